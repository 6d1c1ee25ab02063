using Clearway.Platform.Scene;

namespace Clearway.Platform.Ui;

/// <summary>
/// Named animation states for a piece of UI. Each state is a duration and a function that poses the UI for a
/// progress from 0 to 1; <see cref="Play"/> starts a state from its beginning. Runs on game time unless
/// <see cref="UseRealTime"/> is set, so a panel animation waits while the game is paused.
/// </summary>
public sealed class UiAnimator : Behaviour
{
    private readonly List<AnimationState> _states = new();
    private AnimationState? _current;
    private float _time;

    private sealed record AnimationState(string Name, float Duration, bool Loop, Action<float> Apply);

    public bool UseRealTime { get; set; }

    /// <summary>The state last played; it stays named after a one-shot state ends, and is null after <see cref="Stop"/>.</summary>
    public string? CurrentState => _current?.Name;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the current state started.</summary>
    public float StateTime => _time;

    /// <summary>A one-shot state reached its end.</summary>
    public event Action<string>? Finished;

    /// <summary>Adds a state, or replaces the one of the same name.</summary>
    public UiAnimator AddState(string name, float duration, Action<float> apply, bool loop = false)
    {
        _states.RemoveAll(s => s.Name == name);
        _states.Add(new AnimationState(name, duration, loop, apply));
        return this;
    }

    public bool HasState(string name) => Find(name) is not null;

    public void Play(string stateName)
    {
        var state = Find(stateName);
        if (state is null)
        {
            Engine.Log.Warning($"UiAnimator on '{Name}' has no state '{stateName}'.");
            return;
        }
        _current = state;
        _time = 0f;
        IsPlaying = true;
        if (state.Duration <= 0f) { Finish(); return; }
        state.Apply(0f);
    }

    /// <summary>Stops where it is; the UI keeps its last pose.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _current = null;
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _current is null) return;
        _time += UseRealTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.FrameDeltaTime;
        var state = _current;
        if (state.Loop)
        {
            state.Apply(_time % state.Duration / state.Duration);
        }
        else if (_time >= state.Duration)
        {
            Finish();
        }
        else
        {
            state.Apply(_time / state.Duration);
        }
    }

    private void Finish()
    {
        var state = _current!;
        IsPlaying = false;
        state.Apply(1f);
        Finished?.Invoke(state.Name);
    }

    private AnimationState? Find(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }
}

using Clearway.Platform.Scene;

namespace Clearway.Platform.Tweens;

/// <summary>
/// A handle on one running tween, made by <see cref="TweenRunner"/>. Settings are fluent and may be changed
/// until the tween is over. A tween waits its delay, reads its start value and raises OnStart, plays its
/// cycles, and at the end sets its exact end value and raises OnComplete. It counts game time unless set
/// to real time, and stops silently when the object it animates is removed.
/// </summary>
public abstract class Tween
{
    private readonly TweenRunner _runner;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private double _elapsed;
    private bool _started;
    private bool _over;
    private bool _paused;

    private protected Tween(TweenRunner runner, object? target, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), "A tween's duration must be 0 or more seconds.");
        _runner = runner;
        Target = target;
        Duration = duration;
    }

    /// <summary>What the tween animates (a transform, an image, ...); used by <see cref="TweenRunner.KillTweensOf"/>.</summary>
    public object? Target { get; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; }

    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool IsRealTime { get; private set; }

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive => !_over;

    /// <summary>Active and not paused (also while waiting out its delay).</summary>
    public bool IsPlaying => !_over && !_paused;

    public bool IsPaused => !_over && _paused;

    /// <summary>The delay is over and the start value has been read.</summary>
    public bool HasStarted => _started;

    /// <summary>The frame the tween was made in; it begins to advance in the frame after.</summary>
    internal long CreatedFrame { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles in all (-1 for no end).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), "Loops must be a positive count or -1 for no end.");
        Loops = count;
        LoopType = type;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), "A tween's delay must be 0 or more seconds.");
        Delay = seconds;
        return this;
    }

    /// <summary>Real time keeps running while the game's time scale is 0 (menus over a paused game).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        IsRealTime = realTime;
        return this;
    }

    public Tween OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    /// <summary>Called after every change of value.</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    public Tween Pause()
    {
        _paused = true;
        return this;
    }

    public Tween Play()
    {
        _paused = false;
        return this;
    }

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end value (the end of the current
    /// cycle for an endless tween) and raises OnComplete; without, it stays where it is and raises nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_over) return;
        if (!complete || IsTargetGone())
        {
            _over = true;
            return;
        }
        if (!_started)
        {
            StartNow();
            if (_over) return;
        }
        Finish();
    }

    /// <summary>Whether this tween animates <paramref name="target"/> (an object also matches its transform).</summary>
    internal bool Animates(object target) =>
        ReferenceEquals(Target, target) || (target is GameObject o && ReferenceEquals(Target, o.Transform));

    /// <summary>Reads the start value when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>Sets the value at <paramref name="eased"/> (0 at the start, 1 at the end) of cycle <paramref name="cycle"/>;
    /// the cycle is always 0 unless the loops are incremental.</summary>
    private protected abstract void Apply(int cycle, float eased);

    internal void Advance(float dt)
    {
        if (IsTargetGone())
        {
            _over = true;
            return;
        }

        _elapsed += dt;
        if (!_started)
        {
            if (_elapsed + 1e-9 < Delay) return;
            _elapsed = Math.Max(0.0, _elapsed - Delay);
            StartNow();
            if (_over) return;
        }

        if (Duration <= 0f || (Loops > 0 && _elapsed + 1e-9 >= (double)Duration * Loops))
        {
            Finish();
            return;
        }

        int cycle = (int)(_elapsed / Duration);
        float t = (float)((_elapsed - (double)cycle * Duration) / Duration);
        ApplyAt(cycle, t);
        Raise(_onUpdate, "OnUpdate");
    }

    private void StartNow()
    {
        _started = true;
        Begin();
        Raise(_onStart, "OnStart");
    }

    private void Finish()
    {
        int cycle = Loops > 0 ? Loops - 1 : Duration > 0f ? (int)(_elapsed / Duration) : 0;
        ApplyAt(cycle, 1f);
        _over = true;
        Raise(_onUpdate, "OnUpdate");
        Raise(_onComplete, "OnComplete");
    }

    private void ApplyAt(int cycle, float t)
    {
        bool backwards = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        float eased = Easing.Evaluate(Ease, backwards ? 1f - t : t);
        Apply(LoopType == LoopType.Incremental ? cycle : 0, eased);
    }

    private bool IsTargetGone() => Target switch
    {
        Transform t => !t.GameObject.IsAlive,
        Component c => !c.IsAlive,
        GameObject o => !o.IsAlive,
        _ => false,
    };

    private void Raise(Action? callback, string what)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { _runner.ReportFailure(what, e); }
    }

    /// <summary>Exact at the end, so a finished move lands precisely on its target.</summary>
    private protected static float Lerp(float from, float to, float f) => f == 1f ? to : from + (to - from) * f;

    private protected static System.Numerics.Vector3 Lerp(System.Numerics.Vector3 from, System.Numerics.Vector3 to, float f) =>
        f == 1f ? to : from + (to - from) * f;
}

using System.Numerics;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Tweens;

/// <summary>
/// Makes and runs tweens, once per frame after routines and delayed calls. A tween made during a frame
/// starts advancing in the next one. Callbacks may make or kill tweens freely: tweens are only dropped from
/// the list after the pass, and new ones wait for the next frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(Engine engine) => _engine = engine;

    /// <summary>
    /// For players who find motion on screen hard to bear: punches of interface objects (a pulsing label, a
    /// button that bounces) run their time and callbacks but leave the scale alone. Punches in the scene, such as
    /// an explosion swelling, are events rather than decoration and still play. Code with motion of its own (a
    /// camera swinging round to a view) reads this too and cuts instead.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Tweens not yet completed or killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (_tweens[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>Moves <paramref name="transform"/> in a straight line to a world point; linear unless eased.</summary>
    public Tween Move(Transform transform, Vector3 worldTarget, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Add(new MoveTween(this, transform, worldTarget, duration));
    }

    /// <summary>Turns the local rotation of <paramref name="transform"/> to <paramref name="eulerDegrees"/>.</summary>
    public Tween RotateLocal(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Add(new RotateTween(this, transform, eulerDegrees, duration, mode));
    }

    /// <summary>Punches the local scale of <paramref name="transform"/> and lets it settle back where it was.</summary>
    public Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Add(new PunchScaleTween(this, transform, punch, duration, vibrato, elasticity));
    }

    /// <summary>Drives any float from its value at the start to <paramref name="to"/>.</summary>
    public Tween Float(Func<float> get, Action<float> set, float to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Add(new FloatTween(this, target, get, set, to, duration, clamp01: false));
    }

    /// <summary>
    /// Animates a fill amount (kept within 0 to 1) of <paramref name="target"/>, for example an image, so that
    /// <see cref="KillTweensOf"/> on the image stops it and removing the image's object ends it.
    /// </summary>
    public Tween Fill(object target, Func<float> get, Action<float> set, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Add(new FloatTween(this, target, get, set, to, duration, clamp01: true));
    }

    /// <summary>Kills every tween of <paramref name="target"/> (an object also covers its transform); returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        // Completing may start new tweens on the same target; those are left running.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || !t.Animates(target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsActive && _tweens[i].Animates(target)) return true;
        return false;
    }

    public void KillAll(bool complete = false)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++) _tweens[i].Kill(complete);
    }

    internal void Update()
    {
        var clock = _engine.Time;
        long frame = clock.FrameCount;
        float gameDelta = clock.FrameDeltaTime;
        float realDelta = clock.UnscaledDeltaTime;

        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsPlaying || t.CreatedFrame == frame) continue;
            float dt = t.IsRealTime ? realDelta : gameDelta;
            if (dt <= 0f) continue;
            t.Advance(dt);
        }

        int w = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    internal void ReportFailure(string callback, Exception e) => _engine.Log.Error($"A tween's {callback} failed: {Logging.LogText.Describe(e)}");

    private Tween Add(Tween tween)
    {
        tween.CreatedFrame = _engine.Time.FrameCount;
        _tweens.Add(tween);
        return tween;
    }
}

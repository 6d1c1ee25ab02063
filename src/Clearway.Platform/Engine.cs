using System.Numerics;
using Clearway.Platform.Audio;
using Clearway.Platform.Cameras;
using Clearway.Platform.Input;
using Clearway.Platform.Logging;
using Clearway.Platform.Physics;
using Clearway.Platform.Scene;
using Clearway.Platform.Screens;
using Clearway.Platform.Services;
using Clearway.Platform.Timing;
using Clearway.Platform.Tweens;
using Clearway.Platform.Ui;

namespace Clearway.Platform;

/// <summary>
/// The engine: one loop over one set of objects. <see cref="RunFrame"/> runs a frame in this order:
/// input and UI presses, results handed over from background work, fixed physics steps (behaviours'
/// fixed updates, then collision detection and contact/trigger callbacks), per-frame updates, routines and
/// delayed calls, tweens, late updates, audio, removal of destroyed objects and screen switches, then drawing (skipped when the picture
/// cannot have changed, see <see cref="Redraw"/>). A faster game runs all but the drawing two or four times per
/// drawn frame (<see cref="SimulationSpeed"/>).
/// </summary>
public sealed class Engine
{
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly RawInput _rawInput = new();

    /// <param name="services">Builds the outside-world services; headless stand-ins when omitted.</param>
    public Engine(IPlatformBackend backend, Log? log = null, Func<Engine, PlatformServices>? services = null)
    {
        Backend = backend;
        Log = log ?? new Log();
        Time = new GameClock();
        Log.UseClock(() => Time.RealTime);
        Scheduler = new Scheduler(Time, Log);
        Behaviours = new BehaviourRegistry(Log);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Input = new InputState();
        Ui = new UiSystem(this);
        Audio = new AudioSystem(backend.Audio, Log, Time);
        Cameras = new CameraRegistry(this);
        Screens = new ScreenManager(this);
        Persistent = new SceneRoot("Persistent");
        ActiveScene = new SceneRoot("Untitled");
        Random = new Random(1);
        MainThread = new MainThreadQueue(Log);
        Redraw = new Rendering.RedrawTracker(this);
        Services = services?.Invoke(this) ?? PlatformServices.CreateHeadless(this);
    }

    public IPlatformBackend Backend { get; }
    public Log Log { get; }
    public GameClock Time { get; }
    public Scheduler Scheduler { get; }
    internal BehaviourRegistry Behaviours { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public CameraRegistry Cameras { get; }
    public ScreenManager Screens { get; }
    public Rendering.RenderSettings Render { get; } = new();

    /// <summary>Whether each frame needs drawing, or the picture on screen is still the right one.</summary>
    public Rendering.RedrawTracker Redraw { get; }

    /// <summary>Work posted from background threads, run once per frame on the loop.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Settings, storage, web, app, analytics, advertising and review.</summary>
    public PlatformServices Services { get; }

    /// <summary>The simulation's own random source; decoration uses its own.</summary>
    public Random Random { get; private set; }

    /// <summary>Objects that survive screen loads.</summary>
    public SceneRoot Persistent { get; }

    /// <summary>The objects of the screen shown now.</summary>
    public SceneRoot ActiveScene { get; private set; }

    public int ScreenWidth => Backend.ScreenWidth;
    public int ScreenHeight => Backend.ScreenHeight;
    public Vector2 ScreenSize => new(Backend.ScreenWidth, Backend.ScreenHeight);

    /// <summary>Set when something asked the app to close (the host ends the loop after this frame).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the app is about to close normally, before the host lets go.</summary>
    public event Action? Quitting;

    /// <summary>
    /// Raised when the app comes back to the foreground (the window restored after being minimised, or focused
    /// again after losing focus). Hosts call <see cref="NotifyForegrounded"/>; headless runs never do by themselves.
    /// </summary>
    public event Action? Foregrounded;

    /// <summary>Tells the game the app is in front again.</summary>
    public void NotifyForegrounded()
    {
        try { Foregrounded?.Invoke(); }
        catch (Exception e) { Log.Error($"Foreground notification failed: {Logging.LogText.Describe(e)}"); }
    }

    public void Seed(int seed) => Random = new Random(seed);

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var o = new GameObject(this, name, ActiveScene);
        if (parent is not null)
        {
            o.SetSceneRecursive(parent.GameObject.Scene ?? ActiveScene);
            o.Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            ActiveScene.AddRoot(o);
        }
        return o;
    }

    public GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(this, parent);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        template.Instantiate(this, position, rotation);

    /// <summary>Removal happens at the end of the frame; the object stops taking part at once.</summary>
    public void Destroy(GameObject o)
    {
        if (!o.IsAlive || o.IsBeingDestroyed) return;
        o.IsBeingDestroyed = true;
        _pendingDestroy.Add(o);
    }

    public void KeepAcrossScreens(GameObject o)
    {
        var root = o;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.GameObject;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>Asks the app to close; the quit notification runs at once, the host stops after the frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        NotifyQuitting();
    }

    private bool _quitNotified;

    /// <summary>Runs the quit notification once, however the app closes (window closed, signal, quit command).</summary>
    public void NotifyQuitting()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Error($"Quit notification failed: {Logging.LogText.Describe(e)}"); }
    }

    /// <summary>Finds the first object with this name in the active screen, then in the persistent root.</summary>
    public GameObject? Find(string name) => ActiveScene.Find(name) ?? Persistent.Find(name);

    /// <summary>Components of type T on active objects of the active screen and the persistent root.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        ActiveScene.FindComponents(list, includeInactive);
        Persistent.FindComponents(list, includeInactive);
        return list;
    }

    private int _simulationSpeed = 1;

    /// <summary>
    /// How many simulation frames each drawn frame runs (1, 2 or 4), each a whole frame of the drawn frame's time,
    /// so a faster game plays exactly as a slower one, only sooner. Independent of the clock's time scale, which
    /// pauses the game.
    /// </summary>
    public int SimulationSpeed
    {
        get => _simulationSpeed;
        set => _simulationSpeed = IsSimulationSpeed(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The simulation speed is 1, 2 or 4.");
    }

    public static bool IsSimulationSpeed(int speed) => speed is 1 or 2 or 4;

    /// <summary>
    /// Asked after each simulation frame of a faster game but the last; true draws the frame without running the
    /// rest. A host that must stop at an exact frame (a headless run with a time limit) sets it.
    /// </summary>
    public Func<bool>? EndSimulationEarly { get; set; }

    /// <summary>
    /// True when nothing is drawn and nobody presses on or reads the screen: a headless run that no script, replay
    /// or watcher looks at. Work done only for the picture (where labels stand on the screen, say) may then be left
    /// out; nothing the simulation decides may depend on it. A host that neither draws nor takes input sets it.
    /// </summary>
    public bool Unwatched { get; set; }

    /// <summary>Runs one drawn frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        float frameTime = GameClock.ClampFrameTime(realDeltaSeconds);
        int frames = _simulationSpeed;
        int switches = Screens.Switches;
        for (int i = 0; i < frames; i++)
        {
            Simulate(frameTime, frames, firstOfDrawnFrame: i == 0);
            // A new screen starts with a drawn frame of its own, reading input afresh, at any speed: its frames
            // then line up with drawn frames the same way however it was reached.
            if (i < frames - 1 && (Screens.Switches != switches || EndSimulationEarly?.Invoke() == true)) break;
        }
        if (Redraw.Decide()) Backend.Render(this);
        else Backend.SkipFrame(this);
    }

    /// <summary>
    /// Everything of a frame but drawing. The window's input is read once a drawn frame, in its first simulation
    /// frame, so each press reaches the game once; the later ones see fingers and keys held as they were.
    /// </summary>
    private void Simulate(float frameTime, int simulationFrames, bool firstOfDrawnFrame)
    {
        Time.BeginFrame(frameTime, simulationFrames);

        if (firstOfDrawnFrame)
        {
            _rawInput.Clear();
            Backend.PollInput(_rawInput);
            Input.BeginFrame(_rawInput, frameTime);
            Ui.ProcessInput();
        }
        else
        {
            Input.HoldFrame();
        }
        MainThread.Drain();

        Behaviours.Admit();
        while (Time.TakeFixedStep())
        {
            Time.InFixedStep = true;
            Behaviours.FixedUpdate();
            Physics.Step();
            Time.InFixedStep = false;
        }

        Behaviours.Admit();
        Behaviours.Update();
        Scheduler.Tick();
        Tweens.Update();
        Behaviours.LateUpdate();
        Audio.Update();

        FlushDestroyed();
        Screens.ApplyPending();
        Behaviours.Compact();
    }

    internal void FlushDestroyed()
    {
        // Removal can ask for more removal (a behaviour's OnDestroy removing another object).
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var o in batch) o.DestroyNow();
        }
    }

    /// <summary>Removes every object of the active screen at once and starts an empty one.</summary>
    internal SceneRoot ReplaceActiveScene(string name)
    {
        foreach (var root in ActiveScene.Roots.ToArray()) root.DestroyNow();
        _pendingDestroy.RemoveAll(o => !o.IsAlive);
        ActiveScene = new SceneRoot(name);
        return ActiveScene;
    }
}

using Clearway.Game.Labels;
using Clearway.Game.Display;
using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Screens.Gameplay;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Input;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Demo;

/// <summary>
/// Plays a <see cref="Replay"/> back from the start of its level: the level's seed and a whole physics step, the
/// recorded frame times handed to the host frame by frame, and each command at the simulation frame it took
/// effect, at the point of the frame where the player's own input did it. Keys go in as keys, so the game reads
/// them where it always does; a tap on a button or a label is carried out as the input is handled, before the
/// physics steps, as a tap is; a tap on an aircraft in the scene selects it in the frame's updates. While it plays,
/// the window's own mouse and keyboard are kept from the game and no advertisement card comes up, so nothing but
/// the recording steers the game; the watcher's keys are its own: 1, 2, 3 and 4 watch at 1x, 2x, 4x and 8x (the
/// host draws one picture for that many recorded frames), Space or P pauses, Esc goes on undrawn to the replay's
/// end and its result panel, Home leaves to the main menu. The time a briefing stood open is skipped. A line that
/// cannot be carried out stops the replay with a message on screen; the game stays open.
/// </summary>
public sealed class ReplayPlayer : Behaviour
{
    /// <summary>The HUD of the gameplay screen, once one is up.</summary>
    private Hud.HudView? Hud => Screens.Gameplay.GameplayScreen.HudOf(Engine);

    /// <summary>The run this plays in.</summary>
    public GameRun? Run { get; set; }

    private Replay? _replay;
    private bool _pending;
    private long _firstFrame;
    private int _nextCommand;
    private int _run;
    private int _inRun;
    private readonly List<Key> _keysDown = new();
    private Action<string>? _onScreenLoaded;
    private GameObject? _banner;
    private UiRect? _pill;
    private string? _playersProgress;

    /// <summary>What the banner over a replay being watched says.</summary>
    /// <summary>Where the pill hangs from the top of the window: under the HUD's top row, which moves down with the advertising banner.</summary>
    public const float PillTop = 74f;

    public const string BannerText = "Replay \u00b7 1-4 speed \u00b7 Space pauses \u00b7 Esc to the result";

    /// <summary>The watching speeds the keys 1 to 4 choose.</summary>
    public static readonly int[] WatchSpeeds = { 1, 2, 4, 8 };

    /// <summary>Most recorded frames the host runs undrawn between two pictures (skipping a briefing, or going on to the end).</summary>
    public const int MostFramesPerPicture = 3000;

    private UiText? _bannerText;
    private bool _pauseAsked;
    private bool _resumeAsked;
    private bool _toTheEnd;

    /// <summary>Recorded frames shown per picture while watching: 1, 2, 4 or 8.</summary>
    public int WatchSpeed { get; private set; } = 1;

    /// <summary>True while the watcher has paused the replay: the game holds still, the recording waits.</summary>
    public bool Paused { get; private set; }

    /// <summary>Why the replay stopped before its end (a line it could not carry out), or null.</summary>
    public string? Stopped { get; private set; }

    /// <summary>True from the level's first frame until the recorded frames have all been played.</summary>
    public bool Playing { get; private set; }

    /// <summary>Drawn frames in the replay loaded, or null when none is.</summary>
    public long? Length => _replay?.FrameCount;

    /// <summary>True while a replay waits for its level or plays.</summary>
    public bool Active => _pending || Playing;

    /// <summary>True once every recorded frame has been handed out (the last may still be running), or the replay stopped.</summary>
    public bool Done => Stopped is not null || (!_pending && (!Playing || _replay is null || _run >= _replay.Frames.Count));

    /// <summary>Raised when a watcher leaves a replay before its end.</summary>
    public event Action? Left;

    protected override void Awake()
    {
        _onScreenLoaded = OnScreenLoaded;
        Engine.Screens.Loaded += _onScreenLoaded;
    }

    protected override void OnDestroy()
    {
        Engine.Screens.Loaded -= _onScreenLoaded;
        Stop();
        RestoreProgress();
    }

    /// <summary>Plays <paramref name="replay"/> when the gameplay screen next comes up, on the replay's level.</summary>
    public void Load(Replay replay)
    {
        Stop();
        _replay = replay;
        _pending = true;
        Stopped = null;
        WatchSpeed = 1;
        _toTheEnd = false;
        if (Run is { } run)
        {
            run.Session.Mode = replay.Mode;
            run.Session.LevelIndex = replay.Level;
        }
    }

    private void OnScreenLoaded(string name)
    {
        if (Playing) Stop();
        RestoreProgress();
        if (!_pending || name != GameplayScreen.Name || _replay is not { } replay) return;
        _pending = false;
        Playing = true;
        Engine.Seed(replay.Seed);
        Engine.Time.RestartFixedSteps();
        _firstFrame = Engine.Time.FrameCount;
        _nextCommand = 0;
        _run = 0;
        _inRun = 0;
        (Paused, _pauseAsked, _resumeAsked) = (false, false, false);
        // The level plays on the progress it was recorded with, and saves nothing; the player's own comes back after.
        if (Run?.Progress is { } store && replay.Progress is { } recorded && SavedProgressJson.TryRead(recorded) is { } progress)
        {
            if (!store.Loaded) store.Load();
            _playersProgress = SavedProgressJson.Write(store.Progress);
            store.CopyFrom(progress);
            store.SavingHeld = true;
        }
        Engine.Backend.Injected.DevicesHeld = true;
        _ = Engine.Backend.Injected.TakeHeldKeyPresses();
        if (Run?.Ads is { } ads) ads.CardsHeld = true;
        ShowBanner();
        if (SpeedSwitch is { } control) control.Watching = WatchSpeed;
        Prepare(1);
    }

    /// <summary>
    /// The frame time of the next drawn frame: the recorded one while the replay plays (a full-screen card's hold
    /// with it), otherwise <paramref name="measured"/>.
    /// </summary>
    public float NextFrameTime(float measured)
    {
        if (!Playing || _replay is not { } replay) return measured;
        if (_run >= replay.Frames.Count)
        {
            bool leave = _toTheEnd && Hud?.Outcome is null;
            Stop();
            if (leave) Leave();
            return measured;
        }
        if (_resumeAsked) (Paused, _resumeAsked) = (false, false);
        // A pause starts between two recorded frames where nothing is put in for the next: the frames it inserts
        // are held still and do not count as the recording's.
        if (_pauseAsked && !Paused && !HasCommandsAt(Engine.Time.FrameCount - _firstFrame + 1)) (Paused, _pauseAsked) = (true, false);
        if (Paused)
        {
            _firstFrame += Engine.SimulationSpeed;
            Engine.Time.Suspended = true;
            return measured;
        }
        // The speed the recording started at, set as its first frame begins: a host may set its own after the screen is built.
        if (_run == 0 && _inRun == 0) Engine.SimulationSpeed = replay.Speed;
        var frame = replay.Frames[_run].Frame;
        if (++_inRun >= replay.Frames[_run].Count) (_run, _inRun) = (_run + 1, 0);
        Engine.Time.Suspended = frame.Held;
        return frame.Seconds;
    }

    private bool HasCommandsAt(long frame)
    {
        var commands = _replay!.Commands;
        return _nextCommand < commands.Count && commands[_nextCommand].Frame <= frame;
    }

    /// <summary>
    /// How many recorded frames the host runs for its next picture: the watching speed, or many at once while the
    /// briefing's time is skipped or the watcher goes on to the end. One when no replay plays.
    /// </summary>
    public int FramesForNextPicture()
    {
        if (!Playing || Paused) return 1;
        if (_toTheEnd || Hud?.BriefingPanel is { ActiveInHierarchy: true }) return MostFramesPerPicture;
        return WatchSpeed;
    }

    /// <summary>Pauses the replay, or runs it again.</summary>
    public void TogglePause()
    {
        if (!Playing) return;
        if (Paused || _pauseAsked) (_pauseAsked, _resumeAsked) = (false, Paused);
        else _pauseAsked = true;
        RefreshBanner();
    }

    /// <summary>Watch at <paramref name="speed"/> recorded frames a picture (1, 2, 4 or 8); the game plays the same.</summary>
    public void SetWatchSpeed(int speed)
    {
        if (!WatchSpeeds.Contains(speed)) return;
        WatchSpeed = speed;
        if (SpeedSwitch is { } control) control.Watching = speed;
        RefreshBanner();
    }

    /// <summary>
    /// Esc: the rest of the replay runs undrawn to its end, so the level's own result panel comes back; a replay
    /// of a level left before its result leaves to the main menu at its end.
    /// </summary>
    public void GoToTheEnd()
    {
        if (!Playing) return;
        _toTheEnd = true;
        if (Paused || _pauseAsked) (_pauseAsked, _resumeAsked) = (false, Paused);
        RefreshBanner();
    }

    private void WatcherKeys()
    {
        foreach (var key in Engine.Backend.Injected.TakeHeldKeyPresses())
            if (!WatcherKey(key)) return;
        // The HUD's speed switch is the watcher's too: a press on it picks the watching speed.
        foreach (var at in Engine.Backend.Injected.TakeHeldPresses())
            if (SpeedSwitch?.SpeedOf(Engine.Ui.HitTest(at) as UiButton) is { } speed) SetWatchSpeed(speed);
    }

    private SpeedControl? SpeedSwitch => Hud?.GetComponent<SpeedControl>() ?? Engine.FindAll<SpeedControl>().FirstOrDefault();

    /// <summary>A key of the watcher's (the window's, or an input script's while a replay plays); false once it left.</summary>
    public bool WatcherKey(Key key)
    {
        switch (key)
        {
            case Key.Home: Leave(); return false;
            case Key.Escape: GoToTheEnd(); break;
            case Key.Space or Key.P: TogglePause(); break;
            case Key.D1: SetWatchSpeed(1); break;
            case Key.D2: SetWatchSpeed(2); break;
            case Key.D3: SetWatchSpeed(4); break;
            case Key.D4: SetWatchSpeed(8); break;
        }
        return true;
    }

    protected override void Update()
    {
        if (!Playing || _replay is not { } replay) return;
        KeepBelowAdBanner();
        WatcherKeys();
        if (!Playing || Paused) return;
        long frame = Engine.Time.FrameCount - _firstFrame;
        // Keys put down for this frame have been read; they come up before the next.
        foreach (var key in _keysDown) Engine.Backend.Injected.SetKey(key, false);
        _keysDown.Clear();
        try
        {
            for (int i = _nextCommand; i < replay.Commands.Count && replay.Commands[i].Frame == frame; i++)
                if (replay.Commands[i].Action == ReplayAction.Select) Select(replay.Commands[i]);
            while (_nextCommand < replay.Commands.Count && replay.Commands[_nextCommand].Frame <= frame) _nextCommand++;
            Prepare(frame + 1);
        }
        catch (InputScriptException e)
        {
            StopWith(e.Message);
        }
    }

    /// <summary>Puts in what frame <paramref name="frame"/> must find: its keys queued, its taps waiting for its input stage.</summary>
    private void Prepare(long frame)
    {
        var replay = _replay!;
        for (int i = _nextCommand; i < replay.Commands.Count && replay.Commands[i].Frame == frame; i++)
        {
            var command = replay.Commands[i];
            switch (command.Action)
            {
                case ReplayAction.Key:
                    Engine.Backend.Injected.SetKey(command.Key, true);
                    _keysDown.Add(command.Key);
                    break;
                case ReplayAction.Press:
                case ReplayAction.PressNamed:
                case ReplayAction.Label:
                case ReplayAction.Order:
                    // The queue is emptied right after the next frame's input is handled, where the tap was.
                    Engine.MainThread.Post(() => Tap(command));
                    break;
            }
        }
    }

    private void Tap(ReplayCommand command)
    {
        if (!Playing || Stopped is not null) return;
        try
        {
            if (command.Action == ReplayAction.Label) AircraftLabel.Of(AircraftNamed(command))?.RefreshCommandPanelSoon();
            else if (command.Action == ReplayAction.Order) GiveOrder(command);
            else if (ButtonFor(command) is not { } button || !button.ClickInOrOutOfView())
            {
                // Older replays kept the taps on an advertisement card; the card is not part of the game.
                if (IsAdvertising(command)) return;
                throw Fail(command, $"no button {(command.Action == ReplayAction.Press ? "says" : "is named")} '{InputScript.Shown(command.Text, 40)}'");
            }
        }
        catch (InputScriptException e)
        {
            StopWith(e.Message);
        }
    }

    private static bool IsAdvertising(ReplayCommand command) => command.Action switch
    {
        ReplayAction.Press => command.Text is Services.HouseAdCards.CloseText or Services.HouseAdCards.LearnMoreText or Services.HouseAdCards.BannerButtonText,
        ReplayAction.PressNamed => command.Text is "Close" or "LearnMore" or "BannerButton",
        _ => false,
    };

    /// <summary>What the game shows when a replay stops early; the watcher decides what next.</summary>
    public static string StoppedMessage(string reason) => "The replay stopped: " + reason;

    /// <summary>
    /// A line that cannot be carried out ends the replay: the game holds still with the reason on screen and, when
    /// the replay was watched from a result panel, that panel comes back (otherwise the pause panel), so the game
    /// never closes over a replay.
    /// </summary>
    private void StopWith(string reason)
    {
        Stopped = reason;
        Engine.Log.Warning(StoppedMessage(reason));
        Stop();
        Hud?.ShowReplayStopped(StoppedMessage(reason), ReturnOutcome);
    }

    /// <summary>The result ("won" or "failed") of the level whose panel "Watch replay" was pressed on, or null.</summary>
    public string? ReturnOutcome { get; set; }

    /// <summary>The recorded order, given again where the tap or the autopilot gave it; it must be taken as it was then.</summary>
    private void GiveOrder(ReplayCommand command)
    {
        if (!Order.TryParse(command.Text, out var order) || Run?.Traffic is not { } traffic) throw Fail(command, "the order cannot be given here");
        switch (traffic.Commands.Submit(order, OrderSource.Replay))
        {
            case OrderOutcome.NoSuchAircraft: throw Fail(command, $"there is no aircraft '{InputScript.Shown(order.CallSign, 40)}'");
            case OrderOutcome.NotOffered:
                throw Fail(command, $"{InputScript.Shown(order.CallSign, 40)} is not offered {order.Command} in its state now");
        }
    }

    private void Select(ReplayCommand command)
    {
        var label = AircraftLabel.Of(AircraftNamed(command));
        label?.OpenCommandPanel();
        label?.FillCommandPanel();
    }

    private AircraftController AircraftNamed(ReplayCommand command)
    {
        foreach (var plane in Engine.FindAll<AircraftController>())
            if (plane.IsAlive && !plane.GameObject.IsBeingDestroyed && plane.State.Callsign == command.Text) return plane;
        throw Fail(command, $"there is no aircraft '{InputScript.Shown(command.Text, 40)}'");
    }

    /// <summary>The pressable button the tap was on: the one a tap reaches when several say the same, else the first.</summary>
    private UiButton? ButtonFor(ReplayCommand command)
    {
        UiButton? found = null;
        foreach (var b in Engine.FindAll<UiButton>())
        {
            if (!b.Interactable) continue;
            bool match = command.Action == ReplayAction.PressNamed ? b.GameObject.Name == command.Text : b.Label?.Text == command.Text;
            if (!match) continue;
            if (ReferenceEquals(Engine.Ui.HitTest(b.ScreenRect.Center), b)) return b;
            found ??= b;
        }
        return found;
    }

    /// <summary>A pill over the airport says this is a replay and how to leave it; it takes no presses.</summary>
    private void ShowBanner()
    {
        var canvas = UiBuilder.Canvas(Engine, "ReplayBanner", sortOrder: 50);
        var pill = UiBuilder.Panel(canvas.GameObject, "Pill", UiAnchor.Top, new Vector2(0, PillTop), new Vector2(600, 40), new Color(12, 24, 40, 215));
        pill.CornerRadius = 20;
        pill.RaycastTarget = false;
        _bannerText = UiBuilder.Label(pill.GameObject, "Text", BannerText, UiAnchor.Center, Vector2.Zero, new Vector2(584, 32), 20, TextAlign.Center, Palette.Text);
        _bannerText.RaycastTarget = false;
        _banner = canvas.GameObject;
        _pill = pill.Rect;
        KeepBelowAdBanner();
        RefreshBanner();
    }

    /// <summary>While the advertising banner shows, the pill moves down by its height, as the HUD's top row does.</summary>
    private void KeepBelowAdBanner()
    {
        if (_pill is not { IsAlive: true } pill || pill.Canvas is not { ScaleFactor: > 0f } canvas) return;
        float inset = Run?.Ads.BannerArea is { } area ? MathF.Max(0f, area.Bottom) / canvas.ScaleFactor : 0f;
        pill.Position = new Vector2(0f, PillTop + inset);
    }

    /// <summary>The banner says how fast the replay plays, or that it is paused.</summary>
    private void RefreshBanner()
    {
        if (_bannerText is null) return;
        string state = _toTheEnd ? "to the result\u2026" : Paused || _pauseAsked ? "paused" : WatchSpeed + "x";
        _bannerText.Text = "Replay \u00b7 " + state + " \u00b7 1-4 speed \u00b7 Space pauses \u00b7 Esc to the result";
    }

    private static InputScriptException Fail(ReplayCommand c, string why) =>
        new(c.Line > 0 ? $"replay line {c.Line} (at frame {c.Frame}): {why}" : $"replay at frame {c.Frame}: {why}");

    /// <summary>The watcher leaves (Home): the replay stops and the main menu comes up.</summary>
    public void Leave()
    {
        Stop();
        _pending = false;
        Left?.Invoke();
        Engine.Time.TimeScale = 1f;
        Engine.Screens.Load(HudView.MainMenuScreen);
    }

    /// <summary>
    /// The player's own progress comes back, and saving with it, once the replay's screen is left: played on after
    /// the replay's end, that level still spends the recorded game's coins, not the player's.
    /// </summary>
    private void RestoreProgress()
    {
        if (_playersProgress is null || Run?.Progress is not { } store) return;
        store.SavingHeld = false;
        if (SavedProgressJson.TryRead(_playersProgress) is { } players) store.CopyFrom(players);
        _playersProgress = null;
    }

    /// <summary>Ends the playback: the window's own input and the advertisement cards are the game's again.</summary>
    private void Stop()
    {
        if (!Playing) return;
        Playing = false;
        foreach (var key in _keysDown) Engine.Backend.Injected.SetKey(key, false);
        _keysDown.Clear();
        Engine.Backend.Injected.DevicesHeld = false;
        Engine.Time.Suspended = false;

        if (_banner is { IsAlive: true }) _banner.Destroy();
        _banner = null;
        _bannerText = null;
        if (SpeedSwitch is { } control) control.Watching = null;
        (Paused, _pauseAsked, _resumeAsked, _toTheEnd) = (false, false, false, false);
        if (Run?.Ads is { } ads) ads.CardsHeld = false;
    }
}

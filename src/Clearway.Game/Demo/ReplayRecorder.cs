using Clearway.Game.Content;
using System.Globalization;
using Clearway.Game.Aircraft;
using Clearway.Game.CameraControl;
using Clearway.Game.Labels;
using Clearway.Game.Screens.Gameplay;
using Clearway.Game.Session;
using Clearway.Game.Hud;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Platform.Storage;
using Clearway.Platform.Ui;

namespace Clearway.Game.Demo;

/// <summary>
/// Records every level played as a <see cref="Replay"/>: from the frame the gameplay screen comes up to the frame
/// the level is decided (or left), each drawn frame's time and the player's own commands in game terms, at the
/// simulation frame each took effect: orders to aircraft (call sign and command), taps on other buttons by their
/// words, taps on an aircraft's label or on the aircraft, and keys. A level starts from a seed of its own, drawn from the run's random source, and on a whole
/// physics step, so its replay can start exactly where it did. Finished replays go to the data folder's replays
/// (the newest twenty are kept); the last one stays in memory for "Watch replay".
/// </summary>
public sealed class ReplayRecorder : Behaviour
{
    /// <summary>The HUD of the gameplay screen, once one is up.</summary>
    private Hud.HudView? Hud => Screens.Gameplay.GameplayScreen.HudOf(Engine);

    /// <summary>The run this records in.</summary>
    public GameRun? Run { get; set; }

    /// <summary>Where finished replays are written; null keeps them in memory only (review runs and tests).</summary>
    public FileShelf? Shelf { get; set; }

    /// <summary>Taps that leave the level: the replay ends before them, so watching it never leaves by itself.</summary>
    private static readonly HashSet<string> LeavingButtons = new(StringComparer.Ordinal)
    {
        HudBuilder.RestartText, HudBuilder.HomeText, HudBuilder.NextText, HudBuilder.WatchReplayText,
    };

    /// <summary>
    /// Skipping a level asks for a rewarded card: advertising, not game input. Paid, the level is left (and the
    /// replay ends as its screen goes); closed early, the level goes on and so does its replay.
    /// </summary>
    private static readonly HashSet<string> AdvertisingButtons = new(StringComparer.Ordinal) { HudBuilder.SkipText };

    private Replay? _recording;
    private long _firstFrame;
    private readonly List<AircraftTapSelection> _watched = new();
    private Action<AircraftController>? _onAircraftTapped;
    private Action<UiButton>? _onButtonTapped;
    private Action<string>? _onScreenLoaded;
    private Action<Order, OrderSource, AircraftController, OrderOutcome>? _onOrder;
    private CommandDispatcher? _orders;

    /// <summary>The replay of the last level finished (decided or left), or null.</summary>
    public Replay? Last { get; private set; }

    /// <summary>The path the last replay was written to, once its write has finished (null in memory-only runs).</summary>
    public string? LastPath { get; private set; }

    /// <summary>True while a level is being recorded.</summary>
    public bool Recording => _recording is not null;

    /// <summary>Raised when a level's replay is finished, before it is written.</summary>
    public event Action<Replay>? Finished;

    protected override void Awake()
    {
        _onAircraftTapped = plane => Note(ReplayAction.Select, plane.State.Callsign);
        _onButtonTapped = OnButtonTapped;
        _onScreenLoaded = OnScreenLoaded;
        _onOrder = OnOrder;
        Engine.Ui.ButtonTapped += _onButtonTapped;
        Engine.Screens.Loaded += _onScreenLoaded;
        Engine.Quitting += FinishBeforeQuitting;
    }

    protected override void OnDestroy()
    {
        Engine.Ui.ButtonTapped -= _onButtonTapped;
        Engine.Screens.Loaded -= _onScreenLoaded;
        Engine.Quitting -= FinishBeforeQuitting;
    }

    /// <summary>The app is closing: the level's replay is written before it lets go, not left to a thread that may not finish.</summary>
    private void FinishBeforeQuitting()
    {
        // A replay still being written (a level that ended a moment ago) is let finish, for a little while.
        _writing?.Wait(TimeSpan.FromSeconds(2));
        Finish(writeNow: true);
    }

    private Task? _writing;

    private void OnScreenLoaded(string name)
    {
        Finish();
        if (name != GameplayScreen.Name || Run is null) return;
        // A replay being watched is not recorded again.
        if (Run.Session.GetComponent<ReplayPlayer>() is { Active: true }) return;
        int seed = Engine.Random.Next();
        Engine.Seed(seed);
        Engine.Time.RestartFixedSteps();
        _firstFrame = Engine.Time.FrameCount;
        // The level plays on the progress as it is now (the first level of a run reads it from the store first).
        if (!Run.Progress.Loaded) Run.Progress.Load();
        _recording = new Replay
        {
            Mode = Run.Session.Mode, Level = Run.Session.LevelIndex, Seed = seed, Progress = SavedProgressJson.Write(Run.Progress.Progress),
        };
        _watched.Clear();
        if (Run.Traffic is { } traffic)
        {
            _orders = traffic.Commands;
            _orders.Accepted += _onOrder;
        }
        foreach (var touch in Engine.FindAll<AircraftTapSelection>(includeInactive: true))
        {
            touch.AircraftTapped += _onAircraftTapped;
            _watched.Add(touch);
        }
    }

    /// <summary>The host's frame time for the next drawn frame, kept with the recording.</summary>
    public void NoteFrame(float seconds)
    {
        if (_recording is not { } replay) return;
        // The speed the level's first frame runs at: a host may set its speed after the screen is built.
        if (replay.Frames.Count == 0) replay.Speed = Engine.SimulationSpeed;
        // The engine cuts a stall to its longest frame; the record keeps what the engine ran (a screen's first
        // frame, after building it, is often such a stall).
        float ran = float.IsNaN(seconds) || seconds < 0f ? 0f : Math.Min(seconds, Platform.Timing.GameClock.MaxFrameTime);
        replay.AddFrame(new RecordedFrame(ran, Engine.Time.Suspended));
    }

    protected override void Update()
    {
        if (_recording is null) return;
        // Most frames have no key; walking the empty set would still cost an enumerator a frame. Keys pressed under
        // an advertisement card are the card's, which a replay never shows.
        if (Engine.Input.PressedKeys.Count > 0 && !CardShowing)
            foreach (var key in Engine.Input.PressedKeys) _recording.Commands.Add(new ReplayCommand(LevelFrame, ReplayAction.Key, Key: key));
        if (Hud?.Outcome is not null) Finish();
    }

    private bool CardShowing => Run?.Services?.House?.Cards?.Showing is not null;

    private long LevelFrame => Engine.Time.FrameCount - _firstFrame;

    /// <summary>
    /// Orders are kept as orders, whatever button or player gave them. A command key's order is not: the key is
    /// kept, and gives the same order where it was given when the replay plays.
    /// </summary>
    private void OnOrder(Order order, OrderSource source, AircraftController aircraft, OrderOutcome outcome)
    {
        _ = aircraft;
        _ = outcome;
        if (source is OrderSource.Panel or OrderSource.Autopilot) Note(ReplayAction.Order, order.ToString());
    }

    private void OnButtonTapped(UiButton button)
    {
        if (_recording is null) return;
        // A command button's tap is kept as the order it gave.
        if (button.GameObject.GetComponent<OrderButton>() is not null) return;
        // Advertising is never part of a replay: the game stands still under a card, and a replay shows none.
        if (CardShowing || Run?.Services?.House?.Cards is { } cards && cards.Owns(button)) return;
        var label = button.GameObject.GetComponent<AircraftLabel>() ?? button.Transform.Parent?.GameObject.GetComponent<AircraftLabel>();
        if (label is { Owner: { } owner })
        {
            Note(ReplayAction.Label, owner.State.Callsign);
            return;
        }
        var words = button.Label?.Text;
        if (words is { Length: > 0 } && LeavingButtons.Contains(words)) { Finish(); return; }
        if (words is { Length: > 0 } && AdvertisingButtons.Contains(words)) return;
        if (words is { Length: > 0 } && IsOnlyButtonSaying(button, words)) Note(ReplayAction.Press, words);
        else Note(ReplayAction.PressNamed, button.GameObject.Name);
    }

    private bool IsOnlyButtonSaying(UiButton button, string words)
    {
        foreach (var other in Engine.FindAll<UiButton>())
            if (!ReferenceEquals(other, button) && other.Interactable && other.Label?.Text == words) return false;
        return true;
    }

    private void Note(ReplayAction action, string text) => _recording?.Commands.Add(new ReplayCommand(LevelFrame, action, text));

    /// <summary>Ends the level's recording, keeps it as <see cref="Last"/> and writes it beside the saves.</summary>
    public void Finish() => Finish(writeNow: false);

    private void Finish(bool writeNow)
    {
        if (_recording is not { } replay) return;
        _recording = null;
        foreach (var touch in _watched) touch.AircraftTapped -= _onAircraftTapped;
        _watched.Clear();
        if (_orders is not null) _orders.Accepted -= _onOrder;
        _orders = null;
        // A level left before its first frame was never played.
        if (replay.Frames.Count == 0) return;
        Last = replay;
        Finished?.Invoke(replay);
        if (Shelf is not { } shelf) return;
        string what = replay.Mode == PlayMode.Stress ? "stress mode" : "level " + replay.Level.ToString(CultureInfo.InvariantCulture);
        string text = replay.Write($"Clearway replay of {what}: clearway play --input FILE watches it, clearway simulate --input FILE reports on it.");
        string stem = replay.FileStem;
        var log = Engine.Log;
        var main = Engine.MainThread;
        if (writeNow)
        {
            if (shelf.Write(stem, text) is { } written)
            {
                LastPath = written;
                log.Info($"Replay saved: '{written}'.");
            }
            return;
        }
        // The frame does not wait for the disk.
        _writing = Task.Run(() =>
        {
            var path = shelf.Write(stem, text);
            if (path is not null) main.Post(() => { LastPath = path; log.Info($"Replay saved: '{path}'."); });
        });
    }
}

using Clearway.Tests.Game.Support;
using Clearway.Game;
using Clearway.Game.Session;
using Clearway.Game.Services;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Input;
using Clearway.Platform.Logging;
using Clearway.Platform.Services;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Storage;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Game.Menus;

/// <summary>
/// The whole game headless from its first screen, on a store of the test's choosing, stepped at 60 frames a
/// second. Buttons are pressed by their text, as a player (or an input script) finds them.
/// </summary>
internal sealed class FrontDoor
{
    public const float Frame = 1f / 60f;

    /// <param name="ads">"house" shows the game's own cards and banner, as a default play does; null: no network.</param>
    public FrontDoor(StoredSettings? store = null, int width = 1280, int height = 720, Clearway.Platform.Config.GameSettings? settings = null, string? ads = null)
    {
        Backend = new HeadlessBackend(width, height);
        Log = new MemoryLogSink();
        Store = store ?? StoredSettings.InMemory();
        Engine = new Engine(Backend, new Log(Log), e => PlatformServices.CreateHeadless(e, settings, storage: Store));
        Engine.Seed(1);
        // No advertising network unless asked: a menu test sees the placements asked for, not cards over the screen.
        var options = ads is null ? GameOptions.None : new GameOptions(new Dictionary<string, string?> { ["ads"] = ads });
        GameEntry.Install(Engine, options.WithHeadless(true).AsReviewRun());
        Frames(1);
    }

    /// <summary>A store as a returning player's: the notice seen, and this progress saved.</summary>
    public static StoredSettings SecondRun(int levelsCompleted = 0, Action<SavedProgress>? progress = null)
    {
        var store = StoredSettings.InMemory();
        store.SetInt("firstTime", 1);
        var data = new SavedProgress { LevelsCompleted = levelsCompleted, FirstTime = true };
        progress?.Invoke(data);
        store.SetString(ProgressStore.StorageKey, SavedProgressJson.Write(data));
        return store;
    }

    public Engine Engine { get; }
    public HeadlessBackend Backend { get; }
    public MemoryLogSink Log { get; }
    public StoredSettings Store { get; }

    public string? Screen => Engine.Screens.Current;
    public GameRun Run => GameEntry.RunOf(Engine)!;
    public GameSession Session => Run.Session;
    public AdsHandler Ads => Run.Ads;

    /// <summary>The gameplay screen's HUD, while that screen is up.</summary>
    public Clearway.Game.Hud.HudView Hud => Run.Traffic!.Hud();
    public RecordingMetricsReporter Metrics => (RecordingMetricsReporter)Engine.Services.Metrics;
    /// <summary>The menus' analytics events, without the advertising funnel's, which the ad channels send as they load.</summary>
    public IReadOnlyList<string> Events => MenuCalls.Where(c => c.Kind == MetricsCallKind.Event).Select(c => c.Name).ToList();

    /// <summary>Every analytics call but the advertising funnel's events and the flush that follows each.</summary>
    public IReadOnlyList<MetricsCall> MenuCalls
    {
        get
        {
            var calls = new List<MetricsCall>();
            bool afterFunnel = false;
            foreach (var c in Metrics.Calls)
            {
                bool funnel = c.Kind == MetricsCallKind.Event && c.Name.StartsWith("video_ads_", StringComparison.Ordinal);
                if (funnel || (afterFunnel && c.Kind == MetricsCallKind.Flush)) { afterFunnel = funnel; continue; }
                afterFunnel = false;
                calls.Add(c);
            }
            return calls;
        }
    }
    public IReadOnlyList<string> Opened => ((RecordingUrlOpener)Engine.Services.App.Opener).Opened.Select(u => u.AbsoluteUri).ToList();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(Frame);
    }

    public void Advance(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Taps the button that reads <paramref name="text"/>, down for one frame and up the next.</summary>
    public void Press(string text)
    {
        var button = Engine.Ui.FindButtonByText(text) ?? throw new InvalidOperationException($"No visible button says '{text}'.");
        Backend.Press(7, button.ScreenRect.Center);
        Frames(1);
        Backend.Release(7);
        Frames(1);
    }

    public bool CanPress(string text) => Engine.Ui.FindButtonByText(text) is not null;

    /// <summary>Settings whose store and maker pages are set, as a packager would set them.</summary>
    public static Clearway.Platform.Config.GameSettings WithStore() => new()
    {
        Web = new() { StorePage = "https://store.test/apps/details?id=", MakerPage = "https://store.test/apps/dev?id=Maker" },
    };

    public void Key(Key key)
    {
        Backend.SetKey(key, true);
        Frames(1);
        Backend.SetKey(key, false);
        Frames(1);
    }

    public bool PanelOpen(string name) => Engine.Find(name) is { ActiveInHierarchy: true };

    /// <summary>From a returning player's launch to the main menu.</summary>
    public FrontDoor ToMainMenu()
    {
        Advance(9.2f);
        Assert.Equal("MainManu", Screen);
        return this;
    }

    /// <summary>Main menu, level mode, through the loading screen to level selection.</summary>
    public FrontDoor ToLevelSelection()
    {
        Press("Play");
        Press("Level mode");
        Advance(5.2f);
        Assert.Equal("LevelSelection", Screen);
        return this;
    }

    public SavedProgress Saved() =>
        SavedProgressJson.TryRead(Store.GetString(ProgressStore.StorageKey, "")) ?? throw new InvalidOperationException("Nothing saved.");
}

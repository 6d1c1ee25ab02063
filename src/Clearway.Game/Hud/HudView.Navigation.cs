using Clearway.Game.Labels;
using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.CameraControl;
using Clearway.Game.Services;
using Clearway.Game.Session;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

public sealed partial class HudView
{
    public const string MainMenuScreen = "MainManu";
    public const string GameplayScreen = "Gameplay";
    public const string LoadingScreen = "Loading";

    public void Pause()
    {
        Engine.Time.TimeScale = 0f;
        PauseMenu.Show();
    }

    public void Resume()
    {
        Context.Ads.ShowInterAds();
        PauseMenu.Hide();
        Engine.Time.TimeScale = 1f;
    }

    public void Home()
    {
        Context.Ads.ShowInterAds();
        LoadScreen(MainMenuScreen);
    }

    public void Restart()
    {
        Context.Ads.ShowInterAds();
        LoadScreen(GameplayScreen);
    }

    public void NextLevel()
    {
        var gm = Context.Session;
        gm.LevelIndex += 1;
        // The loading screen goes straight on to the next level, without an advertisement.
        gm.GameplayNext = true;
        gm.FromGameplay = true;
        LoadScreen(LoadingScreen);
    }

    public void SkipLevel() => Context.Ads.ShowRewardedAds(OnSkipRewarded, "");

    public void OnSkipRewarded()
    {
        Context.Session.LevelIndex += 1;
        Progress.LevelsCompleted += 1;
        Context.Store.Save();
        LoadScreen(GameplayScreen);
    }

    private void LoadScreen(string name) => Engine.Screens.Load(name);

    /// <summary>
    /// Share of the window kept round its edges in which an aircraft does not count as well in view: one there, or
    /// under a HUD panel, is framed all the same.
    /// </summary>
    public const float FramedMargin = 0.1f;

    private readonly List<RectF> _panelsInView = new();

    /// <summary>
    /// Selects <paramref name="aircraft"/> as a tap on its label does (its command panel opens) and, unless it is
    /// already well in view, brings the camera round to frame it. The camera is left alone while the player does
    /// not have it: on the first level's guided start the camera follows the tutorial's aircraft by itself.
    /// </summary>
    public void FocusOn(AircraftController aircraft)
    {
        if (!aircraft.IsAlive || AircraftLabel.Of(aircraft) is not { } label) return;
        label.OpenCommandPanel();
        label.FillCommandPanel();
        if (Cameras.MainTouch is not { Enabled: true, GameObject.ActiveInHierarchy: true } touch) return;
        if (touch.GameObject.GetComponent<CameraFraming>() is not { } framing) return;
        if (!WellInView(aircraft)) framing.Frame(aircraft.Transform);
    }

    /// <summary>In front of the main camera, inside the window clear of its margins, and under no HUD panel.</summary>
    private bool WellInView(AircraftController aircraft)
    {
        if (Engine.Cameras.Main is not { } camera || !aircraft.State.OnScreen) return false;
        var p = camera.WorldToScreenPoint(aircraft.Transform.Position);
        var size = Engine.ScreenSize;
        var margin = size * FramedMargin;
        if (!(p.Z > 0f) || p.X < margin.X || p.Y < margin.Y || p.X > size.X - margin.X || p.Y > size.Y - margin.Y) return false;
        Obstacles.CollectInto(_panelsInView);
        var point = new Vector2(p.X, p.Y);
        foreach (var panel in _panelsInView)
            if (panel.Contains(point)) return false;
        return true;
    }
}

using Clearway.Game.Display;
using Clearway.Game.CameraControl;
using Clearway.Game.Hud;
using Clearway.Game.Levels;
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Input;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>
/// The gameplay HUD, put together from its panels: the top strip (<see cref="TopBarBuilder"/>), the briefing, pause
/// and result panels, F1's help, the crash markers and the camera hint. The texts its buttons show are here, as
/// input scripts and tests press them by name.
/// </summary>
public static class HudBuilder
{
    public const string Ok = "OK";
    public const string PauseText = "II";
    public const string ResumeText = "Resume";
    public const string RestartText = "Restart";
    public const string HomeText = "Home";
    public const string NextText = "Next level";
    public const string SkipText = "Skip level (ad)";
    public const string AccessibilityText = "Accessibility";
    public const string DisplayText = "Display";
    public const string HelpText = "Help";
    public const string CloseHelpText = "Close help";

    public const string ShowMeText = "Show me";
    public const string BackToResultsText = "Back to results";

    public const string WatchReplayText = "Watch replay";

    public static void Build(GameObject canvas, HudView hud, LevelClock clock, TrafficController traffic, Services.AdsHandler ads, KeyBindings keys)
    {
        // The advertising banner gets a strip of its own: each builder hangs what it puts at the top below it.
        hud.BannerStrip = hud.GameObject.AddComponent<BannerStrip>();
        hud.BannerStrip.BannerArea = () => ads.BannerArea;
        hud.Obstacles.AddArea(() => ads.BannerArea);
        CrashMarkerBuilder.Build(canvas, hud);

        TopBarBuilder.Build(canvas, hud, clock, traffic);

        BriefingPanelBuilder.Build(canvas, hud, keys);
        PausePanelBuilder.Build(canvas, hud);
        ResultPanelBuilder.Build(canvas, hud);

        HelpPanelBuilder.Build(canvas, hud, traffic, keys);

        // The hint floats over the airport, so it sits on a dark pill to stay readable over any ground.
        var touchHint = UiBuilder.Panel(canvas, "TouchHint", UiAnchor.Bottom, new Vector2(0, -200), new Vector2(540, 40), new Color(12, 24, 40, 200));
        touchHint.CornerRadius = 20;
        touchHint.RaycastTarget = false;
        UiBuilder.Label(touchHint.GameObject, "Text", "Drag to turn the view · wheel or pinch to zoom", UiAnchor.Center, Vector2.Zero, new Vector2(520, 30), 20, TextAlign.Center, Palette.Text).RaycastTarget = false;
        touchHint.GameObject.AddComponent<CameraHint>().Touch = () => hud.Cameras.MainTouch;
        touchHint.GameObject.SetActive(false);
        hud.ZoomTutorialPanel = touchHint.GameObject;
        hud.Obstacles.Add(touchHint.Rect);

        // Where the lesson holds the camera, the first drag or scroll is told why nothing turns.
        var lessonNote = UiBuilder.Panel(canvas, "LessonCameraNote", UiAnchor.Bottom, new Vector2(0, -250), new Vector2(640, 40), new Color(12, 24, 40, 215));
        lessonNote.CornerRadius = 20;
        lessonNote.RaycastTarget = false;
        UiBuilder.Label(lessonNote.GameObject, "Text", LessonCameraNote.Text, UiAnchor.Center, Vector2.Zero, new Vector2(620, 30), 18, TextAlign.Center, Palette.Text).RaycastTarget = false;
        lessonNote.GameObject.SetActive(false);
        var note = hud.GameObject.AddComponent<LessonCameraNote>();
        note.Traffic = traffic;
        note.Cameras = hud.Cameras;
        note.Note = lessonNote.GameObject;
        hud.Obstacles.Add(lessonNote.Rect);
    }

    /// <summary>A key as the HUD's words name it: "Esc" is what the keyboard says.</summary>
    internal static string KeyText(Key key) => key == Key.Escape ? "Esc" : KeyBindings.Label(key);

    /// <summary>The command panel's line on what the selected aircraft's state word means.</summary>
    public static void AddPhaseLine(CommandPanelView view, TrafficController traffic)
    {
        var panel = view.Panel;
        var text = UiBuilder.Label(panel, "PhaseMeaning", "", UiAnchor.TopLeft, new Vector2(22, 48), new Vector2(520, 24), 16, TextAlign.Left, Palette.TextDim);
        text.RaycastTarget = false;
        panel.AddComponent(new PanelPhaseLine(view, traffic, text));
    }

    internal static UiImage Dialog(GameObject canvas, string name, Vector2 size, string title)
    {
        var dim = UiBuilder.Backdrop(canvas, name, Palette.Dim);
        var box = UiBuilder.Panel(dim.GameObject, "Box", UiAnchor.Center, Vector2.Zero, size, Palette.PanelBack);
        box.CornerRadius = 18;
        UiBuilder.Label(box.GameObject, "Title", title, UiAnchor.Top, new Vector2(0, 16), new Vector2(size.X - 40, 48), 36, TextAlign.Center, Palette.Gold);
        dim.GameObject.SetActive(false);
        return box;
    }
}

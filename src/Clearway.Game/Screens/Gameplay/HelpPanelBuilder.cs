/*
 * Builds the help panel, the small hint naming the help key and the planning pause's banner, then
 * connects them to the keyboard shortcuts and the HUD. Texts that name a changeable key are
 * registered in one shared KeyTexts with a function that makes them from the bindings, instead of
 * being fixed strings. Build creates everything on the canvas, leaves the panel and banner hidden,
 * and puts the shortcut and planning components on the HUD's object. It is meant to run once for a
 * HUD, since each call adds new objects and components.
 */
using Clearway.Game.Display;
using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Levels;
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>F1's help over the level, the keyboard's shortcuts and the planning pause's banner.</summary>
internal static class HelpPanelBuilder
{
    /// <summary>
    /// F1's help: the keys, and what the label's words and numbers mean. The state words are the game's own;
    /// each is given a plain description beside it.
    /// </summary>
    public static void Build(GameObject canvas, HudView hud, TrafficController traffic, KeyBindings bindings)
    {
        var box = UiBuilder.Panel(canvas, "Help", UiAnchor.Center, Vector2.Zero, new Vector2(1000, 660), new Color(14, 26, 44, 245));
        box.CornerRadius = 14;
        UiBuilder.Label(box.GameObject, "Title", "Keys", UiAnchor.TopLeft, new Vector2(24, 12), new Vector2(360, 34), 26, TextAlign.Left, Palette.Gold);
        // The keys in force, as the player may have chosen them (and may change them over the pause panel).
        var keyTexts = KeyTexts.Of(hud.GameObject);
        static string HudKey(KeyBindings k, HudCommand c) => HudBuilder.KeyText(k.KeyFor(c));
        // Makes one text for several commands, their keys separated by two spaces. It returns a
        // function rather than the text, so the keys are looked up in whichever bindings it is
        // given.
        static Func<KeyBindings, string> AircraftKeys(params AircraftCommand[] commands) =>
            k => string.Join("  ", commands.Select(c => HudBuilder.KeyText(k.KeyFor(c))));
        (Func<KeyBindings, string> Keys, string What)[] keys =
        {
            (_ => "Click", "select an aircraft"),
            (_ => "Drag", "turn the view"),
            (_ => "Wheel", "zoom"),
            (k => HudKey(k, HudCommand.NextAircraft), "next aircraft"),
            (AircraftKeys(AircraftCommand.Hold, AircraftCommand.ExtendApproach), "hold, extend approach"),
            (AircraftKeys(AircraftCommand.Faster, AircraftCommand.Slower, AircraftCommand.LandNow), "faster, slower, land"),
            (AircraftKeys(AircraftCommand.PushBack, AircraftCommand.BackTrack, AircraftCommand.TakeOff), "push back, back-track, take off"),
            (AircraftKeys(AircraftCommand.Refuel, AircraftCommand.SendToMaintenance, AircraftCommand.FuelToGates), "refuel, maintenance, to gate"),
            (k => HudKey(k, HudCommand.Pause), "pause or resume"),
            (k => HudKey(k, HudCommand.PlanningPause), "planning pause: stop, plan, go"),
            (k => string.Join("  ", HudKey(k, HudCommand.Speed1x), HudKey(k, HudCommand.Speed2x), HudKey(k, HudCommand.Speed4x)), "game speed 1x, 2x, 4x"),
            (k => HudKey(k, HudCommand.ResetView), "reset the view"),
            (_ => "O", "open or close the objectives"),
            (k => HudKey(k, HudCommand.Help), "this help"),
        };
        // The key text is used twice: made now for the label, and handed on as a function so it
        // can be made again from other bindings. Rows with "_ =>" ignore the bindings and keep
        // their fixed words.
        for (int i = 0; i < keys.Length; i++)
        {
            float y = 54 + i * 28;
            keyTexts.Add(HelpLine(box.GameObject, "Key" + i, keys[i].Keys(bindings), keys[i].What, new Vector2(24, y), 90, 290), keys[i].Keys);
        }

        // Follows the number of key rows: 14 rows give 54 + 392 + 14 = 460. The last label row
        // then ends at 624 in a panel 660 high, with the closing line at the foot, so another key
        // row needs a taller panel.
        float labelTop = 54 + keys.Length * 28 + 14;
        UiBuilder.Label(box.GameObject, "LabelTitle", "The label", UiAnchor.TopLeft, new Vector2(24, labelTop), new Vector2(360, 30), 22, TextAlign.Left, Palette.Gold).RaycastTarget = false;
        (string Part, string What)[] parts =
        {
            ("CWY 100", "the aircraft's call sign"),
            ("70 kt", "its speed, in " + NumberText.SpeedUnit),
            ("RWY 09", "the runway it uses"),
            ("1240", "distance to the airport, while arriving"),
            ("ARR", "its state: the words on the right"),
        };
        for (int i = 0; i < parts.Length; i++)
            HelpLine(box.GameObject, "Part" + i, parts[i].Part, parts[i].What, new Vector2(24, labelTop + 34 + i * 26), 90, 290);

        UiBuilder.Label(box.GameObject, "StatesTitle", "States on the label", UiAnchor.TopLeft, new Vector2(430, 12), new Vector2(540, 34), 26, TextAlign.Left, Palette.Gold).RaycastTarget = false;
        // The rows come from the phase table, so a phase added there appears here by itself. Each
        // takes 28 of the panel's fixed height.
        var phases = PhaseTable.InFlowOrder;
        for (int i = 0; i < phases.Count; i++)
            HelpLine(box.GameObject, "State" + i, phases[i].Word, phases[i].Description, new Vector2(430, 54 + i * 28), 210, 330);
        // Created empty, as its words come from the function registered with it and name the help
        // key in force.
        keyTexts.Add(UiBuilder.Label(box.GameObject, "Close", "", UiAnchor.Bottom, new Vector2(0, -10), new Vector2(560, 24), 15, TextAlign.Center, Palette.TextDim),
            k => HudKey(k, HudCommand.Help) + " closes this help \u00b7 the game waits while it is open").RaycastTarget = false;

        // Added before the button, which needs its Close method, and handed to the HUD so both
        // work on the same panel.
        var help = box.GameObject.AddComponent<HelpPanel>();
        UiBuilder.Button(box.GameObject, HudBuilder.CloseHelpText, HudBuilder.CloseHelpText, UiAnchor.BottomRight, new Vector2(-18, -12), new Vector2(150, 40), help.Close, Palette.Command, 18);
        hud.Help = help;
        hud.BannerStrip.FitBelow(box.Rect);
        // Hidden once its contents are in place; the level starts without the help showing.
        box.GameObject.SetActive(false);
        // The help covers most of the window while it is open: labels are not pushed aside for it.
        var shortcuts = hud.GameObject.AddComponent<KeyboardShortcuts>();
        shortcuts.HelpOverlay = box.GameObject;
        shortcuts.Traffic = traffic;
        shortcuts.Hud = hud;
        shortcuts.Keys = bindings;
        shortcuts.Planning = PlanningPauseBanner(canvas, hud, traffic, keyTexts);
        var helpHint = keyTexts.Add(UiBuilder.Label(canvas, "HelpHint", "", UiAnchor.BottomRight, new Vector2(-12, -8), new Vector2(120, 22), 14, TextAlign.Right, Palette.TextDim),
            k => HudKey(k, HudCommand.Help) + ": keys");
        helpHint.RaycastTarget = false;
        // Registered as an obstacle, like the planning banner, so that labels keep clear of it.
        hud.Obstacles.Add(helpHint.Rect);
    }

    /// <summary>A line of the help: its key (or word) in gold, returned, and what it does beside it.</summary>
    private static UiText HelpLine(GameObject box, string name, string key, string what, Vector2 at, float keyWidth, float whatWidth)
    {
        // The key column is followed by a gap of 6 and the description. In the left column that
        // makes 24 + 90 + 6 + 290 = 410, short of the states' column at 430; there 430 + 210 + 6 +
        // 330 = 976 fits the panel's 1000. The key label is returned so that rows with changeable
        // keys can be registered; the other rows ignore it.
        var keyText = UiBuilder.Label(box, name + "Key", key, UiAnchor.TopLeft, at, new Vector2(keyWidth, 26), 16, TextAlign.Left, Palette.Gold);
        keyText.RaycastTarget = false;
        UiBuilder.Label(box, name + "What", what, UiAnchor.TopLeft, at + new Vector2(keyWidth + 6, 0), new Vector2(whatWidth, 26), 16, TextAlign.Left, Palette.Text).RaycastTarget = false;
        return keyText;
    }

    /// <summary>The planning pause and its banner under the top-right buttons, clear of the objectives.</summary>
    private static PlanningPause PlanningPauseBanner(GameObject canvas, HudView hud, TrafficController traffic, KeyTexts keyTexts)
    {
        var banner = UiBuilder.Panel(canvas, "PlanningPause", UiAnchor.TopRight, new Vector2(-16, 74), new Vector2(440, 40), Palette.PanelBack);
        banner.CornerRadius = 10;
        banner.RaycastTarget = false;
        // Registered in the same KeyTexts as the help's rows, so the banner and the help name the
        // same key for the planning pause.
        keyTexts.Add(UiBuilder.Label(banner.GameObject, "Text", "", UiAnchor.Center, Vector2.Zero, new Vector2(424, 34), 17, TextAlign.Center, Palette.Gold),
            k => $"Planning pause \u00b7 give commands \u00b7 {HudBuilder.KeyText(k.KeyFor(HudCommand.PlanningPause))} to go on").RaycastTarget = false;
        banner.GameObject.SetActive(false);
        hud.Obstacles.Add(banner.Rect);
        hud.BannerStrip.KeepBelow(banner.Rect);
        // Lives on the HUD's object and holds the banner by reference, since the banner itself
        // starts switched off. The caller passes the result to the keyboard shortcuts, which ties
        // the planning key to it.
        var planning = hud.GameObject.AddComponent<PlanningPause>();
        planning.Traffic = traffic;
        planning.Hud = hud;
        planning.Banner = banner.GameObject;
        return planning;
    }
}

/*
 * Lays out two modal settings panels on a canvas, one for accessibility and one for display, and
 * returns the SettingsPanel component that drives each. Both builders take the panel, card and
 * modal from MenuStyle.Modal, give the view its store and colours, then call Row for each setting.
 * A setting's choices travel as ChoiceSpec pairs, a test and a change over PlayerSettings, and Row
 * hands them to the view with their button. KeyList adds the key table to the accessibility card
 * and returns a KeyRebinding, which the view keeps. Positions are fixed numbers measured from the
 * card's top left, so a new row means moving what lies below it.
 */
using System.Numerics;
using Clearway.Game.Hud;
using Clearway.Game.Menus;
using Clearway.Game.Settings;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Menus;

/// <summary>
/// Authors the accessibility panel, the same on the main menu and in a level: label size, colours, reduced
/// motion, and the keys in force with where to change them.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string PanelName = "AccessibilityPanel";
    public const string OpenText = "Accessibility";
    public const string CloseText = "Close";
    public const string DisplayPanelName = "DisplayPanel";
    public const string DisplayOpenText = "Display";
    public const string SmoothingNote = "Smoothing changes from the next start.";

    /// <summary>The words each command's key is listed with, in the settings file's order.</summary>
    private static readonly Dictionary<string, string> CommandWords = new(StringComparer.Ordinal)
    {
        ["Hold"] = "hold", ["ExtendApproach"] = "extend approach", ["Faster"] = "faster", ["Slower"] = "slower",
        ["LandNow"] = "land now", ["Land"] = "land from the hold", ["PushBack"] = "push back", ["BackTrack"] = "back-track",
        ["TakeOff"] = "take off", ["HoldPosition"] = "hold at the runway", ["Refuel"] = "refuel", ["FindGate"] = "find gate",
        ["FuelToGates"] = "pumps to gate", ["SendToMaintenance"] = "maintenance", ["MaintenanceToGates"] = "bays to gate",
        ["Pause"] = "pause", ["PlanningPause"] = "planning pause", ["ResetView"] = "reset the view", ["NextAircraft"] = "next aircraft",
        ["Help"] = "list of keys", ["Speed1x"] = "speed 1x", ["Speed2x"] = "speed 2x", ["Speed4x"] = "speed 4x",
    };

    /// <summary>The accessibility panel, on the main menu and over a level's pause panel; a click on a key changes it in both.</summary>
    public static SettingsPanel Build(GameObject canvas, PlayerSettingsStore store)
    {
        // The height has to hold the key list, which grows with the commands. With 23 commands it
        // has 8 rows, and its note ends at 282 + 44 + 192 + 44 = 562 of the 640.
        var size = new Vector2(840, 640);
        var (panel, card, modal) = MenuStyle.Modal(canvas, PanelName, size, OpenText);
        var view = panel.AddComponent<SettingsPanel>();
        view.Settings = store;
        view.Panel = panel;
        // Not a colour that carries a meaning elsewhere, so the colour-blind scheme leaves it, and no go glyph lands on it.
        view.ChosenColor = new Color(26, 96, 160);
        view.OtherColor = MenuStyle.Quiet;

        // Rows stand 62 apart, which leaves 12 between buttons 50 high. Each change uses "with",
        // so it returns a copy of the settings with one property altered and the rest kept.
        Row(card, view, "Label size", 88,
            Choice("Small", s => s.LabelSize == LabelSize.Small, s => s with { LabelSize = LabelSize.Small }),
            Choice("Normal", s => s.LabelSize == LabelSize.Normal, s => s with { LabelSize = LabelSize.Normal }),
            Choice("Large", s => s.LabelSize == LabelSize.Large, s => s with { LabelSize = LabelSize.Large }));
        Row(card, view, "Colours", 150,
            Choice("Standard", s => s.Colours == ColourScheme.Standard, s => s with { Colours = ColourScheme.Standard }),
            Choice("Colour-blind safe", s => s.Colours == ColourScheme.ColourBlindSafe, s => s with { Colours = ColourScheme.ColourBlindSafe }));
        Row(card, view, "Reduced motion", 212,
            Choice("Off", s => !s.ReducedMotion, s => s with { ReducedMotion = false }),
            Choice("On", s => s.ReducedMotion, s => s with { ReducedMotion = true }));

        // The last row ends at 212 + 50 = 262, so the key list starts 20 below it. BuildDisplay
        // leaves Rebinding unset, as that panel has no keys.
        view.Rebinding = KeyList(card, store, 282, size.X);

        var close = MenuStyle.Button(card, "Close", CloseText, UiAnchor.Bottom, new Vector2(0, -22), new Vector2(200, 52), view.Close, MenuStyle.Secondary, 24);
        modal.DefaultFocus = close;
        return view;
    }

    /// <summary>
    /// The Display panel: window or full screen, frame cap, smoothing (taken when the window opens, so it says
    /// so) and picture quality. What the command line set for this run is still saved here, and said to hold.
    /// </summary>
    public static SettingsPanel BuildDisplay(GameObject canvas, PlayerSettingsStore store)
    {
        // The explanatory note ends at 366 + 44 = 410, and the rest of the 520 is left for the
        // Close button.
        var size = new Vector2(840, 520);
        var (panel, card, modal) = MenuStyle.Modal(canvas, DisplayPanelName, size, DisplayOpenText);
        var view = panel.AddComponent<SettingsPanel>();
        view.Settings = store;
        view.Panel = panel;
        // The same blue as in Build, written out twice; change both together to keep the panels
        // alike.
        view.ChosenColor = new Color(26, 96, 160);
        view.OtherColor = MenuStyle.Quiet;

        Row(card, view, "Screen", 88,
            Choice("Window", s => !s.Fullscreen, s => s with { Fullscreen = false }),
            Choice("Full screen", s => s.Fullscreen, s => s with { Fullscreen = true }));
        // Five choices share the row, so each button is (530 - 56) / 5 = 94.8 wide and needs a
        // short text.
        Row(card, view, "Frame cap", 150,
            Cap("Auto", FrameRateCapChoice.Auto), Cap("30", FrameRateCapChoice.Fps30), Cap("60", FrameRateCapChoice.Fps60),
            Cap("120", FrameRateCapChoice.Fps120), Cap("None", FrameRateCapChoice.None));
        Row(card, view, "Smoothing", 212,
            Smooth("Auto", SmoothingChoice.Auto), Smooth("Off", SmoothingChoice.Off), Smooth("2x", SmoothingChoice.X2), Smooth("4x", SmoothingChoice.X4));
        // Lines up with the buttons (x 270, width 530) and starts 4 below the row's end at 262. It
        // ends at 290, which is why the Quality row stands at 300 and not at the usual step of
        // 274.
        UiBuilder.Label(card, "SmoothingNote", SmoothingNote, UiAnchor.TopLeft, new Vector2(270, 266), new Vector2(530, 24), 16, TextAlign.Left, MenuStyle.TextDim).RaycastTarget = false;
        Row(card, view, "Quality", 300,
            Quality("Auto", QualityChoice.Auto), Quality("Low", QualityChoice.Low), Quality("High", QualityChoice.High));
        // Created empty because the wrapping below reads the label's own width (840 - 80 = 760)
        // and font size.
        var note = UiBuilder.Label(card, "DisplayNote", "", UiAnchor.TopLeft, new Vector2(40, 366), new Vector2(size.X - 80, 44), 15, TextAlign.TopLeft, MenuStyle.TextDim);
        note.Text = TextWrap.Wrap("Auto leaves it to the game: a lower frame cap, no smoothing and Low quality on a machine that draws without a graphics card. "
            + "A --fps, --msaa or --quality given on the command line holds for that run.", note.Rect.Size.X, note.FontSize, card.Engine.Backend.Text);
        note.RaycastTarget = false;

        var close = MenuStyle.Button(card, "Close", CloseText, UiAnchor.Bottom, new Vector2(0, -22), new Vector2(200, 52), view.Close, MenuStyle.Secondary, 24);
        modal.DefaultFocus = close;
        return view;
    }

    /// <summary>
    /// One captured value serves both the test and the change, so a button cannot mark one cap and
    /// set another. Smooth and Quality work the same way.
    /// </summary>
    private static ChoiceSpec Cap(string text, FrameRateCapChoice cap) => new(text, s => s.FrameRateCap == cap, s => s with { FrameRateCap = cap });

    private static ChoiceSpec Smooth(string text, SmoothingChoice smoothing) => new(text, s => s.Smoothing == smoothing, s => s with { Smoothing = smoothing });

    private static ChoiceSpec Quality(string text, QualityChoice quality) => new(text, s => s.Quality == quality, s => s with { Quality = quality });

    /// <summary>
    /// For the choices built here, IsChosen is true of whatever Choose returns; a new choice must
    /// keep that, or picking it would not mark it.
    /// </summary>
    private sealed record ChoiceSpec(string Text, Func<PlayerSettings, bool> IsChosen, Func<PlayerSettings, PlayerSettings> Choose);

    private static ChoiceSpec Choice(string text, Func<PlayerSettings, bool> isChosen, Func<PlayerSettings, PlayerSettings> choose) =>
        new(text, isChosen, choose);

    /// <summary>
    /// Draws the caption and shares the space right of it equally among the choices. The caption
    /// also names the label and prefixes the button names, so it must differ from the card's other
    /// captions. With no choices the float division gives infinity without throwing, and only the
    /// caption appears.
    /// </summary>
    private static void Row(GameObject card, SettingsPanel view, string caption, float y, params ChoiceSpec[] choices)
    {
        UiBuilder.Label(card, caption, caption, UiAnchor.TopLeft, new Vector2(40, y + 8), new Vector2(220, 34), 24, TextAlign.Left, MenuStyle.Text);
        const float left = 270, right = 800, gap = 14;
        // Takes the gaps out first, then divides: three choices give (530 - 28) / 3, about 167.3
        // each, and the last button ends at 800.
        float width = (right - left - gap * (choices.Length - 1)) / choices.Length;
        for (int i = 0; i < choices.Length; i++)
        {
            var c = choices[i];
            // Named by its row too: "Auto" and "Off" stand in more than one.
            var button = MenuStyle.Button(card, caption + ": " + c.Text, c.Text, UiAnchor.TopLeft, new Vector2(left + i * (width + gap), y), new Vector2(width, 50), () => { }, MenuStyle.Quiet, 22);
            // The gold outline is a child of its button, so it moves with it. Its size is written
            // after Stretch, so 8 by 8 is the value that stands.
            var ring = UiBuilder.Panel(button.GameObject, "Chosen", UiAnchor.Center, Vector2.Zero, Vector2.Zero, MenuStyle.Gold);
            ring.Rect.Stretch();
            ring.Rect.Size = new Vector2(8, 8);
            ring.Shape = UiShape.Outline;
            ring.Thickness = 3f;
            ring.CornerRadius = 10;
            // The ring lies over the button and would otherwise catch the pointer meant for it.
            ring.RaycastTarget = false;
            // The button was made with an empty click action; its behaviour depends on this
            // registration, which also gives the view the ring to mark the choice with.
            view.AddOption(button, ring.GameObject, c.IsChosen, c.Choose);
        }
    }

    /// <summary>Every command with its key, three columns; a click on a key changes it, and the line below says how.</summary>
    private static KeyRebinding KeyList(GameObject card, PlayerSettingsStore store, float top, float cardWidth)
    {
        var rebinding = card.AddComponent<KeyRebinding>();
        rebinding.Settings = store;
        rebinding.Words = CommandWords;
        UiBuilder.Label(card, "KeysTitle", "Keys", UiAnchor.TopLeft, new Vector2(40, top), new Vector2(200, 30), 24, TextAlign.Left, MenuStyle.Text);
        // Read once, so the buttons start with the keys in force when the panel is built. Later
        // changes reach them through the KeyRebinding, which is given each button.
        var keys = store.Current.Keys;
        var commands = KeyBindings.Commands;
        // Rounds up so that three columns are enough: 23 or 24 commands give 8 rows, 25 give 9.
        int rows = (commands.Count + 2) / 3;
        const float columnWidth = 256, lineHeight = 24;
        for (int i = 0; i < commands.Count; i++)
        {
            // Fills each column downwards. The division is between integers and must stay ahead of
            // the multiplication: with 8 rows, command 9 is in column 1, row 1, at x 296 and y top
            // + 60. With no commands rows is 0, but the loop does not run.
            float x = 40 + i / rows * columnWidth, y = top + 36 + i % rows * lineHeight;
            var command = commands[i];
            var keyText = KeyBindings.Label(keys.KeyFor(command));
            // Two less than the line height and moved down by one, so buttons in neighbouring
            // lines stay 2 apart.
            rebinding.AddKey(command, MenuStyle.Button(card, "Key " + command, keyText, UiAnchor.TopLeft, new Vector2(x, y + 1), new Vector2(60, lineHeight - 2), () => { }, MenuStyle.Quiet, 15));
            // A command missing from CommandWords is listed under its own name instead of failing.
            // The text starts 6 after the button and ends 4 before the next column.
            UiBuilder.Label(card, "Does " + command, CommandWords.GetValueOrDefault(command, command), UiAnchor.TopLeft, new Vector2(x + 66, y), new Vector2(columnWidth - 70, lineHeight), 16, TextAlign.Left, MenuStyle.Text).RaycastTarget = false;
        }

        // Placed from the row count, 8 below the last line, so it moves down as commands are
        // added.
        var note = UiBuilder.Label(card, "KeysFile", "", UiAnchor.TopLeft, new Vector2(40, top + 44 + rows * lineHeight), new Vector2(cardWidth - 80, 44), 15, TextAlign.TopLeft, MenuStyle.TextDim);
        note.RaycastTarget = false;
        note.Text = KeyRebinding.AskText;
        note.Color = MenuStyle.Text;
        rebinding.Prompt = note;
        return rebinding;
    }
}

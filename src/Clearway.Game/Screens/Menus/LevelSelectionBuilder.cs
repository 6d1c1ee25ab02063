/*
 * Puts together the screen where a player picks a level, creating its objects in one pass and
 * handing them to a single LevelSelection component. Build makes that component before the
 * buttons, because they call its methods, then has Card fill the scroll view with one card per
 * level. Card returns the parts that depend on progress as a LevelCard, and Build passes the array
 * to Init with the menu session. The player's progress is not read here: earned stars start
 * disabled and lock covers start in place.
 */
using System.Globalization;
using System.Numerics;
using Clearway.Game.Session;
using Clearway.Game.Menus;
using Clearway.Platform;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Menus;

/// <summary>
/// Authors the level-selection screen: a scrolling row of level cards (number or "PLAY", lock marker, three star
/// slots), its scrollbar, the play button for the next level and the way back.
/// </summary>
public static class LevelSelectionBuilder
{
    public const string BackText = "Back";
    public const string LockedText = "Locked";

    /// <summary>
    /// At the row's left end five whole cards fit: the fifth ends at 24 + 4 * 204 + 180 = 1020, and
    /// the sixth starts at 1044, past the 1040 edge.
    /// </summary>
    public const float ViewportWidth = 1040f;
    public const float CardWidth = 180f;
    public const float CardHeight = 260f;
    public const float CardGap = 24f;

    public static void Build(Engine engine, GameRun run)
    {
        var session = new MenuSession(run);
        var (canvas, focus) = MenuStyle.Canvas(engine);
        MenuStyle.Backdrop(canvas, runwayTop: 0.86f);
        // Below the advertising banner's strip (the top 64 px of the middle), clear of the cards.
        MenuStyle.Title(canvas, "Select a level", 76, 50);
        UiBuilder.Label(canvas, "ScrollHint", "Drag the row, turn the wheel or use the arrow keys to see every level", UiAnchor.Top, new Vector2(0, 146), new Vector2(1000, 28), 20, TextAlign.Center, MenuStyle.TextDim);

        var handler = engine.CreateObject("LevelHandler").AddComponent<LevelSelection>();
        MenuStyle.Button(canvas, "BackButton", BackText, UiAnchor.TopLeft, new Vector2(24, 24), new Vector2(150, 52), handler.BackToMainMenu, MenuStyle.Quiet, 24);

        int count = SavedProgress.LevelCount;
        // One gap leads and one follows each card, so both ends have the same margin. Ten levels
        // give 24 + 10 * 204 = 2064, and the last card ends at 2040.
        float contentWidth = CardGap + count * (CardWidth + CardGap);
        var row = UiBuilder.ScrollView(canvas, "LevelRow", UiAnchor.Center, new Vector2(0, -30), new Vector2(ViewportWidth, CardHeight + 40), contentWidth);
        var cards = new LevelCard[count];
        for (int i = 0; i < count; i++) cards[i] = Card(row.Content!.GameObject, i, handler);

        var track = UiBuilder.Panel(canvas, "Scrollbar", UiAnchor.Center, new Vector2(0, 134), new Vector2(ViewportWidth, 8), new Color(30, 40, 56));
        track.CornerRadius = 4;
        // Neither track nor handle is a raycast target, so the bar only shows the position; the
        // row itself is what gets dragged.
        track.RaycastTarget = false;
        var thumb = UiBuilder.Group(track.GameObject, "Handle");
        var thumbImage = thumb.GameObject.AddComponent<UiImage>();
        thumbImage.Color = MenuStyle.TextDim;
        thumbImage.CornerRadius = 4;
        thumbImage.RaycastTarget = false;
        row.ScrollbarHandle = thumb;

        // Its words name the level it plays, set when the progress is known ("Play level 1" for a new player).
        var play = MenuStyle.Button(canvas, "PlayButton", "Play level 1", UiAnchor.Bottom, new Vector2(0, -138), new Vector2(300, 62), handler.PlayNextLevel, MenuStyle.Primary, 30);
        focus.DefaultFocus = play;

        handler.Row = row;
        handler.PlayButtonText = play.Label;
        // Comes last, so Row and PlayButtonText are already set when the handler receives the
        // cards. The array index is the zero-based level.
        handler.Init(session, cards);
    }

    /// <summary>
    /// Taking the level as a parameter gives each click lambda its own copy; capturing Build's loop
    /// variable would leave them sharing its final value, count.
    /// </summary>
    private static LevelCard Card(GameObject strip, int level, LevelSelection handler)
    {
        string number = (level + 1).ToString(CultureInfo.InvariantCulture);
        var button = MenuStyle.Button(strip, "Level" + number, number, UiAnchor.Left,
            new Vector2(CardGap + level * (CardWidth + CardGap), 0), new Vector2(CardWidth, CardHeight), () => handler.SelectLevel(level), MenuStyle.Secondary, 60);
        var label = button.Label!;
        // The number's anchors span 8% to 62% of the card, about 21 to 161 of 260, which keeps it
        // above the stars starting at 260 - 22 - 40 = 198.
        label.Rect.AnchorMin = new Vector2(0f, 0.08f);
        label.Rect.AnchorMax = new Vector2(1f, 0.62f);
        UiBuilder.Label(button.GameObject, "Caption", "Level " + number, UiAnchor.Top, new Vector2(0, 14), new Vector2(CardWidth, 26), 20, TextAlign.Center, MenuStyle.TextDim);

        var slots = UiBuilder.Group(button.GameObject, "Stars", UiAnchor.Bottom, new Vector2(0, -22), new Vector2(132, 40));
        var earned = new UiImage[3];
        for (int k = 0; k < 3; k++)
        {
            var slot = UiBuilder.Panel(slots.GameObject, "Slot" + (k + 1), UiAnchor.Left, new Vector2(k * 46, 0), new Vector2(40, 40), MenuStyle.StarEmpty);
            slot.Shape = UiShape.Star;
            slot.RaycastTarget = false;
            var star = UiBuilder.Backdrop(slot.GameObject, "Earned", MenuStyle.Gold);
            star.Shape = UiShape.Star;
            star.RaycastTarget = false;
            star.Enabled = false;
            earned[k] = star;
        }

        GameObject? lockMarker = null;
        // The first level gets no cover, so its LevelCard carries a null lock marker that users of
        // the card must allow for.
        if (level > 0)
        {
            var cover = UiBuilder.Backdrop(button.GameObject, "Lock", new Color(8, 14, 26, 200));
            cover.CornerRadius = 8;
            cover.RaycastTarget = false;
            UiBuilder.Label(cover.GameObject, "LockText", LockedText, UiAnchor.Center, new Vector2(0, 36), new Vector2(CardWidth, 36), 24, TextAlign.Center, MenuStyle.TextDim);
            lockMarker = cover.GameObject;
        }
        return new LevelCard(button, label, lockMarker, earned);
    }
}

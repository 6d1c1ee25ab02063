using Clearway.Game.Display;
using System.Numerics;
using Clearway.Game.Menus;
using Clearway.Game.Screens.Gameplay;
using Clearway.Platform;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Menus;

/// <summary>
/// The menus' look in one place: colours (the text, gold and button colours are the gameplay palette's, so the
/// whole game reads as one design), the backdrop, buttons that light up under the mouse, modal panels.
/// </summary>
internal static class MenuStyle
{
    public static readonly Color Sky = new(12, 24, 44);
    public static readonly Color SkyLow = new(22, 44, 74);
    public static readonly Color Tarmac = new(34, 38, 46);
    public static readonly Color Marking = new(228, 232, 238);
    public static readonly Color PanelBack = new(16, 30, 52);
    public static readonly Color Dim = new(0, 0, 0, 160);
    public static readonly Color Text = Palette.Text;
    public static readonly Color TextDim = new(166, 186, 210);
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color StarEmpty = new(64, 74, 92);
    public static readonly Color Primary = Palette.CommandGo;
    public static readonly Color Secondary = Palette.Command;
    public static readonly Color Quiet = new(58, 72, 96);
    public static readonly Color Danger = Palette.CommandStop;

    /// <summary>The screen's canvas with keyboard navigation on it.</summary>
    public static (GameObject Canvas, UiFocusNavigator Focus) Canvas(Engine engine)
    {
        var canvas = UiBuilder.Canvas(engine, "Canvas").GameObject;
        var focus = canvas.AddComponent<UiFocusNavigator>();
        focus.Root = canvas;
        return (canvas, focus);
    }

    /// <summary>
    /// A night sky over a strip of runway with its centre line: the menus' common ground. The runway's top sits at
    /// <paramref name="runwayTop"/> of the window's height, clear of the screen's lowest buttons.
    /// </summary>
    public static void Backdrop(GameObject canvas, float runwayTop = 0.8f)
    {
        UiBuilder.Backdrop(canvas, "Sky", Sky).RaycastTarget = false;
        // The sky lightens towards the horizon in a few soft bands.
        const int bands = 6;
        for (int i = 0; i < bands; i++)
        {
            var band = UiBuilder.Group(canvas, "Horizon" + i);
            band.AnchorMin = new Vector2(0f, 0.44f + i * 0.06f);
            band.AnchorMax = new Vector2(1f, 1f);
            band.Size = Vector2.Zero;
            var glow = band.GameObject.AddComponent<UiImage>();
            glow.Color = Blend(Sky, SkyLow, (i + 1) / (float)bands);
            glow.RaycastTarget = false;
        }

        var runway = UiBuilder.Group(canvas, "Runway");
        runway.AnchorMin = new Vector2(0f, runwayTop);
        runway.AnchorMax = new Vector2(1f, runwayTop + 0.08f);
        runway.Size = Vector2.Zero;
        var tarmac = runway.GameObject.AddComponent<UiImage>();
        tarmac.Color = Tarmac;
        tarmac.RaycastTarget = false;
        for (int i = 0; i < 16; i++)
        {
            var dash = UiBuilder.Group(runway.GameObject, "CentreLine" + i);
            dash.AnchorMin = dash.AnchorMax = new Vector2((i + 0.5f) / 16f, 0.5f);
            dash.Size = new Vector2(48, 6);
            var image = dash.GameObject.AddComponent<UiImage>();
            image.Color = Marking;
            image.RaycastTarget = false;
        }
    }

    private static Color Blend(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);

    public static UiText Title(GameObject parent, string text, float y, float size = 64f) =>
        UiBuilder.Label(parent, "Title", text, UiAnchor.Top, new Vector2(0, y), new Vector2(1000, size * 1.3f), size, TextAlign.Center, Gold);

    /// <summary>A button that brightens under the mouse, darkens while pressed and clicks on the "ui" channel.</summary>
    public static UiButton Button(GameObject parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size,
        Action onClick, Color? color = null, float fontSize = 26f)
    {
        var engine = parent.Engine;
        var button = UiBuilder.Button(parent, name, text, anchor, pos, size, () => InterfaceSounds.PlayClick(engine), color ?? Secondary, fontSize);
        button.OnClick += onClick;
        button.NormalTint = new Color(208, 208, 208);
        button.HoverTint = Color.White;
        button.PressedTint = new Color(150, 150, 150);
        button.TargetImage!.Tint = button.NormalTint;
        return button;
    }

    /// <summary>
    /// A modal panel, hidden: a dimmed backdrop over the whole screen that takes every press, and a card in the
    /// middle with a title. Returns the panel (shown and hidden as a whole) and the card to put things on.
    /// </summary>
    public static (GameObject Panel, GameObject Card, UiModal Modal) Modal(GameObject canvas, string name, Vector2 size, string title)
    {
        var backdrop = UiBuilder.Backdrop(canvas, name, Dim);
        var modal = backdrop.GameObject.AddComponent<UiModal>();
        var card = UiBuilder.Panel(backdrop.GameObject, "Card", UiAnchor.Center, Vector2.Zero, size, PanelBack);
        card.CornerRadius = 16;
        UiBuilder.Label(card.GameObject, "Title", title, UiAnchor.Top, new Vector2(0, 22), new Vector2(size.X - 40, 44), 34, TextAlign.Center, Gold);
        backdrop.GameObject.SetActive(false);
        return (backdrop.GameObject, card.GameObject, modal);
    }

    /// <summary>A loading line: a dark track and its fill, empty at first.</summary>
    public static UiImage LoadingLine(GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var track = UiBuilder.Panel(parent, "LoadingTrack", anchor, pos, size, new Color(30, 40, 56));
        track.CornerRadius = size.Y * 0.5f;
        track.RaycastTarget = false;
        var fill = UiBuilder.Backdrop(track.GameObject, "LoadingLine", Gold);
        fill.CornerRadius = size.Y * 0.5f;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }
}

using Clearway.Game.Display;
using System.Numerics;
using Clearway.Game.Hud;
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>
/// Authors the flight strips (<see cref="FlightStrips"/>) down the right side, under the top row's controls: clear of
/// the radar in the bottom-left corner and of the command panel along the bottom, and listed among the HUD's
/// rectangles so labels and edge arrows keep off it.
/// </summary>
public static class FlightStripsBuilder
{
    public const string PanelName = "FlightStrips";

    /// <summary>Where the list hangs from the window's top-right corner, and how wide it is, in reference pixels.</summary>
    public static readonly Vector2 Offset = new(-16, 76);
    public const float Width = 236f;

    /// <summary>The most strips the list holds; fewer show when large labels leave less room.</summary>
    public const int MostStrips = 12;

    public static FlightStrips Build(GameObject canvas, HudView hud, TrafficController traffic, PlayerSettingsStore? settings)
    {
        var panel = UiBuilder.Panel(canvas, PanelName, UiAnchor.TopRight, Offset, new Vector2(Width, FlightStrips.HeaderHeight), Palette.PanelBack);
        panel.CornerRadius = 10;
        var strips = hud.GameObject.AddComponent<FlightStrips>();
        strips.Traffic = traffic;
        strips.Hud = hud;
        strips.Settings = settings;
        strips.Panel = panel.Rect;
        hud.BannerStrip.KeepBelow(panel.Rect);

        float inner = Width - 2f * FlightStrips.Padding;
        var header = UiBuilder.Button(panel.GameObject, "Header", "Aircraft 0", UiAnchor.Top, new Vector2(0, FlightStrips.Padding),
            new Vector2(inner, FlightStrips.HeaderHeight - 2f), color: Palette.Command, fontSize: 16);
        strips.Header = header;
        strips.HeaderText = header.GameObject.GetComponentInChildren<UiText>();

        var body = UiBuilder.Group(panel.GameObject, "Strips", UiAnchor.Top, new Vector2(0, FlightStrips.HeaderHeight + FlightStrips.Padding),
            new Vector2(inner, FlightStrips.StripHeight * MostStrips));
        strips.Body = body.GameObject;
        var all = new FlightStrip[MostStrips];
        for (int i = 0; i < MostStrips; i++) all[i] = Strip(body.GameObject, i, inner);
        strips.Strips = all;
        strips.MoreText = UiBuilder.Label(panel.GameObject, "More", "", UiAnchor.Bottom, new Vector2(0, -2), new Vector2(inner, FlightStrips.StripHeight * 0.6f),
            12, TextAlign.Center, Palette.TextDim);
        strips.MoreText.RaycastTarget = false;
        strips.MoreText.GameObject.SetActive(false);

        hud.Obstacles.Add(panel.Rect);
        return strips;
    }

    private static FlightStrip Strip(GameObject body, int index, float width)
    {
        var back = UiBuilder.Panel(body, "Strip" + index, UiAnchor.Top, new Vector2(0, index * FlightStrips.StripHeight),
            new Vector2(width, FlightStrips.StripHeight - 2f), FlightStrips.RestingBack);
        back.CornerRadius = 6;
        var button = back.GameObject.AddComponent<UiButton>();
        var bar = UiBuilder.Panel(back.GameObject, "Bar", UiAnchor.Left, new Vector2(3, 0), new Vector2(4, FlightStrips.StripHeight - 10f), Palette.Text);
        bar.CornerRadius = 2;
        bar.RaycastTarget = false;
        bar.Enabled = false;
        UiText Text(string name, Vector2 pos, Vector2 size, float font, TextAlign align, Platform.Rendering.Color color)
        {
            var t = UiBuilder.Label(back.GameObject, name, "", UiAnchor.TopLeft, pos, size, font, align, color);
            t.RaycastTarget = false;
            return t;
        }
        // The call sign first, so the strip's button reads as its aircraft's call sign.
        var callsign = Text("Callsign", new Vector2(12, 1), new Vector2(110, 17), 15, TextAlign.Left, Palette.Text);
        var icons = Text("Icons", new Vector2(width - 96, 1), new Vector2(90, 17), 14, TextAlign.Right, Palette.Text);
        var state = Text("State", new Vector2(12, 17), new Vector2(width - 18, 14), 12, TextAlign.Left, Palette.TextDim);
        back.GameObject.SetActive(false);
        return new FlightStrip { Button = button, Background = back, Bar = bar, Callsign = callsign, Icons = icons, State = state };
    }
}

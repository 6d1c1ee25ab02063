using Clearway.Game.Display;
using Clearway.Game.Hud;
using Clearway.Game.Labels;
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>The markers left where aircraft were lost.</summary>
internal static class CrashMarkerBuilder
{
    /// <summary>The crash marker's red.</summary>
    private static readonly Color CrashRed = new(226, 52, 44);

    /// <summary>A red cross with the call signs where aircraft were lost, under every panel.</summary>
    public static void Build(GameObject canvas, HudView hud)
    {
        var layer = UiBuilder.Group(canvas, "CrashMarkers");
        var markers = hud.GameObject.AddComponent<CrashSiteMarkers>();
        markers.Layer = layer.Transform;
        markers.BuildMarker = (parent, site) =>
        {
            var mark = UiBuilder.Group(parent.GameObject, "CrashMarker", UiAnchor.TopLeft, Vector2.Zero, new Vector2(200, 74));
            // A dark disc under the cross keeps it readable over sky, grass and tarmac alike.
            var disc = UiBuilder.Panel(mark.GameObject, "Disc", UiAnchor.Top, Vector2.Zero, new Vector2(44, 44), new Color(20, 8, 8, 170));
            disc.Shape = UiShape.Circle;
            disc.RaycastTarget = false;
            var cross = UiBuilder.Label(mark.GameObject, "Cross", "\u2715", UiAnchor.Top, new Vector2(0, -4), new Vector2(44, 50), 44, TextAlign.Center, CrashRed);
            cross.RaycastTarget = false;
            var pill = UiBuilder.Panel(mark.GameObject, "Names", UiAnchor.Top, new Vector2(0, 48), new Vector2(196, 24), new Color(90, 16, 14, 220));
            pill.CornerRadius = 12;
            pill.RaycastTarget = false;
            UiBuilder.Label(pill.GameObject, "Text", site.Callsigns, UiAnchor.Center, Vector2.Zero, new Vector2(190, 22), 15, TextAlign.Center, Palette.Text).RaycastTarget = false;
            // The cross's middle stands on the crash site.
            mark.Pivot = new Vector2(0.5f, 22f / 74f);
            mark.GameObject.AddComponent<WorldAnchor>().WorldPoint = site.Position;
            return mark.GameObject;
        };
        hud.CrashMarkers = markers;
    }
}

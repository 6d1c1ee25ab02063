using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

public sealed partial class HudView
{
    /// <summary>
    /// The screen areas the HUD keeps for itself: panels, buttons, the radar and the edge arrows. Whatever floats
    /// over the airport (labels, the arrows themselves) keeps out of the ones shown at the time. A rect counts only
    /// while its object is active, so a closed panel frees its area at once.
    /// </summary>
    public readonly List<UiRect> Obstacles = new();

    /// <summary>Adds the rect of <paramref name="area"/> to <see cref="Obstacles"/>, once; null is ignored.</summary>
    public void AddObstacle(GameObject? area)
    {
        if (area?.GetComponent<UiRect>() is { } rect && !Obstacles.Contains(rect)) Obstacles.Add(rect);
    }

    /// <summary>
    /// Writes the screen rectangles of the obstacles shown now into <paramref name="into"/> (cleared first), leaving
    /// out those under <paramref name="except"/>: the edge arrows stop short of panels, not of each other.
    /// </summary>
    public void CollectObstacles(List<RectF> into, Transform? except = null)
    {
        into.Clear();
        for (int i = 0; i < Obstacles.Count; i++)
        {
            var rect = Obstacles[i];
            if (!rect.IsAlive || !rect.GameObject.ActiveInHierarchy) continue;
            if (except is not null && IsUnder(rect.Transform, except)) continue;
            into.Add(rect.ScreenRect);
        }
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (at == ancestor) return true;
        return false;
    }
}

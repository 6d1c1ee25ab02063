using System.Numerics;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>Where an edge arrow goes: its centre on the screen and the way it points (a unit vector, y down).</summary>
public readonly record struct EdgeArrow(Vector2 Position, Vector2 Direction)
{
    /// <summary>The arrow's turn for a UI arrow shape: degrees clockwise from pointing up, over -180 and up to 180.</summary>
    public float RotationDegrees
    {
        get
        {
            float degrees = MathF.Atan2(Direction.X, -Direction.Y) * 180f / MathF.PI;
            return degrees <= -180f ? degrees + 360f : degrees;
        }
    }
}

/// <summary>
/// Places the arrow that marks an aircraft out of view. The arrow sits on the line from the centre of the screen
/// towards the aircraft, where that line meets the screen's edge drawn in by <c>inset</c>; a HUD panel across that
/// line stops it short, just outside the panel, so an arrow is never hidden under the coins, the buttons or the
/// objectives. The direction stays the true one either way: the player reads where to look from the arrow itself.
/// </summary>
public static class EdgeArrows
{
    /// <summary>
    /// The arrow for a point the camera projects to <paramref name="screenPoint"/> (pixels, with the depth in front
    /// of the camera as Z, as <c>Camera.WorldToScreenPoint</c> gives it), or false when the point is in view and
    /// needs none. A point behind the camera projects through the lens to the wrong side, so its direction is
    /// turned round; one level with the lens has no projection at all and is shown straight down, behind the player.
    /// </summary>
    public static bool TryPlace(Vector3 screenPoint, Vector2 screenSize, float inset, ReadOnlySpan<RectF> hud, out EdgeArrow arrow)
    {
        var centre = screenSize * 0.5f;
        bool behind = screenPoint.Z <= 0f;
        if (!behind && screenPoint.X >= 0f && screenPoint.X <= screenSize.X && screenPoint.Y >= 0f && screenPoint.Y <= screenSize.Y)
        {
            arrow = default;
            return false;
        }

        var toward = new Vector2(screenPoint.X, screenPoint.Y) - centre;
        if (!float.IsFinite(toward.X) || !float.IsFinite(toward.Y) || toward.LengthSquared() < 1e-6f) toward = Vector2.UnitY;
        else if (behind) toward = -toward;
        var direction = Vector2.Normalize(toward);

        // Out along the ray to the inset edge...
        var half = Vector2.Max(screenSize * 0.5f - new Vector2(inset), Vector2.Zero);
        float reach = MathF.Min(
            MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.PositiveInfinity,
            MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.PositiveInfinity);

        // ...or only as far as the first HUD panel in the way, kept the inset clear of it.
        foreach (var panel in hud)
        {
            var grown = new RectF(panel.X - inset, panel.Y - inset, panel.Width + 2f * inset, panel.Height + 2f * inset);
            if (grown.Contains(centre)) continue; // a panel over the middle of the screen would leave no room at all
            if (EntryAlongRay(centre, direction, grown, out float entry) && entry < reach) reach = entry;
        }

        arrow = new EdgeArrow(centre + direction * reach, direction);
        return true;
    }

    /// <summary>Distance along the ray at which it enters <paramref name="box"/>, if it does.</summary>
    private static bool EntryAlongRay(Vector2 origin, Vector2 direction, in RectF box, out float entry)
    {
        float enter = 0f, leave = float.PositiveInfinity;
        entry = 0f;
        if (!Slab(origin.X, direction.X, box.X, box.Right, ref enter, ref leave)) return false;
        if (!Slab(origin.Y, direction.Y, box.Y, box.Bottom, ref enter, ref leave)) return false;
        entry = enter;
        return true;
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(direction) < 1e-6f) return origin >= min && origin <= max;
        float t1 = (min - origin) / direction, t2 = (max - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        leave = MathF.Min(leave, t2);
        return enter <= leave;
    }
}

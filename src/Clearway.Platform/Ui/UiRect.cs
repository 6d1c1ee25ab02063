using System.Numerics;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Ui;

/// <summary>
/// Where a UI object sits inside its parent's rect. Anchors and pivot run from 0 to 1 with y downwards, like
/// screen pixels. <see cref="Position"/> and <see cref="Size"/> are reference pixels of the canvas.
/// With a point anchor (<see cref="AnchorMin"/> = <see cref="AnchorMax"/>) the rect is <see cref="Size"/> big and
/// its pivot sits <see cref="Position"/> away from the anchor point; with a spread anchor the rect spans the
/// anchored part of the parent, grown by <see cref="Size"/>. The object's local scale (x and y) grows the rect
/// about its pivot and everything under it, so scale tweens work on UI as they do in the scene.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;
    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;
    public Vector2 Pivot { get; set; } = UiAnchor.Center;
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>A point anchor; reading it gives the middle of the anchored part.</summary>
    public Vector2 Anchor
    {
        get => (AnchorMin + AnchorMax) * 0.5f;
        set { AnchorMin = value; AnchorMax = value; }
    }

    /// <summary>Fills the parent rect exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Position = Vector2.Zero;
        Size = Vector2.Zero;
    }

    /// <summary>The rect in real screen pixels.</summary>
    public RectF ScreenRect
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() is { } own) return own.ScreenRect;
            var (parent, scale) = ParentFrame();
            return Layout(parent, scale);
        }
    }

    /// <summary>
    /// The pivot in real screen pixels. Setting it moves the rect so its pivot lands on that point, which is how
    /// a label follows something in the 3D scene.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var (parent, scale) = ParentFrame();
            return AnchorReference(parent) + Position * scale;
        }
        set
        {
            var (parent, scale) = ParentFrame();
            Position = (value - AnchorReference(parent)) / scale;
        }
    }

    /// <summary>The canvas this rect is laid out on, or null when it is not under one.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The object's own scale in the screen plane.</summary>
    internal Vector2 LocalScale2 => new(Transform.LocalScale.X, Transform.LocalScale.Y);

    /// <summary>
    /// The rect inside <paramref name="parent"/>, with <paramref name="scale"/> real pixels per reference pixel
    /// (the canvas scale times the scales of the rects above this one).
    /// </summary>
    internal RectF Layout(in RectF parent, Vector2 scale)
    {
        float minX = parent.X + AnchorMin.X * parent.Width, maxX = parent.X + AnchorMax.X * parent.Width;
        float minY = parent.Y + AnchorMin.Y * parent.Height, maxY = parent.Y + AnchorMax.Y * parent.Height;
        var own = LocalScale2;
        float w = (maxX - minX + Size.X * scale.X) * own.X;
        float h = (maxY - minY + Size.Y * scale.Y) * own.Y;
        float px = minX + (maxX - minX) * Pivot.X + Position.X * scale.X;
        float py = minY + (maxY - minY) * Pivot.Y + Position.Y * scale.Y;
        return new RectF(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    private Vector2 AnchorReference(in RectF parent)
    {
        float minX = parent.X + AnchorMin.X * parent.Width, maxX = parent.X + AnchorMax.X * parent.Width;
        float minY = parent.Y + AnchorMin.Y * parent.Height, maxY = parent.Y + AnchorMax.Y * parent.Height;
        return new Vector2(minX + (maxX - minX) * Pivot.X, minY + (maxY - minY) * Pivot.Y);
    }

    /// <summary>The rect this one is placed in and the scale it is laid out with.</summary>
    private (RectF Rect, Vector2 Scale) ParentFrame()
    {
        var scale = Vector2.One;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.GetComponent<Canvas>() is { } canvas) return (canvas.ScreenRect, scale * canvas.ScaleFactor);
            if (o.GetComponent<UiRect>() is { } r)
            {
                // The nearest rect gives the frame; the scales above it still multiply in.
                var frame = r.ScreenRect;
                return (frame, r.ChildScale());
            }
        }
        return (new RectF(0, 0, Engine.ScreenWidth, Engine.ScreenHeight), scale);
    }

    /// <summary>The scale this rect and its children are drawn with: the canvas scale times every local scale down to here.</summary>
    internal Vector2 ChildScale()
    {
        if (GameObject.GetComponent<Canvas>() is { } own) return new Vector2(own.ScaleFactor);
        var s = LocalScale2;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.GetComponent<Canvas>() is { } canvas) return s * canvas.ScaleFactor;
            if (o.GetComponent<UiRect>() is { } r) s *= r.LocalScale2;
        }
        return s;
    }
}

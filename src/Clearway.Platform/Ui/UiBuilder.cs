using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Ui;

/// <summary>
/// Short calls for laying out screens in code. Every element is placed by an anchor in its parent, which is
/// also its pivot (so a top-right anchor with position (-20, 20) puts the element's top-right corner 20 pixels
/// in from that corner), a position and a size, all in reference pixels.
/// </summary>
public static class UiBuilder
{
    public static readonly Color ButtonColor = new(40, 110, 190);
    public static readonly Color TrackColor = new(40, 40, 48);
    public static readonly Color FillColor = new(90, 170, 240);

    /// <summary>A canvas as a new root object of the active screen.</summary>
    public static Canvas Canvas(Engine engine, string name, int sortOrder = 0)
    {
        var canvas = engine.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty object with a rect, for grouping things shown or hidden together.</summary>
    public static UiRect Group(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = parent.Engine.CreateObject(name, parent.Transform);
        var rect = o.AddComponent<UiRect>();
        Place(rect, anchor, pos, size);
        return rect;
    }

    /// <summary>An empty object that fills its parent.</summary>
    public static UiRect Group(GameObject parent, string name)
    {
        var rect = parent.Engine.CreateObject(name, parent.Transform).AddComponent<UiRect>();
        rect.Stretch();
        return rect;
    }

    public static UiImage Panel(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color)
    {
        var image = Group(parent, name, anchor, pos, size).GameObject.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    /// <summary>An image that fills its parent, such as a dimming backdrop.</summary>
    public static UiImage Backdrop(GameObject parent, string name, Color color)
    {
        var image = Group(parent, name).GameObject.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    public static UiText Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size,
        float fontSize = 24f, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var label = Group(parent, name, anchor, pos, size).GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        label.Color = color ?? Color.White;
        return label;
    }

    /// <summary>A coloured button with a centred label (a child named "Text") filling it.</summary>
    public static UiButton Button(GameObject parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size,
        Action? onClick = null, Color? color = null, float fontSize = 24f)
    {
        var image = Panel(parent, name, anchor, pos, size, color ?? ButtonColor);
        image.CornerRadius = 8f;
        var button = image.GameObject.AddComponent<UiButton>();
        if (onClick is not null) button.OnClick += onClick;
        var label = Label(image.GameObject, "Text", text, UiAnchor.Center, Vector2.Zero, Vector2.Zero, fontSize);
        label.Rect.Stretch();
        return button;
    }

    /// <summary>A horizontal slider: a track, a "Fill" child filled to the value and a round "Handle" child.</summary>
    public static UiSlider Slider(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size,
        float min = 0f, float max = 1f, float value = 0f, Action<float>? onChanged = null)
    {
        var track = Panel(parent, name, anchor, pos, size, TrackColor);
        track.CornerRadius = size.Y * 0.5f;
        var fill = Backdrop(track.GameObject, "Fill", FillColor);
        fill.CornerRadius = size.Y * 0.5f;
        fill.RaycastTarget = false;
        var handle = Panel(track.GameObject, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y * 1.6f, size.Y * 1.6f), Color.White);
        handle.Shape = UiShape.Circle;
        handle.Rect.Pivot = UiAnchor.Center;

        var slider = track.GameObject.AddComponent<UiSlider>();
        slider.FillImage = fill;
        slider.Handle = handle.Rect;
        slider.Min = min;
        slider.Max = max;
        slider.SetValueWithoutNotify(value);
        if (onChanged is not null) slider.OnValueChanged += onChanged;
        return slider;
    }

    /// <summary>
    /// A horizontal scroll view: a clipping viewport with a "Content" strip <paramref name="contentWidth"/> wide
    /// and as tall as the view. Put the rows' items under <see cref="UiScrollView.Content"/>.
    /// </summary>
    public static UiScrollView ScrollView(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, float contentWidth)
    {
        var viewport = Panel(parent, name, anchor, pos, size, Color.Clear);
        var content = viewport.GameObject.Engine.CreateObject("Content", viewport.Transform).AddComponent<UiRect>();
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.Size = new Vector2(contentWidth, 0f);
        var view = viewport.GameObject.AddComponent<UiScrollView>();
        view.Content = content;
        return view;
    }

    /// <summary>Sets a point anchor with the pivot on the same point.</summary>
    public static void Place(UiRect rect, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        rect.Anchor = anchor;
        rect.Pivot = anchor;
        rect.Position = pos;
        rect.Size = size;
    }
}

using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// The edge arrow's pointer: a bold chevron, drawn from lines so it turns to any angle, its tip towards the aircraft.
/// It takes presses, which pass up to the arrow it belongs to.
/// </summary>
public sealed class EdgeArrowPointer : UiElement
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Degrees clockwise from pointing up.</summary>
    public float Rotation { get; set; }

    protected override bool IsHitTarget => true;

    protected override void AddDrawCommands(in UiDrawContext context)
    {
        var r = context.Rect;
        float s = MathF.Min(context.Scale.X, context.Scale.Y);
        float a = Rotation * MathF.PI / 180f;
        var along = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var across = new Vector2(-along.Y, along.X);
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        var tip = r.Center + along * half;
        var back = r.Center - along * half * 0.45f;
        float thick = 4f * s;
        context.Add(UiDrawCommand.Line(back + across * half * 0.8f, tip, Color, thick));
        context.Add(UiDrawCommand.Line(back - across * half * 0.8f, tip, Color, thick));
    }
}

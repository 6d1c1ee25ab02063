using System.Numerics;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// A row of buttons along the bottom of a panel, centred over the ones shown: a hidden button (the skip, the
/// next level on the last level) leaves no gap.
/// </summary>
public sealed class ButtonRow
{
    public List<GameObject> Buttons { get; } = new();
    public float Gap { get; set; } = 16f;

    /// <summary>Places the shown buttons side by side, centred on the row, in the order they were added.</summary>
    public void Arrange()
    {
        float total = 0f;
        int shown = 0;
        foreach (var b in Buttons)
        {
            if (!b.ActiveSelf || b.GetComponent<UiRect>() is not { } rect) continue;
            total += rect.Size.X;
            shown++;
        }
        if (shown == 0) return;
        total += Gap * (shown - 1);
        float x = -total / 2f;
        foreach (var b in Buttons)
        {
            if (!b.ActiveSelf || b.GetComponent<UiRect>() is not { } rect) continue;
            rect.Position = new Vector2(x + rect.Size.X * (rect.Pivot.X), rect.Position.Y);
            x += rect.Size.X + Gap;
        }
    }
}

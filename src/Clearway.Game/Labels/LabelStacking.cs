using Clearway.Platform.Ui;

namespace Clearway.Game.Labels;

/// <summary>
/// Keeps aircraft labels from covering one another: the label lowest on screen stays over its aircraft and
/// each one above it is lifted just clear of the labels it would overlap.
/// </summary>
public static class LabelStacking
{
    public const float Gap = 2f;

    /// <summary>
    /// Writes into <paramref name="lift"/> how far up (pixels) each label of <paramref name="labels"/> must go.
    /// <paramref name="order"/> is scratch space of the same length; nothing is allocated.
    /// </summary>
    public static void Resolve(ReadOnlySpan<RectF> labels, Span<float> lift, Span<int> order)
    {
        int n = labels.Length;
        for (int i = 0; i < n; i++) order[i] = i;
        // Lowest first (largest bottom), then left to right, so the result does not depend on the list's order.
        for (int i = 1; i < n; i++)
        {
            int k = order[i];
            int j = i - 1;
            while (j >= 0 && Before(labels[k], labels[order[j]])) { order[j + 1] = order[j]; j--; }
            order[j + 1] = k;
        }
        for (int a = 0; a < n; a++)
        {
            int i = order[a];
            var r = labels[i];
            float up = 0f;
            // Each pass can only raise the label, and it rises past at most every placed label once.
            for (int pass = 0; pass <= a; pass++)
            {
                bool moved = false;
                for (int b = 0; b < a; b++)
                {
                    int j = order[b];
                    var placed = labels[j] with { Y = labels[j].Y - lift[j] };
                    var mine = r with { Y = r.Y - up };
                    if (!mine.Overlaps(placed)) continue;
                    up = r.Bottom - placed.Y + Gap;
                    moved = true;
                }
                if (!moved) break;
            }
            lift[i] = up;
        }
    }

    private static bool Before(in RectF a, in RectF b) => a.Bottom > b.Bottom || (a.Bottom == b.Bottom && a.X < b.X);
}

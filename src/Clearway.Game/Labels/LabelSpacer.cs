using Clearway.Game.Traffic;
using Clearway.Platform.Ui;
using Clearway.Platform.Scene;

namespace Clearway.Game.Labels;

/// <summary>Each frame, lifts the aircraft labels that would cover one another (see <see cref="LabelStacking"/>).</summary>
public sealed class LabelSpacer : Behaviour
{
    /// <summary>The gameplay screen's traffic controller, connected by the screen's builder.</summary>
    public TrafficController? Traffic;

    private RectF[] _rects = new RectF[16];
    private float[] _lift = new float[16];
    private int[] _order = new int[16];
    private AircraftLabel?[] _labels = new AircraftLabel?[16];

    protected override void LateUpdate()
    {
        if (Traffic is not { } traffic) return;
        var all = traffic.AircraftLabels;
        if (_rects.Length < all.Count) Grow(all.Count * 2);
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var rect = all[i];
            if (!rect.GameObject.ActiveInHierarchy || rect.GameObject.GetComponent<AircraftLabel>() is not { } label) continue;
            if (!label.Shown)
            {
                label.Lift = 0f;
                continue;
            }
            // Where the label would be without its lift: the lift is re-decided from there every frame.
            var r = rect.ScreenRect;
            _rects[n] = r with { Y = r.Y + label.Lift };
            _labels[n] = label;
            n++;
        }
        LabelStacking.Resolve(_rects.AsSpan(0, n), _lift.AsSpan(0, n), _order.AsSpan(0, n));
        for (int i = 0; i < n; i++)
        {
            _labels[i]!.Lift = _lift[i];
            _labels[i] = null;
        }
    }

    private void Grow(int size)
    {
        Array.Resize(ref _rects, size);
        Array.Resize(ref _lift, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _labels, size);
    }
}

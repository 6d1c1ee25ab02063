using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Physics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Labels;

/// <summary>
/// Marks the aircraft the command panel speaks for: a ring around it in the world and a gold frame around
/// its label, both gone when the panel closes.
/// </summary>
public sealed class SelectionMarker : Behaviour
{
    /// <summary>The gameplay screen's traffic controller, connected by the screen's builder.</summary>
    public TrafficController? Traffic { get; set; }

    public const string FrameName = "SelectedFrame";
    public static readonly Color FrameColor = new(255, 206, 64);

    /// <summary>The command panel; the marks show while it is open.</summary>
    public GameObject? Panel { get; set; }
    /// <summary>A unit ring, scaled to the selected aircraft's wingspan.</summary>
    public GameObject? Ring { get; set; }

    private GameObject? _selected;
    private GameObject? _frame;
    private UiImage? _frameImage, _labelBack;

    protected override void LateUpdate()
    {
        var plane = Traffic?.Selected;
        bool on = Panel is { ActiveInHierarchy: true } && plane is { IsAlive: true, IsBeingDestroyed: false, ActiveInHierarchy: true };
        if (!on) plane = null;
        if (plane != _selected) Select(plane);
        // The label hides while its aircraft is out of view; its frame goes with it.
        if (_frameImage is not null && _labelBack is not null && _frameImage.Enabled != _labelBack.Enabled) _frameImage.Enabled = _labelBack.Enabled;
        if (Ring is null) return;
        if (Ring.ActiveSelf != on) Ring.SetActive(on);
        if (plane is not null) Ring.Transform.Position = plane.Transform.Position + new Vector3(0, 0.3f, 0);
    }

    private void Select(GameObject? plane)
    {
        if (_frame is { IsAlive: true }) _frame.SetActive(false);
        _frame = null;
        _frameImage = _labelBack = null;
        _selected = plane;
        if (plane is null) return;
        if (Ring is not null && plane.GetComponent<BoxCollider>() is { } box)
        {
            float across = MathF.Max(box.Size.X, box.Size.Z) * 1.25f;
            Ring.Transform.LocalScale = new Vector3(across, 1f, across);
        }
        var label = plane.GetComponent<AircraftController>()?.LabelObject;
        if (label is null) return;
        _frame = label.Transform.Find(FrameName)?.GameObject ?? Frame(label);
        _frame.SetActive(true);
        _frameImage = _frame.GetComponent<UiImage>();
        _labelBack = label.GetComponent<UiImage>();
    }

    private static GameObject Frame(GameObject label)
    {
        var frame = UiBuilder.Group(label, FrameName);
        // Stretched over the label, a little larger all round.
        frame.Size = new Vector2(6, 6);
        var image = frame.GameObject.AddComponent<UiImage>();
        image.Shape = UiShape.Outline;
        image.Thickness = 3f;
        image.CornerRadius = 8;
        image.Color = FrameColor;
        image.RaycastTarget = false;
        return frame.GameObject;
    }
}

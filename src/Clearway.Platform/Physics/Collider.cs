using System.Runtime.CompilerServices;
using Clearway.Platform.Cameras;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Physics;

/// <summary>
/// A physics shape on an object. It takes part in contacts, triggers and ray casts while it is enabled and its
/// object is active; its layer is the object's <see cref="GameObject.Layer"/>. Switching it off, deactivating or
/// removing its object ends its contacts and trigger overlaps without an exit event.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private Transform? _transform;
    private int _poseVersion;
    private bool _poseStale = true;
    private OrientedBox _box;
    private Bounds _bounds;

    /// <summary>Index in the physics world while taking part, -1 otherwise.</summary>
    internal int Slot = -1;
    /// <summary>Position in the world's list of colliders taking part.</summary>
    internal int ListIndex = -1;
    /// <summary>Bumped whenever the collider stops taking part or changes kind; contacts made before are stale.</summary>
    internal int Epoch;
    /// <summary>Too large for the grid; checked against everything instead.</summary>
    internal bool Oversized;
    /// <summary>Added or moved since the grid was built; rays test it directly.</summary>
    internal bool Loose;

    /// <summary>
    /// Counts pose recomputations. The world compares it with the stamp it filed, because anyone may read
    /// <see cref="Bounds"/> (and so refresh the pose) between two physics steps.
    /// </summary>
    internal int PoseStamp;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshTakingPart();
        }
    }

    /// <summary>A trigger reports enter/exit of solid colliders and never makes contacts; two triggers ignore each other.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // Overlaps under the old kind end silently; the next step starts fresh ones of the new kind.
            Epoch++;
        }
    }

    public int Layer => GameObject.Layer;

    /// <summary>Whether the collider is in the physics world now (enabled on an active object).</summary>
    public bool IsTakingPart => Slot >= 0;

    /// <summary>World-space axis-aligned box around the shape, from the object's current transform.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshPose();
            return _bounds;
        }
    }

    internal ref readonly OrientedBox WorldBox => ref _box;
    internal ref readonly Bounds CachedBounds => ref _bounds;

    /// <summary>The shape in world space for the object's current pose.</summary>
    private protected abstract OrientedBox ComputeWorldBox(Transform transform);

    /// <summary>Subclasses call this when a shape setting changes.</summary>
    private protected void ShapeChanged()
    {
        _poseStale = true;
        if (Slot >= 0) GameObject.Engine.Physics.MarkMoved(this);
    }

    /// <summary>On the world's list of colliders whose pose must be refreshed before the next test.</summary>
    internal bool Moved;

    /// <summary>Recomputes the world shape if the transform moved or the shape changed; true when it did.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool RefreshPose()
    {
        var t = _transform ??= GameObject.Transform;
        if (!_poseStale && t.Version == _poseVersion) return false;
        return Recompute(t);
    }

    private bool Recompute(Transform t)
    {
        _poseVersion = t.Version;
        _poseStale = false;
        PoseStamp++;
        _box = ComputeWorldBox(t);
        _bounds = _box.AxisAlignedBounds;
        return true;
    }

    protected internal override void OnAttached() => _transform = GameObject.Transform;

    protected internal override void OnActiveChanged(bool active) => RefreshTakingPart();

    protected internal override void OnRemoved() => RefreshTakingPart();

    private void RefreshTakingPart()
    {
        if (!IsAlive) return;
        var o = GameObject;
        bool want = _enabled && o.ActiveInHierarchy && !o.IsBeingDestroyedHard;
        if (want == IsTakingPart) return;
        if (want) o.Engine.Physics.Add(this);
        else o.Engine.Physics.Remove(this);
    }
}

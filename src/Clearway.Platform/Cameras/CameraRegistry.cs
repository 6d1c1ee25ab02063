namespace Clearway.Platform.Cameras;

/// <summary>Finds the main camera: the first enabled camera, on an active object, tagged "MainCamera".</summary>
public sealed class CameraRegistry
{
    private readonly Engine _engine;
    private readonly List<Camera> _scratch = new();
    private Camera? _cached;

    internal CameraRegistry(Engine engine) => _engine = engine;

    public Camera? Main
    {
        get
        {
            if (_cached is { IsAlive: true, Enabled: true } c && c.GameObject.ActiveInHierarchy && c.CompareTag(Camera.MainCameraTag))
                return c;
            _cached = null;
            _scratch.Clear();
            _engine.ActiveScene.FindComponents(_scratch);
            _engine.Persistent.FindComponents(_scratch);
            foreach (var cam in _scratch)
                if (cam.Enabled && cam.CompareTag(Camera.MainCameraTag)) { _cached = cam; break; }
            return _cached;
        }
    }

    /// <summary>Every enabled camera on an active object, in drawing order (by depth).</summary>
    public List<Camera> AllEnabled()
    {
        var list = new List<Camera>();
        _engine.ActiveScene.FindComponents(list);
        _engine.Persistent.FindComponents(list);
        list.RemoveAll(c => !c.Enabled);
        list.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        return list;
    }
}

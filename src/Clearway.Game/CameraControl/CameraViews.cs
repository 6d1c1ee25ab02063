using Clearway.Platform.Cameras;
using Clearway.Platform.Scene;

namespace Clearway.Game.CameraControl;

/// <summary>
/// The gameplay screen's camera rigs (the apron view first, then the fixed tower and runway views) and the menu that
/// switches between them. Made empty by the screen's builder, which installs the rigs once it has built them; the
/// HUD, the tutorial and the keys move the camera through here.
/// </summary>
public sealed class CameraViews
{
    private GameObject[] _rigs = Array.Empty<GameObject>();
    private GameObject? _menu;

    /// <summary>The rigs, the apron view first.</summary>
    public IReadOnlyList<GameObject> Rigs => _rigs;

    /// <summary>Installs the rigs and the views menu; the screen's builder calls this once.</summary>
    public void Install(GameObject[] rigs, GameObject menu)
    {
        if (_menu is not null) throw new InvalidOperationException("The camera views are installed once.");
        _rigs = rigs;
        _menu = menu;
    }

    /// <summary>The look-at control on the apron view's rig.</summary>
    public CameraLookAt? MainLookAt => _rigs.Length > 0 ? _rigs[0].GetComponentInChildren<CameraLookAt>() : null;

    /// <summary>The drag and zoom control on the apron view's rig.</summary>
    public CameraTouchControl? MainTouch => _rigs.Length > 0 ? _rigs[0].GetComponentInChildren<CameraTouchControl>() : null;

    /// <summary>The apron view's camera.</summary>
    public Camera? MainCamera => _rigs.Length > 0 ? _rigs[0].GetComponentInChildren<Camera>() : null;

    /// <summary>Whether another view than the apron view is shown.</summary>
    public bool AwayFromApron => _rigs.Length > 0 && !_rigs[0].ActiveSelf;

    public void OpenMenu() => _menu?.SetActive(true);

    /// <summary>Shows view <paramref name="view"/> as it was authored, whatever drags and zooms did to it since.</summary>
    public void Switch(int view)
    {
        foreach (var rig in _rigs) rig.SetActive(false);
        if (view < 0 || view >= _rigs.Length) return;
        var shown = _rigs[view];
        shown.SetActive(true);
        shown.GetComponentInChildren<CameraTouchControl>()?.ResetView();
    }

    /// <summary>The reset-view key: back to the first view as authored.</summary>
    public void ResetView() => Switch(0);
}

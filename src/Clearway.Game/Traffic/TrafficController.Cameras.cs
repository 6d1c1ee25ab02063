using Clearway.Game.CameraControl;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    public void OpenCameraMenu() => CameraMenu?.SetActive(true);

    /// <summary>Shows view <paramref name="view"/> as it was authored, whatever drags and zooms did to it since.</summary>
    public void SwitchCamera(int view)
    {
        foreach (var c in CameraRigs) c?.SetActive(false);
        if (view < 0 || view >= CameraRigs.Length || CameraRigs[view] is not { } rig) return;
        rig.SetActive(true);
        rig.GetComponentInChildren<CameraTouchControl>()?.ResetView();
    }

    /// <summary>The reset-view key: back to the first view as authored.</summary>
    public void ResetView() => SwitchCamera(0);
}

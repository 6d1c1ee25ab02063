using Clearway.Game.Traffic;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// A locked stand's buy button. The closed marking painted on the stand lives with the button: when the
/// purchase hides the button, the marking goes too. The button dims while the coins do not cover the price.
/// </summary>
public sealed class StandPriceTag : Behaviour
{
    /// <summary>The gameplay screen's traffic controller, connected by the screen's builder.</summary>
    public TrafficController? Traffic;

    public GameObject? Marking;
    public int Price;
    public UiImage? Face;
    public Color Affordable = new(38, 150, 84);
    public Color TooDear = new(110, 116, 126);

    protected override void OnEnable() => ShowMarking(true);

    protected override void OnDisable() => ShowMarking(false);

    private void ShowMarking(bool on)
    {
        if (Marking is { IsAlive: true, IsBeingDestroyed: false }) Marking.SetActive(on);
    }

    protected override void Update()
    {
        if (Face is null || Traffic is not { } traffic) return;
        Face.Color = traffic.CanAfford(Price) ? Affordable : TooDear;
    }
}

using Clearway.Game.Session;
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
    /// <summary>The screen's stand purchases, whose wallet the price is held against; connected by the screen's builder.</summary>
    public StandPurchases? Purchases { get; set; }

    public GameObject? Marking { get; set; }
    public int Price { get; set; }
    public UiImage? Face { get; set; }
    public Color Affordable { get; set; } = new(38, 150, 84);
    public Color TooDear { get; set; } = new(110, 116, 126);

    protected override void OnEnable() => ShowMarking(true);

    protected override void OnDisable() => ShowMarking(false);

    private void ShowMarking(bool on)
    {
        if (Marking is { IsAlive: true, IsBeingDestroyed: false }) Marking.SetActive(on);
    }

    protected override void Update()
    {
        if (Face is null || Purchases is not { } purchases) return;
        Face.Color = purchases.CanAfford(Price) ? Affordable : TooDear;
    }
}

using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>What the pause panel is made of.</summary>
/// <param name="Panel">The panel with its dimmed backdrop.</param>
/// <param name="Accessibility">Opens the accessibility panel, which the gameplay screen makes after the HUD.</param>
/// <param name="Display">Opens the Display panel, likewise.</param>
/// <param name="SkipButton">"Skip level (ad)", shown where the level may be skipped.</param>
public sealed record PausePanelParts(GameObject Panel, UiButton Accessibility, UiButton Display, GameObject SkipButton);

/// <summary>The pause panel: up while the game is paused from the HUD.</summary>
public sealed class PausePanelView : Behaviour
{
    public PausePanelView(PausePanelParts parts) => Parts = parts;

    public PausePanelParts Parts { get; }

    public GameObject Panel => Parts.Panel;

    public bool IsOpen => Parts.Panel.ActiveSelf;

    public void Show() => Parts.Panel.SetActive(true);

    public void Hide() => Parts.Panel.SetActive(false);
}

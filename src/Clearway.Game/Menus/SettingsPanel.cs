using Clearway.Game.Settings;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Menus;

/// <summary>
/// The accessibility panel, on the main menu and over the gameplay pause panel: each option button puts its
/// choice in force at once and saves it; the chosen one of each row is lit and ringed, so the choice reads
/// without its colour.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    private readonly List<Option> _options = new();

    public PlayerSettingsStore? Settings { get; set; }

    /// <summary>The panel shown and hidden as a whole.</summary>
    public GameObject? Panel { get; set; }

    public Color ChosenColor { get; set; } = Color.White;
    public Color OtherColor { get; set; } = Color.Gray;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The card in the middle of the panel, with everything on it.</summary>
    public UiRect? Card => Panel?.Transform.Find("Card")?.GameObject.GetComponent<UiRect>();

    /// <summary>The key list's rebinding, where keys are changed from this panel.</summary>
    public KeyRebinding? Rebinding { get; set; }

    /// <summary>True while the key list waits for a key (or took one this frame): Escape is then its, not the panel's.</summary>
    public bool HoldsKeys => Rebinding is { HoldsKeys: true };

    /// <summary>Makes <paramref name="button"/> choose <paramref name="choose"/>; <paramref name="ring"/> shows while it is the one in force.</summary>
    public void AddOption(UiButton button, GameObject ring, Func<PlayerSettings, bool> isChosen, Func<PlayerSettings, PlayerSettings> choose)
    {
        var option = new Option(button, ring, isChosen);
        _options.Add(option);
        button.OnClick += () =>
        {
            Settings?.Change(choose);
            Refresh();
        };
    }

    public void Open()
    {
        Refresh();
        Panel?.SetActive(true);
    }

    public void Close() => Panel?.SetActive(false);

    protected override void Start() => Refresh();

    private void Refresh()
    {
        var current = Settings?.Current ?? PlayerSettings.Defaults;
        foreach (var o in _options)
        {
            bool chosen = o.IsChosen(current);
            o.Ring.SetActive(chosen);
            if (o.Button.TargetImage is { } image) image.Color = chosen ? ChosenColor : OtherColor;
        }
    }

    private sealed record Option(UiButton Button, GameObject Ring, Func<PlayerSettings, bool> IsChosen);
}

using System.Numerics;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Menus;

/// <summary>
/// Opens the privacy policy when a tap is let go over a link of its text. A tap beside the links does nothing;
/// every link leads to the same page, the one the main menu's privacy button opens.
/// </summary>
public sealed class PrivacyLink : Behaviour
{
    private UiText? _text;

    /// <summary>Index of the link under the last tap, -1 for none.</summary>
    public int LinkIndex { get; private set; } = -1;

    protected override void Awake()
    {
        _text = GetComponent<UiText>();
        if (_text is not null) _text.OnTapReleased += TapReleased;
    }

    protected override void OnDestroy()
    {
        if (_text is not null) _text.OnTapReleased -= TapReleased;
    }

    private void TapReleased(Vector2 point)
    {
        LinkIndex = _text!.FindLinkAt(point);
        if (LinkIndex == -1) return;
        Engine.Services.App.OpenUrl(Engine.Services.Settings.Web.PrivacyPolicy);
    }
}

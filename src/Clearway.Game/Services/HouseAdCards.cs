using System.Numerics;
using Clearway.Game.Hud;
using Clearway.Platform;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Services.Ads;
using Clearway.Platform.Ui;

namespace Clearway.Game.Services;

/// <summary>
/// The house network's cards, drawn with the game's UI on canvases of their own that outlive screen changes
/// (the loading screen's advertisement may still be up when the next screen comes). A full-screen card sits on
/// a modal canvas above everything, takes every press and key, and holds the game still (<c>Time.Suspended</c>)
/// while it is up; its own countdown runs on real time. The interstitial can be closed when its countdown ends;
/// the rewarded card can be closed at once but pays only once its countdown has run out; the app-open card
/// closes after a short countdown. The banner is a strip at the top centre, on a canvas that is not modal.
/// </summary>
public sealed class HouseAdCards : Behaviour
{
    public const string CloseText = "Close";
    public const string LearnMoreText = "Learn more";
    public const string BannerButtonText = "Visit";
    public const int CardSortOrder = 1000;
    public const int BannerSortOrder = 900;

    private static readonly Vector2 CardSize = new(760, 440);
    private static readonly Vector2 BannerSize = new(640, 64);

    private readonly List<(double DueAt, Action Action)> _timers = new();
    private HouseAdNetwork _network = null!;
    private Canvas _cardCanvas = null!;
    private Canvas _bannerCanvas = null!;
    private UiImage _card = null!;
    private UiText _kind = null!;
    private UiText _title = null!;
    private UiText _body = null!;
    private UiText _countdown = null!;
    private UiButton _close = null!;
    private UiImage? _banner;
    private UiText? _bannerTitle;
    private string _unit = "";
    private double _secondsLeft;
    private bool _rewardPaid;
    private bool _bannerShown;
    private int _shownSeconds = -1;

    /// <summary>The format of the full-screen card on screen, or null.</summary>
    public AdFormat? Showing { get; private set; }

    /// <summary>Whole seconds left on the card's countdown (0 once it has run out).</summary>
    public int CountdownSeconds => (int)Math.Ceiling(Math.Max(0, _secondsLeft) - 1e-6);

    public bool BannerShown => _bannerShown && _banner is not null;

    /// <summary>The banner's rectangle in window pixels while it shows.</summary>
    public RectF? BannerArea => BannerShown ? _banner!.Rect.ScreenRect : null;

    /// <summary>The text on the card's status line ("Close in 5", "Reward in 10", "Reward earned").</summary>
    public string StatusText => _countdown.Text;

    /// <summary>True for a button of a card or of the banner: advertising, not part of the game.</summary>
    public bool Owns(UiButton button)
    {
        for (var t = button.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, _cardCanvas.GameObject) || ReferenceEquals(t.GameObject, _bannerCanvas.GameObject)) return true;
        return false;
    }

    public static HouseAdCards Create(Engine engine, HouseAdNetwork network)
    {
        var host = engine.CreateObject("HouseAds");
        var cards = host.AddComponent<HouseAdCards>();
        host.KeepAcrossScreens();
        cards._network = network;
        cards.Build();
        return cards;
    }

    /// <summary>Runs <paramref name="action"/> after real seconds, whatever the game's time scale or suspension.</summary>
    public void After(double seconds, Action action) => _timers.Add((Engine.Time.RealTime + Math.Max(0, seconds), action));

    protected override void Update()
    {
        double now = Engine.Time.RealTime;
        for (int i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].DueAt > now + 1e-9) continue;
            var action = _timers[i].Action;
            _timers.RemoveAt(i--);
            action();
        }
        if (Showing is null) return;
        _secondsLeft -= Engine.Time.UnscaledDeltaTime;
        RefreshCountdown();
    }

    protected override void OnDestroy()
    {
        // The engine must not stay held if the cards go with it.
        if (Showing is not null) Engine.Time.Suspended = false;
    }

    // ---- Full-screen cards ----

    internal void Open(AdFormat format, string adUnitId, HouseAdCreative creative, double seconds)
    {
        Showing = format;
        _unit = adUnitId;
        _secondsLeft = seconds;
        _rewardPaid = false;
        _shownSeconds = -1;
        _card.Color = creative.Color;
        _kind.Text = format switch
        {
            AdFormat.Rewarded => "Advertisement · watch to earn your reward",
            AdFormat.AppOpen => "Advertisement · welcome back",
            _ => "Advertisement",
        };
        _title.Text = creative.Title;
        _body.Text = TextWrap.Wrap(creative.Text, CardSize.X - 80, _body.FontSize, Engine.Backend.Text);
        _cardCanvas.GameObject.SetActive(true);
        Engine.Time.Suspended = true;
        RefreshCountdown();
    }

    private void RefreshCountdown()
    {
        int left = CountdownSeconds;
        // The texts change once a second; a frame in between has nothing to write.
        if (left == _shownSeconds && !(Showing == AdFormat.Rewarded && left == 0 && !_rewardPaid)) return;
        _shownSeconds = left;
        switch (Showing)
        {
            case AdFormat.Rewarded:
                if (left == 0 && !_rewardPaid)
                {
                    _rewardPaid = true;
                    _network.OnRewardEarned(_unit);
                }
                _countdown.Text = _rewardPaid ? "Reward earned" : $"Reward in {left}";
                _close.GameObject.SetActive(true);
                break;
            default:
                _countdown.Text = left > 0 ? $"Close in {left}" : "";
                _close.GameObject.SetActive(left == 0);
                break;
        }
    }

    private void Close()
    {
        if (Showing is not { } format) return;
        if (format != AdFormat.Rewarded && CountdownSeconds > 0) return;
        Showing = null;
        _cardCanvas.GameObject.SetActive(false);
        Engine.Time.Suspended = false;
        _network.OnClosed(format, _unit);
    }

    private void LearnMore()
    {
        if (Showing is { } format) _network.OnLearnMore(format, _unit);
    }

    // ---- Banner ----

    internal void CreateBanner(string adUnitId, BannerPosition position, HouseAdCreative creative)
    {
        if (_banner is not null) return;
        var anchor = position == BannerPosition.TopCenter ? UiAnchor.Top : UiAnchor.Bottom;
        _banner = UiBuilder.Panel(_bannerCanvas.GameObject, "Banner", anchor, Vector2.Zero, BannerSize, AdsHandler.BannerColor);
        _banner.CornerRadius = 6f;
        UiBuilder.Label(_banner.GameObject, "Tag", "Ad", UiAnchor.Left, new Vector2(12, 0), new Vector2(40, 28), 16f, TextAlign.Left, new Color(200, 200, 200));
        _bannerTitle = UiBuilder.Label(_banner.GameObject, "Title", creative.Title + ": " + "play it now", UiAnchor.Left, new Vector2(52, 0),
            new Vector2(440, 40), 22f, TextAlign.Left);
        var visit = UiBuilder.Button(_banner.GameObject, "BannerButton", BannerButtonText, UiAnchor.Right, new Vector2(-12, 0), new Vector2(110, 44),
            () => _network.OnLearnMore(AdFormat.Banner, adUnitId), new Color(240, 170, 40), 22f);
        // Without a link the button would lead nowhere: the banner then only shows its line.
        visit.GameObject.SetActive(HasLink);
        _banner.GameObject.SetActive(_bannerShown);
    }

    internal void SetBannerColor(Color color)
    {
        if (_banner is not null) _banner.Color = color;
    }

    internal void SetBannerShown(bool shown)
    {
        _bannerShown = shown;
        _banner?.GameObject.SetActive(shown);
    }

    // ---- Layout ----

    private void Build()
    {
        _bannerCanvas = RunLongCanvas("HouseAdBanner", BannerSortOrder);
        _cardCanvas = RunLongCanvas("HouseAdCard", CardSortOrder);
        _cardCanvas.Modal = true;
        var root = _cardCanvas.GameObject;
        UiBuilder.Backdrop(root, "Dim", new Color(0, 0, 0, 215));
        _card = UiBuilder.Panel(root, "Card", UiAnchor.Center, Vector2.Zero, CardSize, HouseAdCreatives.All[0].Color);
        _card.CornerRadius = 18f;
        var card = _card.GameObject;
        _kind = UiBuilder.Label(card, "Kind", "Advertisement", UiAnchor.TopLeft, new Vector2(24, 18), new Vector2(600, 28), 18f, TextAlign.Left, new Color(225, 225, 225));
        _title = UiBuilder.Label(card, "Title", "", UiAnchor.Top, new Vector2(0, 90), new Vector2(700, 60), 46f);
        _body = UiBuilder.Label(card, "Body", "", UiAnchor.Top, new Vector2(0, 170), new Vector2(700, 100), 26f);
        _countdown = UiBuilder.Label(card, "Countdown", "", UiAnchor.BottomLeft, new Vector2(28, -34), new Vector2(260, 40), 26f, TextAlign.Left, new Color(255, 230, 150));
        var learnMore = UiBuilder.Button(card, "LearnMore", LearnMoreText, UiAnchor.Bottom, new Vector2(0, -28), new Vector2(200, 56), LearnMore, new Color(240, 170, 40));
        learnMore.GameObject.SetActive(HasLink);
        _close = UiBuilder.Button(card, "Close", CloseText, UiAnchor.BottomRight, new Vector2(-28, -28), new Vector2(150, 56), Close, new Color(60, 60, 70));
        root.SetActive(false);
    }

    /// <summary>Whether the cards have somewhere to send the player (<c>Ads:House:Link</c>); without, they offer no button to go there.</summary>
    private bool HasLink => !string.IsNullOrWhiteSpace(_network.Settings.Link);

    private Canvas RunLongCanvas(string name, int sortOrder)
    {
        var canvas = UiBuilder.Canvas(Engine, name, sortOrder);
        canvas.GameObject.KeepAcrossScreens();
        return canvas;
    }
}

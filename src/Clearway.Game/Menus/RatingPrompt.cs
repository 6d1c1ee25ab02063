using System.Numerics;
using Clearway.Platform.Scene;
using Clearway.Platform.Services.Review;
using Clearway.Platform.Timing;
using Clearway.Platform.Tweens;

namespace Clearway.Game.Menus;

/// <summary>
/// Two ways to rate the game: the platform's review flow, and a rating panel whose button opens the game's
/// store page; closing the panel without rating asks for an interstitial. The button that opens the panel
/// pulses for a while to draw the eye.
/// </summary>
public sealed class RatingPrompt : Behaviour
{
    public static readonly Vector3 PulsePunch = new(0.1f, 0.1f, 0.1f);
    public const float PulseSeconds = 0.5f;
    public const int PulseOscillations = 10;
    public const float PulseElasticity = 1f;
    public const int PulseRepetitions = 1000;

    private MenuSession? _session;
    private Tween? _pulse;

    public GameObject? Panel { get; set; }

    /// <summary>The button that pulses.</summary>
    public Transform? PulsingButton { get; set; }

    /// <summary>A review flow is under way: asking again meanwhile does nothing.</summary>
    public bool ReviewRunning { get; private set; }

    public bool PanelOpen => Panel is { ActiveSelf: true };

    public void Init(MenuSession session) => _session = session;

    protected override void Start()
    {
        if (PulsingButton is not null)
            _pulse = Engine.Tweens.PunchScale(PulsingButton, PulsePunch, PulseSeconds, PulseOscillations, PulseElasticity)
                .SetLoops(PulseRepetitions);
    }

    protected override void OnDestroy() => _pulse?.Kill();

    /// <summary>Starts the platform's review flow; a request that fails ends it silently.</summary>
    public void RequestReview()
    {
        if (ReviewRunning) return;
        ReviewRunning = true;
        StartRoutine(Review());
    }

    public void OpenCustomRating() => Panel?.SetActive(true);

    public void CloseCustomRating()
    {
        _session?.RequestInterstitial();
        Panel?.SetActive(false);
    }

    public void RateNow()
    {
        if (StorePage.IsSet(Engine.Services)) Engine.Services.App.OpenUrl(StorePage.Address(Engine.Services));
        Panel?.SetActive(false);
    }

    private IEnumerator<Wait?> Review()
    {
        try
        {
            var review = Engine.Services.Review;
            var request = review.RequestReviewFlow();
            yield return Wait.Until(() => request.IsDone);
            if (request.Result is not { Success: true, Info: { } info }) yield break;
            var launch = review.LaunchReviewFlow(info);
            yield return Wait.Until(() => launch.IsDone);
        }
        finally
        {
            ReviewRunning = false;
        }
    }
}

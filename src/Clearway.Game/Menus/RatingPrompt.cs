using System.Numerics;
using Clearway.Platform.Scene;
using Clearway.Platform.Services.Review;
using Clearway.Platform.Timing;
using Clearway.Platform.Tweens;

namespace Clearway.Game.Menus;

/// <summary>
/// Two ways to rate the game: the platform's review flow, and a rating panel whose button opens the game's
/// store page; closing the panel without rating asks for an interstitial. The button that opens the panel
/// pulses to draw the eye of a player who is there: a few beats, and a few more whenever the player moves the
/// mouse or presses something, so a menu left alone comes to rest and costs the machine nothing.
/// </summary>
public sealed class RatingPrompt : Behaviour
{
    public static readonly Vector3 PulsePunch = new(0.1f, 0.1f, 0.1f);
    public const float PulseSeconds = 0.5f;
    public const int PulseOscillations = 10;
    public const float PulseElasticity = 1f;
    /// <summary>The most beats the button pulses for in all.</summary>
    public const int PulseRepetitions = 1000;
    /// <summary>Beats after the menu opens, or after the player last did something, before the pulse rests.</summary>
    public const int PulseBeatsWhileIdle = 6;

    private MenuSession? _session;
    private Tween? _pulse;
    private int _beatsLeft = PulseRepetitions;

    public GameObject? Panel { get; set; }

    /// <summary>The button that pulses.</summary>
    public Transform? PulsingButton { get; set; }

    /// <summary>A review flow is under way: asking again meanwhile does nothing.</summary>
    public bool ReviewRunning { get; private set; }

    public bool PanelOpen => Panel is { ActiveSelf: true };

    public void Init(MenuSession session) => _session = session;

    /// <summary>Whether the button is pulsing now.</summary>
    public bool Pulsing => _pulse is { IsActive: true };

    protected override void Start() => Pulse();

    protected override void Update()
    {
        // Someone is there: a few more beats (a beat already under way runs on; a new run starts after it).
        if (Engine.Input.Active && !Pulsing) Pulse();
    }

    private void Pulse()
    {
        if (PulsingButton is null || _beatsLeft <= 0) return;
        int beats = Math.Min(PulseBeatsWhileIdle, _beatsLeft);
        _beatsLeft -= beats;
        // Each beat ends where it began, so the last one leaves the button at rest at its own size.
        _pulse = Engine.Tweens.PunchScale(PulsingButton, PulsePunch, PulseSeconds, PulseOscillations, PulseElasticity)
            .SetLoops(beats);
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

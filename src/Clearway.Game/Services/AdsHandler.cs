using Clearway.Platform.Scene;

namespace Clearway.Game.Services;

/// <summary>
/// The game's advertising placements. For now it stands in for the mediation service: every request is
/// logged and counted, and no advertisement is ever available, so a rewarded skip never pays out.
/// </summary>
public sealed class AdsHandler : Behaviour
{
    public static AdsHandler? instance;

    public int InterstitialRequests { get; private set; }
    public int RewardedRequests { get; private set; }

    protected override void Awake()
    {
        // The last one created registers.
        instance = this;
        Engine.Time.TargetFrameRate = 60;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowInterAds()
    {
        InterstitialRequests++;
        Engine.Log.Info("Interstitial requested: none available.");
    }

    public void ShowRewardedAds(Action reward, string placement)
    {
        _ = reward;
        RewardedRequests++;
        Engine.Log.Info($"Rewarded advertisement requested ({placement}): none available.");
    }
}

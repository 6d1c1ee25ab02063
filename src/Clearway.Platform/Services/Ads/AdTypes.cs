/*
 * Plain values passed between an ad service and the game; the records compare by value, so two
 * errors with equal fields are equal.
 */
using Clearway.Platform.Rendering;

namespace Clearway.Platform.Services.Ads;

public enum AdFormat { Interstitial, Rewarded, AppOpen, Banner }

public enum BannerPosition { TopCenter, BottomCenter }

/// <summary>Why a load or a display failed, as the mediation service reports it.</summary>
public sealed record AdError(
    int Code,
    string CodeName,
    string Message,
    int MediatedNetworkErrorCode = 0,
    string MediatedNetworkErrorMessage = "",
    string AdLoadFailureInfo = "",
    string WaterfallInfo = "")
{
    public const int NoNetworkCode = -1009;
    public const int NoFillCode = 204;

    /// <summary>
    /// Fills only the code, name and message, so the mediated-network code stays 0 and the other
    /// texts stay empty.
    /// </summary>
    public static AdError NoFill(string message = "No advertisement available.") => new(NoFillCode, "NoFill", message);
}

/// <summary>One paid impression.</summary>
public sealed record AdImpression(AdFormat Format, double Revenue, string NetworkName, string AdUnitId, string Placement);

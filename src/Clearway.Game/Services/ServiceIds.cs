using Clearway.Platform.Config;

namespace Clearway.Game.Services;

/// <summary>
/// The identifiers and links the service integrations are given, taken from the settings file at start: the
/// advertising service's id (none on the desktop), the rating address and the privacy document. Like the
/// remote settings, they are offered read-only and nothing else in the game reads them.
/// </summary>
public sealed record ServiceIds(string AdServiceId, string RateUrl, string PrivacyLink)
{
    public static ServiceIds FromSettings(GameSettings settings) =>
        new("", settings.Web.RatePlaceholder, settings.Web.PrivacyDocument);
}

using Clearway.Platform.Services;

namespace Clearway.Game.Menus;

/// <summary>The game's page in the store: the store's app-details address and the package identifier, escaped.</summary>
public static class StorePage
{
    public static string Address(PlatformServices services) =>
        services.Settings.Web.StorePage + Uri.EscapeDataString(services.App.PackageIdentifier);

    /// <summary>False when the settings name no store: then nothing offers to open it.</summary>
    public static bool IsSet(PlatformServices services) => !string.IsNullOrWhiteSpace(services.Settings.Web.StorePage);
}

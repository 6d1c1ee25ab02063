using System.Reflection;

namespace Clearway.Platform;

/// <summary>
/// The version of this build, set once for every project (Version in Directory.Build.props). The build adds the
/// commit it was made from when it knows it: the informational version then reads "0.9.0+1a2b3c4d...".
/// </summary>
public static class BuildVersion
{
    private static readonly string Informational =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version alone, for example "0.9.0".</summary>
    public static string Number { get; } = Informational.Split('+')[0];

    /// <summary>The version with the short commit when known, for example "0.9.0 (1a2b3c4)".</summary>
    public static string Text { get; } = Informational.Split('+') is [var number, { Length: > 0 } commit]
        ? $"{number} ({commit[..Math.Min(7, commit.Length)]})"
        : Number;
}

using Clearway.Game.Services;

namespace Clearway.Game.Session;

/// <summary>
/// What the gameplay screen's parts share with the run: the choices carried between screens, the saved progress
/// (held only by its store), the coins and the advertising. Handed to each part by the screen's builder.
/// </summary>
public sealed record GameplayContext(GameSession Session, ProgressStore Store, Wallet Wallet, AdsHandler Ads)
{
    public static GameplayContext From(GameRun run) => new(run.Session, run.Progress, run.Wallet, run.Ads);

    /// <summary>The failure of a part started before the screen's builder attached it.</summary>
    public static InvalidOperationException NotAttached(string part) =>
        new($"{part} was started without its gameplay context: the screen's builder must call {part}.Attach first.");
}

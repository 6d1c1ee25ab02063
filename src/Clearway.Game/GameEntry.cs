using Clearway.Game.Screens;
using Clearway.Platform;

namespace Clearway.Game;

/// <summary>
/// Where a host hands the engine to the game: the game registers its screens and shows the first one.
/// Hosts know nothing else about the game.
/// </summary>
public static class GameEntry
{
    /// <summary>Command-line options the game understands, beyond the host's own.</summary>
    public static IReadOnlyList<GameOptionDefinition> Options => GameLaunch.Definitions;

    /// <summary>The screen shown first.</summary>
    public const string FirstScreen = TestSceneScreen.Name;

    public static void Install(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.Screens.Register(TestSceneScreen.Name, TestSceneScreen.Build);
        engine.Screens.LoadNow(FirstScreen);
    }
}

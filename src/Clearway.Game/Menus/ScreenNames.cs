namespace Clearway.Game.Menus;

/// <summary>The game's screens by the names the scene flow knows them by; stored and logged as written here.</summary>
public static class ScreenNames
{
    public const string Start = "Start";
    public const string MainMenu = "MainManu";
    public const string Loading = "Loading";
    public const string LevelSelection = "LevelSelection";
    public const string Gameplay = "Gameplay";
}

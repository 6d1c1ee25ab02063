using Clearway.Game;
using Clearway.Game.Settings;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Logging;
using Clearway.Platform.Services;
using Clearway.Platform.Storage;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Game.Support;

/// <summary>
/// The whole game installed headless on a data folder of its own, as a player's start would find it: the player's
/// settings file (when given) and the stored settings both live in <paramref name="folder"/>.
/// </summary>
public static class GameOnFolder
{
    /// <summary>Installs the game with <paramref name="options"/> and runs its first two frames.</summary>
    public static (HeadlessBackend Backend, Engine Engine) Start(TempFolder folder, IReadOnlyDictionary<string, string?> options, string? preferences = null)
    {
        if (preferences is not null) File.WriteAllText(folder.File(PlayerSettingsStore.FileName), preferences);
        var backend = new HeadlessBackend();
        var engine = new Engine(backend, new Log(new MemoryLogSink()),
            e => PlatformServices.CreateHeadless(e, storage: new StoredSettings(folder.File(DataPaths.StorageFileName), e.Log)));
        GameEntry.Install(engine, new GameOptions(options).WithHeadless(true));
        for (int i = 0; i < 2; i++) engine.RunFrame(1f / 60f);
        return (backend, engine);
    }
}

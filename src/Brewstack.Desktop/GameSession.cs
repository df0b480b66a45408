using Brewstack.Platform;

namespace Brewstack.Desktop;

/// <summary>Opens the player's save and builds the café with the services a desktop run gives it.</summary>
public sealed class GameSession : IDisposable
{
    private const double NoticeSeconds = 10;

    private GameSession(World world, IPreferenceStore store)
    {
        World = world;
        Store = store;
    }

    public World World { get; }
    public IPreferenceStore Store { get; }

    /// <summary>
    /// The one place that picks where progress is kept: the save file (the default one, or
    /// --save), or, for a headless run without --save, memory only, so a bot never plays on the
    /// player's progress. --new-game keeps the old save aside rather than deleting it.
    /// </summary>
    public static GameSession Open(Options options, ILogSink sink, bool headless, IAudioBackend? audio = null, IHaptics? haptics = null)
    {
        var log = new Log(sink);
        string? notice = null;
        IPreferenceStore store;
        if (headless && options.SavePath == null) store = new MemoryPreferenceStore();
        else
        {
            var path = SaveLocation.Resolve(options.SavePath);
            if (options.NewGame && SqlitePreferenceStore.SetAside(path) is { } kept)
                Console.WriteLine($"Brewstack: starting a new game; the old save is kept as {kept}.");
            store = SqlitePreferenceStore.Open(path, log, out notice);
        }
        try
        {
            var services = new WorldServices(log, new RandomSource(options.Seed), store, audio ?? new SilentAudio(), haptics ?? new NoHaptics());
            var world = CafeGame.Start(services);
            if (notice != null) world.UI.ShowNotice(notice, NoticeSeconds);
            return new GameSession(world, store);
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    public void Dispose() => Store.Dispose();
}

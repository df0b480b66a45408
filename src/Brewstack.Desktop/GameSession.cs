using Brewstack.Platform;

namespace Brewstack.Desktop;

/// <summary>Builds the café with the services a desktop run gives it.</summary>
public static class GameSession
{
    public static World Start(Options options, IPreferenceStore store, ILogSink log) =>
        CafeGame.Start(new WorldServices(new Log(log), new RandomSource(options.Seed), store, new SilentAudio(), new NoHaptics()));

    /// <summary>
    /// The one place that picks where progress is kept. Until the file-backed store exists every
    /// run plays in memory, which is also what --new-game means for now.
    /// </summary>
    public static IPreferenceStore OpenStore(Options options)
    {
        if (options.SavePath != null)
            Console.Error.WriteLine($"Brewstack: progress is kept in memory for now; {options.SavePath} is not written.");
        return new MemoryPreferenceStore();
    }
}

using System.ComponentModel;
using System.Diagnostics;
using Brewstack.Platform;

namespace Brewstack.Desktop;

/// <summary>The save cannot be used for what the command line asked; the message is one line for the player.</summary>
public sealed class SaveUnavailableException(string message, Exception inner) : Exception(message, inner);

/// <summary>Opens the player's save and builds the café with the services a desktop run gives it.</summary>
public sealed class GameSession : IDisposable
{
    private const double NoticeSeconds = 10;
    private const string NotSavingNotice = "Progress is not being saved: the save file cannot be written. Brewstack keeps trying.";
    private const string SavingAgainNotice = "Progress is being saved again.";
    private const string RewrittenNotice = "The save file was deleted or moved while playing; your progress was written to it again.";

    // A headless frame takes microseconds, and a write each one halved the run's speed; a kill loses at most this
    // much of its wall time. Its end and a quit signal still write everything; the window writes every frame.
    private static readonly TimeSpan HeadlessFramePause = TimeSpan.FromMilliseconds(50);

    private readonly bool _headless;

    private GameSession(World world, IPreferenceStore store, bool headless)
    {
        World = world;
        Store = store;
        _headless = headless;
    }

    public World World { get; }
    public IPreferenceStore Store { get; }
    public PlayerSettings Settings => World.Settings;

    /// <summary>
    /// The player's settings for a run on these options: in the file beside the save, or, for a
    /// headless run without --save, in memory, as its progress is.
    /// </summary>
    public static PlayerSettings SettingsFor(Options options, Log log, bool headless) =>
        headless && options.SavePath == null
            ? PlayerSettings.InMemory()
            : PlayerSettings.Load(PlayerSettings.PathBeside(SaveLocation.Resolve(options.SavePath)), log);

    /// <summary>
    /// The one place that picks where progress is kept: the save file (the default one, or
    /// --save), or, for a headless run without --save, memory only, so a bot never plays on the
    /// player's progress. --new-game keeps the old save aside rather than deleting it, and throws
    /// <see cref="SaveUnavailableException"/> when it cannot. The settings are the ones given (a
    /// new game keeps the player's), or else <see cref="SettingsFor"/> these options.
    /// </summary>
    public static GameSession Open(Options options, ILogSink sink, bool headless, IAudioBackend? audio = null, IHaptics? haptics = null,
        TimeProvider? time = null, PlayerSettings? settings = null)
    {
        var log = new Log(sink);
        settings ??= SettingsFor(options, log, headless);
        string? notice = null, folder = null;
        IPreferenceStore store;
        if (headless && options.SavePath == null) store = new MemoryPreferenceStore();
        else
        {
            var path = SaveLocation.Resolve(options.SavePath);
            folder = Path.GetDirectoryName(Path.GetFullPath(path));
            try
            {
                if (options.NewGame && SetAside(path) is { } kept)
                    Console.WriteLine($"Brewstack: starting a new game; the old save is kept as {kept}.");
                store = SqlitePreferenceStore.Open(path, log, out notice, time, headless ? HeadlessFramePause : TimeSpan.Zero);
            }
            catch (SaveRefusedException e)
            {
                throw new SaveUnavailableException(e.Message, e);
            }
        }
        try
        {
            var services = new WorldServices(log, new RandomSource(options.Seed), store, audio ?? new SilentAudio(), haptics ?? new NoHaptics())
            {
                Ads = new SimulatedAdSettings(LoadFails: options.NoAdverts),
                Settings = settings,
            };
            // The analytics logs sit next to the save; a run kept in memory keeps its events in memory too.
            // Their lines carry the game's time, read from the world once it is built.
            World? played = null;
            Func<double> gameSeconds = () => played?.Clock.TimeAsDouble ?? 0;
            if (folder != null)
                services = services with
                {
                    EventAnalytics = new EventLogFile(Path.Combine(folder, EventLogFile.FileName), log, gameSeconds),
                    ProgressionAnalytics = new ProgressionLogFile(Path.Combine(folder, ProgressionLogFile.FileName), log, gameSeconds),
                };
            var world = played = CafeGame.Start(services, options.ConfigPath);
            world.Service<HostRequests>().SaveFolder = folder ?? "";
            if (notice != null) world.UI.ShowNotice(notice, NoticeSeconds);
            if (store is SqlitePreferenceStore saving)
            {
                saving.FailingChanged += failing => ShowSaving(world, failing);
                saving.Rewritten += () => world.UI.ShowNotice(RewrittenNotice, world.Clock.UnscaledTimeAsDouble + NoticeSeconds);
            }
            return new GameSession(world, store, headless);
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    public void Dispose() => Store.Dispose();

    /// <summary>
    /// The pause panel's new game: this café is closed and stored, its save kept aside as
    /// --new-game keeps it, and a fresh café opens with the player's settings as they were. When
    /// the save cannot be kept aside the old café opens again, saying why.
    /// </summary>
    public GameSession StartOver(Options options, ILogSink sink, IAudioBackend audio, IHaptics haptics)
    {
        World.NotifyQuit();
        Dispose();
        try
        {
            return Open(options with { NewGame = true }, sink, _headless, audio, haptics, settings: Settings);
        }
        catch (SaveUnavailableException e)
        {
            var again = Open(options with { NewGame = false }, sink, _headless, audio, haptics, settings: Settings);
            again.World.UI.ShowNotice($"No new game: {e.Message}", NoticeSeconds);
            return again;
        }
    }

    /// <summary>Shows the save's folder in the desktop's file manager; a desktop without one gets a notice naming the folder.</summary>
    public void OpenSaveFolder()
    {
        var folder = World.Service<HostRequests>().SaveFolder;
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(folder) { UseShellExecute = true });
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            World.UI.ShowNotice($"The save folder could not be opened here; it is {folder}", World.Clock.UnscaledTimeAsDouble + NoticeSeconds);
        }
    }

    private static string? SetAside(string path)
    {
        try
        {
            return SqlitePreferenceStore.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveUnavailableException($"--new-game cannot keep the old save aside: {e.Message}", e);
        }
    }

    // The failing notice stays for as long as writes fail; the player must not think a closed game kept its progress.
    private static void ShowSaving(World world, bool failing) => world.UI.ShowNotice(
        failing ? NotSavingNotice : SavingAgainNotice,
        failing ? double.PositiveInfinity : world.Clock.UnscaledTimeAsDouble + NoticeSeconds);
}

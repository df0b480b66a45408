using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Measures the game in its window, in two scenes: the café with everything bought, and the same
/// café crowded. Each plays the player's world: a save and analytics files in a folder of its own
/// (deleted after), the window's own frames with input fed (no keys pressed) and sound ticked, the
/// scripted player at a fixed 1/60 s per frame, seed 1. After a warm-up, frame by frame, the game's
/// frame alternates with two baselines through the same window: an empty frame (clear and present)
/// and a replay of one of the game's own frames, its captured café drawn back from retained meshes
/// under the same interface. The game's frame over the replay is what our own code adds to the
/// pixels the frame needs anyway; the main thread's CPU time says how much of it the software
/// rasteriser's threads hide.
/// </summary>
public static class Bench
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;
    // Played unseen before the warm-up (a few seconds of wall time), so the figures are of
    // steady play rather than of the first minutes' one-time texts, pools and routines.
    private const float SettleSeconds = 180f;
    // The longest queue the configuration's checks accept.
    private const int LongestQueue = 20;

    public static int Run()
    {
        if (!GameWindow.Open(paced: false, placement: null, (GameWindow.Width, GameWindow.Height))) return 1;
        var sink = new ConsoleLogSink();
        var audio = RaylibAudio.Open(sink);
        try
        {
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(c, $"bench: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {MeasuredFrames} frames after {SettleSeconds:0} s of unseen play and {WarmUpFrames} warm-up frames, 1/60 s per simulated frame, on a save"));
            int errors = 0;
            errors += InFolder(folder => Measure("bought", Bought(folder), fullQueue: false, sink, audio));
            errors += InFolder(folder => Measure("crowded", Crowded(folder), fullQueue: true, sink, audio));
            Console.WriteLine(string.Create(c, $"errors logged {errors}"));
            return errors > 0 ? 1 : 0;
        }
        finally
        {
            audio.Dispose();
            GameWindow.Close();
        }
    }

    private static int InFolder(Func<string, int> measure)
    {
        var folder = Directory.CreateTempSubdirectory("brewstack-bench-").FullName;
        try
        {
            return measure(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The whole café, bought, the tutorial over.</summary>
    private static Options Bought(string folder)
    {
        var config = CafeConfig.Load(CafeConfig.DefaultPath);
        return OnSave(folder, null, store => CafeGame.MarkAllBought(store, config.Tutorial.Length));
    }

    /// <summary>
    /// The heaviest scene the game makes: everything bought, every worker hired, and the longest
    /// queue there may be, everyone arrived.
    /// </summary>
    private static Options Crowded(string folder)
    {
        var configPath = Path.Combine(folder, "cafe.json");
        var json = JsonNode.Parse(File.ReadAllText(CafeConfig.DefaultPath), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        json["customers"]!["maxCounter"] = LongestQueue;
        File.WriteAllText(configPath, json.ToJsonString());
        var config = CafeConfig.Load(configPath);
        return OnSave(folder, configPath, store => CafeGame.MarkFinished(store, config));
    }

    /// <summary>The options of a window playing a save in <paramref name="folder"/>, marked first.</summary>
    private static Options OnSave(string folder, string? configPath, Action<IPreferenceStore> mark)
    {
        var path = Path.Combine(folder, "save.db");
        using (var store = SqlitePreferenceStore.Open(path, new Log(new MemoryLogSink()), out _))
        {
            mark(store);
            store.Commit();
        }
        return new Options(RunMode.Play, path, NewGame: false, Seed: 1, Seconds: 0, ScreenshotPath: null, Frames: 0, Autoplay: true, configPath);
    }

    private static int Measure(string name, Options options, bool fullQueue, ILogSink sink, RaylibAudio audio)
    {
        using var session = GameSession.Open(options, sink, headless: false, audio, new GamepadHaptics());
        var world = session.World;
        using var view = new SceneView();
        var customers = world.GetSingleton<InstanceManager>()!.customerManager!;
        while (fullQueue && customers.counter <= customers.MaxCounter) world.Frame(HeadlessHost.DefaultFrameTime);
        var bot = new PlayerBot(world);
        for (float t = 0; t < SettleSeconds; t += HeadlessHost.DefaultFrameTime)
        {
            bot.Drive(world);
            world.Frame(HeadlessHost.DefaultFrameTime);
        }
        var frame = new WindowFrame(world, view, audio, bot);
        using var replay = Capture(frame, view);
        var figures = Alternate(world, frame, view, replay);
        figures.Report(name, world, replay.Vertices);
        world.NotifyQuit();
        return world.Log.Errors;
    }

    /// <summary>One frame of the game, its café's triangles kept as the renderer sent them.</summary>
    private static FrameReplay Capture(WindowFrame frame, SceneView view)
    {
        var replay = new FrameReplay();
        view.Scene.Record(replay);
        frame.Draw(HeadlessHost.DefaultFrameTime);
        frame.Present();
        view.Scene.Record(null);
        replay.Load();
        return replay;
    }

    private static BenchFigures Alternate(World world, WindowFrame frame, SceneView view, FrameReplay replay)
    {
        var figures = new BenchFigures(MeasuredFrames);
        for (int i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            int bakes = view.Scene.Bakes;
            long allocStart = GC.GetAllocatedBytesForCurrentThread();
            var clock = FrameClock.Start();
            frame.Draw(HeadlessHost.DefaultFrameTime);
            frame.Present();
            var played = clock.Stop();
            long allocEnd = GC.GetAllocatedBytesForCurrentThread();
            var game = new GameSample(played, Ms(frame.SimTicks), Ms(view.SceneTicks), Ms(view.InterfaceTicks),
                allocEnd - allocStart, frame.SimBytes, view.Scene.Vertices, view.Scene.Bakes != bakes);

            clock = FrameClock.Start();
            view.RenderReplay(world, replay);
            SceneView.Present();
            var replayed = clock.Stop();

            clock = FrameClock.Start();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneView.Backdrop);
            Raylib.EndDrawing();
            var empty = clock.Stop();
            if (i >= WarmUpFrames) figures.Add(i - WarmUpFrames, game, replayed, empty);
        }
        return figures;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Wall and main-thread CPU time from its start.</summary>
    private readonly record struct FrameClock(long At, double CpuAt)
    {
        public static FrameClock Start() => new(Stopwatch.GetTimestamp(), ThreadCpuClock.Seconds());

        public FrameTime Stop()
        {
            long end = Stopwatch.GetTimestamp();
            return new FrameTime(Ms(end - At), (ThreadCpuClock.Seconds() - CpuAt) * 1000.0);
        }
    }
}

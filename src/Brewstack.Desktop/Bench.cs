using System.Diagnostics;
using System.Globalization;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Measures the game in its window, in two scenes: the café with everything bought, and the same
/// café crowded. Each is played by the scripted player at a fixed 1/60 s per frame (seed 1, in
/// memory); after a warm-up each frame's wall time, simulation, café and interface time and
/// allocations are recorded. Then two baselines through the same window: an empty frame (clear
/// and present) and a replay of one of the game's own frames, its captured triangles drawn back
/// from retained meshes with nothing computed. The game's frame over the replay is what our own
/// code adds to the pixels the frame needs anyway.
/// </summary>
public static class Bench
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;
    // Played unseen before the warm-up (a fraction of a second of wall time), so the figures are of
    // steady play rather than of the first minutes' one-time texts, pools and routines.
    private const float SettleSeconds = 180f;
    // The longest queue the configuration's checks accept.
    private const int LongestQueue = 20;

    public static int Run()
    {
        if (!GameWindow.Open(paced: false, placement: null, (GameWindow.Width, GameWindow.Height))) return 1;
        try
        {
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(c, $"bench: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {MeasuredFrames} frames after {SettleSeconds:0} s of unseen play and {WarmUpFrames} warm-up frames, 1/60 s per simulated frame"));
            int errors = 0;
            errors += Measure("bought", BoughtCafe(LoadConfig(), new MemoryLogSink()));
            errors += Measure("crowded", CrowdedCafe(new MemoryLogSink()));
            Console.WriteLine(string.Create(c, $"errors logged {errors}"));
            return errors > 0 ? 1 : 0;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    private static CafeConfig LoadConfig() => CafeConfig.Load(CafeConfig.DefaultPath);

    /// <summary>The whole café, bought, the tutorial over.</summary>
    private static World BoughtCafe(CafeConfig config, ILogSink log) =>
        Start(config, log, store => CafeGame.MarkAllBought(store, config.Tutorial.Length));

    /// <summary>
    /// The heaviest scene the game makes: everything bought, every worker hired, and the longest
    /// queue there may be, everyone arrived.
    /// </summary>
    private static World CrowdedCafe(ILogSink log)
    {
        var config = LoadConfig();
        config.Customers.MaxCounter = LongestQueue;
        var world = Start(config, log, store => CafeGame.MarkFinished(store, config));
        var customers = world.GetSingleton<InstanceManager>()!.customerManager!;
        while (customers.counter <= customers.MaxCounter) world.Frame(HeadlessHost.DefaultFrameTime);
        return world;
    }

    private static World Start(CafeConfig config, ILogSink log, Action<IPreferenceStore> mark)
    {
        var store = new MemoryPreferenceStore();
        mark(store);
        return CafeGame.Start(WorldServices.Headless(1, log, store), config);
    }

    private static int Measure(string name, World world)
    {
        using var view = new SceneView();
        var game = MeasureGame(world, view);
        var empty = MeasureEmpty();
        using var replay = Capture(world, view);
        var replayed = MeasureReplay(world, replay);
        Report(name, world, game, empty, replayed, replay.Vertices);
        return world.Log.Errors;
    }

    private sealed record GameFigures(double[] FrameMs, double[] SimMs, double[] SceneMs, double[] InterfaceMs, long[] Bytes, long[] DrawBytes, int[] Vertices, int Bakes, long BakedVertices);

    private static GameFigures MeasureGame(World world, SceneView view)
    {
        var frame = new double[MeasuredFrames];
        var sim = new double[MeasuredFrames];
        var scene = new double[MeasuredFrames];
        var ui = new double[MeasuredFrames];
        var bytes = new long[MeasuredFrames];
        var drawBytes = new long[MeasuredFrames];
        var vertices = new int[MeasuredFrames];
        float dt = HeadlessHost.DefaultFrameTime;
        var bot = new PlayerBot(world);
        int bakes = 0;
        long bakedVertices = 0;
        for (float t = 0; t < SettleSeconds; t += dt)
        {
            bot.Drive(world);
            world.Frame(dt);
        }

        for (int i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            long allocStart = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            bot.Drive(world);
            SceneView.UpdateViewport(world);
            long simStart = Stopwatch.GetTimestamp();
            world.Frame(dt);
            long simEnd = Stopwatch.GetTimestamp();
            long allocDraw = GC.GetAllocatedBytesForCurrentThread();
            view.Render(world, world.Clock.DeltaTime, null);
            SceneView.Present();
            long end = Stopwatch.GetTimestamp();
            long allocEnd = GC.GetAllocatedBytesForCurrentThread();

            int m = i - WarmUpFrames;
            if (m == 0) (bakes, bakedVertices) = (view.Scene.Bakes, view.Scene.BakedVertices);
            if (m < 0) continue;
            frame[m] = Ms(end - start);
            sim[m] = Ms(simEnd - simStart);
            scene[m] = Ms(view.SceneTicks);
            ui[m] = Ms(view.InterfaceTicks);
            bytes[m] = allocEnd - allocStart;
            drawBytes[m] = allocEnd - allocDraw;
            vertices[m] = view.Scene.Vertices;
        }
        return new GameFigures(frame, sim, scene, ui, bytes, drawBytes, vertices, view.Scene.Bakes - bakes, view.Scene.BakedVertices - bakedVertices);
    }

    private static double[] MeasureEmpty() => Repeat(() => { });

    /// <summary>One more frame of the game, its triangles kept as the renderer sent them.</summary>
    private static FrameReplay Capture(World world, SceneView view)
    {
        var replay = new FrameReplay();
        view.Scene.Record(replay);
        world.Frame(HeadlessHost.DefaultFrameTime);
        view.Render(world, world.Clock.DeltaTime, null);
        SceneView.Present();
        view.Scene.Record(null);
        replay.Load();
        return replay;
    }

    private static double[] MeasureReplay(World world, FrameReplay replay)
    {
        var camera = SceneRenderer.ViewOf(world.MainCamera!);
        return Repeat(() => replay.Draw(camera));
    }

    /// <summary>Times a cleared, presented frame with <paramref name="draw"/> in between.</summary>
    private static double[] Repeat(Action draw)
    {
        var frame = new double[MeasuredFrames];
        for (int i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneView.Backdrop);
            draw();
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            if (i >= WarmUpFrames) frame[i - WarmUpFrames] = Ms(end - start);
        }
        return frame;
    }

    private static void Report(string name, World world, GameFigures game, double[] empty, double[] replay, int replayVertices)
    {
        var c = CultureInfo.InvariantCulture;
        double frame = Median(game.FrameMs), replayed = Median(replay);
        Console.WriteLine(string.Create(c, $"{name}: {world.Objects.Count} objects, vertices per frame median {Median(game.Vertices)} max {game.Vertices.Max()}"));
        Console.WriteLine(string.Create(c, $"  frame      median {frame,7:0.000} ms   p99 {Percentile(game.FrameMs, 0.99),7:0.000} ms"));
        Console.WriteLine(string.Create(c, $"  sim        median {Median(game.SimMs),7:0.000} ms"));
        Console.WriteLine(string.Create(c, $"  café       median {Median(game.SceneMs),7:0.000} ms to send"));
        Console.WriteLine(string.Create(c, $"  interface  median {Median(game.InterfaceMs),7:0.000} ms"));
        Console.WriteLine(string.Create(c, $"  empty      median {Median(empty),7:0.000} ms (clear and present)"));
        Console.WriteLine(string.Create(c, $"  replay     median {replayed,7:0.000} ms for the captured {replayVertices} vertices"));
        Console.WriteLine(string.Create(c, $"  ratio      {frame / Math.Max(replayed, 1e-9):0.00}x the replay"));
        Console.WriteLine(string.Create(c, $"  allocated  mean {game.Bytes.Average():0.0} B per frame, of which drawing {game.DrawBytes.Average():0.0} B"));
        Console.WriteLine(string.Create(c, $"  bakes      {game.Bakes} cells of the still shapes in {MeasuredFrames} frames, {game.BakedVertices} vertices painted"));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Median(double[] values) => Percentile(values, 0.5);

    private static int Median(int[] values) => (int)Median(Array.ConvertAll(values, static v => (double)v));

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int index = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }
}

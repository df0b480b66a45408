using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Measures the game in its window: a café with everything bought (seed 1, in memory) is played
/// by the scripted player at a fixed 1/60 s per frame; after a warm-up, each frame's wall time, simulation
/// time and allocations are recorded. Then the same number of primitives is drawn as plain
/// DrawCube calls, with no scene to walk, to show what the renderer adds on top of raylib.
/// </summary>
public static class Bench
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    public static int Run()
    {
        if (!GameWindow.Open(paced: false, placement: null)) return 1;
        var log = new MemoryLogSink();
        var view = new SceneView();
        try
        {
            // The whole café, bought: the heaviest scene the game has.
            var store = new MemoryPreferenceStore();
            var config = CafeConfig.Load(CafeConfig.DefaultPath);
            CafeGame.MarkFinished(store, config);
            var world = CafeGame.Start(WorldServices.Headless(1, log, store), config);
            var game = MeasureGame(world, view);
            var raw = MeasureRawDraw(world, game.Primitives);
            Report(world, game, raw);
            return 0;
        }
        finally
        {
            view.Dispose();
            GameWindow.Close();
        }
    }

    private sealed record GameFigures(double[] FrameMs, double[] SimMs, double[] RenderMs, long[] Bytes, long[] RenderBytes, int Primitives);

    private static GameFigures MeasureGame(World world, SceneView view)
    {
        var frame = new double[MeasuredFrames];
        var sim = new double[MeasuredFrames];
        var render = new double[MeasuredFrames];
        var bytes = new long[MeasuredFrames];
        var renderBytes = new long[MeasuredFrames];
        int primitives = 0;
        float dt = HeadlessHost.DefaultFrameTime;
        var bot = new PlayerBot(world);

        for (int i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            long allocStart = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            bot.Drive(world);
            SceneView.UpdateViewport(world);
            long simStart = Stopwatch.GetTimestamp();
            world.Frame(dt);
            long simEnd = Stopwatch.GetTimestamp();
            long allocRender = GC.GetAllocatedBytesForCurrentThread();
            view.Render(world, world.Clock.DeltaTime, null);
            SceneView.Present();
            long end = Stopwatch.GetTimestamp();
            long allocEnd = GC.GetAllocatedBytesForCurrentThread();

            int m = i - WarmUpFrames;
            if (m < 0) continue;
            frame[m] = Ms(start, end);
            sim[m] = Ms(simStart, simEnd);
            render[m] = frame[m] - sim[m];
            bytes[m] = allocEnd - allocStart;
            renderBytes[m] = allocEnd - allocRender;
            primitives = Math.Max(primitives, view.Painter.Primitives);
        }
        return new GameFigures(frame, sim, render, bytes, renderBytes, primitives);
    }

    /// <summary>The same count of raylib cubes through the same camera, spread over the view.</summary>
    private static double[] MeasureRawDraw(World world, int primitives)
    {
        var frame = new double[MeasuredFrames];
        var camera = world.MainCamera is { } c ? SceneRenderer.ViewOf(c) : new Camera3D(new Vector3(0, 16, -14), Vector3.Zero, Vector3.UnitY, 22f, CameraProjection.Orthographic);
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(primitives)));
        var color = new Color(200, 160, 120, 255);

        for (int i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Beige);
            Raylib.BeginMode3D(camera);
            for (int p = 0; p < primitives; p++)
            {
                var at = camera.Target + new Vector3((p % side - side * 0.5f) * 0.8f, 0.25f, (p / side - side * 0.5f) * 0.8f);
                Raylib.DrawCube(at, 0.5f, 0.5f, 0.5f, color);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            if (i >= WarmUpFrames) frame[i - WarmUpFrames] = Ms(start, end);
        }
        return frame;
    }

    private static void Report(World world, GameFigures game, double[] raw)
    {
        var c = CultureInfo.InvariantCulture;
        double frameMedian = Median(game.FrameMs), simMedian = Median(game.SimMs), renderMedian = Median(game.RenderMs);
        double rawMedian = Median(raw);
        double simShare = game.SimMs.Sum() / Math.Max(game.FrameMs.Sum(), 1e-12);
        Console.WriteLine(string.Create(c, $"bench: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {MeasuredFrames} frames after {WarmUpFrames} warm-up, 1/60 s per simulated frame"));
        Console.WriteLine(string.Create(c, $"scene: {world.Objects.Count} objects, {game.Primitives} primitives per frame"));
        Console.WriteLine(string.Create(c, $"frame      median {frameMedian,7:0.000} ms   p99 {Percentile(game.FrameMs, 0.99),7:0.000} ms"));
        Console.WriteLine(string.Create(c, $"sim        median {simMedian,7:0.000} ms   {simShare * 100:0.0}% of the frame time"));
        Console.WriteLine(string.Create(c, $"render     median {renderMedian,7:0.000} ms"));
        Console.WriteLine(string.Create(c, $"allocated  mean {game.Bytes.Average():0} B per frame, of which rendering {game.RenderBytes.Average():0} B"));
        Console.WriteLine(string.Create(c, $"raw draw   median {rawMedian,7:0.000} ms for {game.Primitives} DrawCube calls per frame"));
        Console.WriteLine(string.Create(c, $"renderer overhead {renderMedian / Math.Max(rawMedian, 1e-9):0.00}x the raw draw"));
        Console.WriteLine(string.Create(c, $"errors logged {world.Log.Errors}"));
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private static double Median(double[] values) => Percentile(values, 0.5);

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int index = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }
}

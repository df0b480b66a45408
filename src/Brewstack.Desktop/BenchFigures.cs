/*
 * Collects per-frame timings of one scene and prints their summary to the console. The caller
 * makes one instance sized to the number of measured frames, fills each slot through Add, then
 * calls Report once. The three arrays share one index, so a slot holds a game frame and the two
 * baselines drawn right after it, which lets Report compare them pair by pair. Of picks a figure
 * from the game samples, and Median and Percentile reduce it to a single number.
 */
using System.Globalization;
using Brewstack.Platform;

namespace Brewstack.Desktop;

/// <summary>Wall and main-thread CPU milliseconds of one frame.</summary>
public readonly record struct FrameTime(double Ms, double CpuMs);

/// <summary>One measured frame of the game, as the bench saw it.</summary>
public readonly record struct GameSample(FrameTime Time, double SimMs, double SceneMs, double InterfaceMs, long Bytes, long SimBytes, int Vertices, bool Baked);

/// <summary>The bench's frames of one scene, taken frame by frame beside their baselines, and what they come to.</summary>
public sealed class BenchFigures(int frames)
{
    private readonly GameSample[] _game = new GameSample[frames];
    private readonly FrameTime[] _replay = new FrameTime[frames];
    private readonly FrameTime[] _empty = new FrameTime[frames];
    /// <summary>
    /// Starts at minus the process's count so far, so adding the later count leaves the difference:
    /// 5 at construction and 7 at the report give 2. Warm-up and baseline frames in between count
    /// too.
    /// </summary>
    private int _collections = -GC.CollectionCount(0);

    /// <summary>
    /// The frame index runs from 0 to one below the size given at construction. A slot left
    /// unfilled stays all zeros and would still enter the medians.
    /// </summary>
    public void Add(int frame, GameSample game, FrameTime replay, FrameTime empty)
    {
        _game[frame] = game;
        _replay[frame] = replay;
        _empty[frame] = empty;
    }

    public void Report(string name, World world, int replayVertices)
    {
        // Read before the arrays and strings below are allocated, so the report's own garbage is
        // not counted. A second call would add the count again.
        _collections += GC.CollectionCount(0);
        var c = CultureInfo.InvariantCulture;
        var frame = Of(static s => s.Time.Ms);
        var baked = Of(static s => s.Time.Ms, static s => s.Baked);
        var steady = Of(static s => s.Time.Ms, static s => !s.Baked);
        var ratio = new double[_game.Length];
        // Divides within each pair before taking the median, so a slowdown that hits both frames
        // largely cancels out. The floor keeps a zero time from dividing by zero.
        for (int i = 0; i < ratio.Length; i++) ratio[i] = _game[i].Time.Ms / Math.Max(_replay[i].Ms, 1e-9);
        var vertices = Of(static s => s.Vertices);
        var bytes = Of(static s => s.Bytes);
        double cpu = Median(Of(static s => s.Time.CpuMs)), replayCpu = Median([.. _replay.Select(static t => t.CpuMs)]);
        Console.WriteLine(string.Create(c, $"{name}: {world.Objects.Count} objects"));
        Console.WriteLine(string.Create(c, $"  frame      median {Median(frame),7:0.000} ms   p99 {Percentile(frame, 0.99),7:0.000} ms   main thread's CPU median {cpu,7:0.000} ms"));
        Console.WriteLine(string.Create(c, $"  sim        median {Median(Of(static s => s.SimMs)),7:0.000} ms"));
        Console.WriteLine(string.Create(c, $"  café       median {Median(Of(static s => s.SceneMs)),7:0.000} ms to send"));
        Console.WriteLine(string.Create(c, $"  interface  median {Median(Of(static s => s.InterfaceMs)),7:0.000} ms"));
        Console.WriteLine(string.Create(c, $"  replay     median {Median([.. _replay.Select(static t => t.Ms)]),7:0.000} ms   main thread's CPU median {replayCpu,7:0.000} ms, for the captured {replayVertices} vertices under the same interface"));
        Console.WriteLine(string.Create(c, $"  empty      median {Median([.. _empty.Select(static t => t.Ms)]),7:0.000} ms (clear and present)"));
        Console.WriteLine(string.Create(c, $"  ratio      frame by frame median {Median(ratio):0.00}x the replay (p10 {Percentile(ratio, 0.1):0.00}, p90 {Percentile(ratio, 0.9):0.00}); main thread's CPU {cpu / Math.Max(replayCpu, 1e-9):0.00}x"));
        Console.WriteLine(string.Create(c, $"  vertices   median {Median(vertices):0} per frame, max {vertices.Max():0}"));
        Console.WriteLine(string.Create(c, $"  allocated  mean {bytes.Average():0.0} B per frame, max {bytes.Max():0} B, in {bytes.Count(static b => b > 0)} of {bytes.Length} frames, of which the simulation mean {Of(static s => s.SimBytes).Average():0.0} B; {_collections} gen-0 collections"));
        // Without a baked frame there is no median to take, as Percentile cannot work on an empty
        // array.
        Console.WriteLine(baked.Length == 0
            ? string.Create(c, $"  bakes      none of the still shapes in {_game.Length} frames")
            : string.Create(c, $"  bakes      {baked.Length} of the still shapes in {_game.Length} frames: those median {Median(baked),7:0.000} ms, the others median {Median(steady),7:0.000} ms   p99 {Percentile(steady, 0.99),7:0.000} ms"));
    }

    private double[] Of(Func<GameSample, double> figure, Func<GameSample, bool>? where = null) =>
        [.. _game.Where(s => where?.Invoke(s) ?? true).Select(figure)];

    private static double Median(double[] values) => Percentile(values, 0.5);

    private static double Percentile(double[] values, double p)
    {
        // Sorts a copy, so the caller's array keeps its frame order.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // Nearest rank, without interpolation: for 600 values the median is ceil(300) - 1 = 299,
        // the lower of the two middle ones. An empty array makes Clamp throw, its upper bound
        // being -1.
        int index = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }
}

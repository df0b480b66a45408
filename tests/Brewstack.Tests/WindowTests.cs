/*
 * Mostly starts the built desktop program as a child process and judges it by exit code, stdout
 * and stderr; one test calls the option parser directly. DesktopProgram.Run builds the command
 * from an optional xvfb-run wrapper, the dotnet host, the program's dll and the arguments, and
 * returns a ProgramRun whose Describe text explains a failed assertion. The screenshot test then
 * lets Png.Read decode the saved frame into packed colours and counts them. Nothing here builds
 * the program, so it must already exist in the same configuration as this test assembly.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Reflection;
using System.Text;
using Xunit.Abstractions;

namespace Brewstack.Tests;

/// <summary>
/// Runs the built desktop program the way a player or a script starts it. The window test needs
/// a display: it uses the real one, or a virtual one through xvfb-run, and is reported as skipped
/// (with the reason) on a machine that has neither.
/// </summary>
public sealed class WindowTests(ITestOutputHelper output)
{
    [NeedsDisplayFact]
    public void Screenshot_run_saves_a_frame_with_the_cafe_drawn()
    {
        var png = Path.Combine(Path.GetTempPath(), $"brewstack-window-{Guid.NewGuid():N}.png");
        try
        {
            var run = DesktopProgram.Run(windowed: true, "--screenshot", png, "--frames", "90"); // past the splash card
            output.WriteLine(run.Describe());
            // Assert.True with Describe, rather than Assert.Equal, so that a failure shows the
            // command and both outputs, not just two numbers.
            Assert.True(run.ExitCode == 0, run.Describe());

            var picture = Png.Read(png);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            var counts = picture.ColourCounts();
            // The cast keeps the fraction; integer division would give 0 for every frame with more
            // than one colour.
            double commonest = counts.Values.Max() / (double)picture.Pixels.Length;
            output.WriteLine($"{counts.Count} colours, the commonest covers {commonest:P0}");
            // A cleared screen has one colour; a café with shading, tiles, figure and shadow has many.
            Assert.True(counts.Count >= 24, $"only {counts.Count} distinct colours: the frame looks blank");
            // Of 1280 x 720 = 921600 pixels, at least 46081 must differ from the commonest colour
            // to pass.
            Assert.True(commonest < 0.95, $"one colour covers {commonest:P0} of the frame: the scene is missing");
        }
        finally
        {
            // Delete does nothing when the file is missing, so a run that failed before saving
            // still reports its own failure.
            File.Delete(png);
        }
    }

    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--seconds 5", "--seconds only applies to --headless")]
    [InlineData("--headless --seconds abc", "--seconds needs a number")]
    [InlineData("--headless --seconds -1", "--seconds needs a number")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--screenshot a.png --frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--headless --bench", "--bench cannot be combined with --headless")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--bench --save x.db", "--bench always plays a fresh game")]
    [InlineData("--window 1920x1080", "--window only applies to --screenshot")]
    [InlineData("--screenshot a.png --window 1920", "--window needs a width and a height")]
    [InlineData("--screenshot a.png --window 320x200", "--window needs a width and a height of at least 640x360")]
    public void Bad_arguments_print_the_usage_and_exit_2(string arguments, string complaint)
    {
        // Rows are split at each space, so no argument in them can itself contain one.
        var run = DesktopProgram.Run(windowed: false, arguments.Split(' '));
        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains(complaint, run.StdErr);
        Assert.Contains("Usage:", run.StdErr);
        // Usage after a mistake goes to stderr alone; asked for with --help it goes to stdout
        // alone.
        Assert.Equal("", run.StdOut);
    }

    [Fact]
    public void A_screenshot_is_taken_at_the_asked_window_size()
    {
        Assert.Equal((1920, 1080), Brewstack.Desktop.OptionsParser.Parse(["--screenshot", "a.png", "--window", "1920x1080"]).Options!.WindowSize);
        // Without --window the size falls back to 1280x720, which the window test above relies on.
        Assert.Equal((1280, 720), Brewstack.Desktop.OptionsParser.Parse(["--screenshot", "a.png"]).Options!.WindowSize);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var run = DesktopProgram.Run(windowed: false, "--help");
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("--screenshot FILE", run.StdOut);
        Assert.Equal("", run.StdErr);
    }

    [Fact]
    public void Headless_run_plays_the_asked_seconds_and_reports_them()
    {
        var run = DesktopProgram.Run(windowed: false, "--headless", "--seconds", "2", "--seed", "7");
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Matches(@"simulated\s+2\.0 s", run.StdOut);
        // 2 seconds at 60 frames each make 120; the \b keeps 1200 from matching too.
        Assert.Matches(@"frames\s+120\b", run.StdOut);
        Assert.Matches(@"errors\s+0\b", run.StdOut);
    }
}

/// <summary>Skips at discovery, with the reason, when no window can be opened here.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        // The test runs as long as Skip stays null. An empty wrapper means a window can open
        // directly; only null means it cannot.
        if (DesktopProgram.DisplayWrapper() is null)
            Skip = "no DISPLAY and no xvfb-run on PATH; install Xvfb to run the window test";
    }
}

/// <summary>
/// Command is joined with spaces for reading only: an argument containing spaces is not quoted in
/// it.
/// </summary>
public sealed record ProgramRun(int ExitCode, string StdOut, string StdErr, string Command)
{
    public string Describe() => $"{Command}\nexit {ExitCode}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
}

/// <summary>Finds and starts the desktop program built beside this test assembly.</summary>
public static class DesktopProgram
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>What to put before the command so a window can open: nothing, xvfb-run, or null when neither works.</summary>
    public static string[]? DisplayWrapper()
    {
        // On other systems an empty wrapper is returned without looking for a display.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return [];
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return [];
        var xvfb = FindOnPath("xvfb-run");
        // -a picks a free display number, so runs side by side do not collide; -s hands the quoted
        // screen setting to the virtual server.
        return xvfb == null ? null : [xvfb, "-a", "-s", "-screen 0 1920x1080x24"];
    }

    /// <summary>
    /// A lone array passed after windowed binds here as the arguments, not to the other overload's
    /// unset.
    /// </summary>
    public static ProgramRun Run(bool windowed, params string[] arguments) => Run(windowed, null, arguments);

    /// <summary>Runs with <paramref name="unset"/> taken out of the environment (to play a machine without a display, say).</summary>
    public static ProgramRun Run(bool windowed, string[]? unset, params string[] arguments)
    {
        // With windowed false there is no wrapper, but the child still inherits DISPLAY unless it
        // is listed in unset.
        var wrapper = windowed ? DisplayWrapper() ?? throw new InvalidOperationException("no display") : [];
        var command = new List<string>(wrapper) { DotnetHost(), ProgramPath() };
        command.AddRange(arguments);

        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each part as one argument, so the wrapper's "-screen 0 1920x1080x24"
        // stays whole without manual quoting.
        foreach (var part in command.Skip(1)) start.ArgumentList.Add(part);
        // Only the child's copy of the environment changes; this test process keeps its variables.
        foreach (var variable in unset ?? []) start.Environment.Remove(variable);

        using var process = Process.Start(start)!;
        // Both reads start before the wait. A child that fills a pipe nobody drains would block,
        // and the wait would then run into the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // Under xvfb-run the game is a child of the wrapper, so killing only the started
            // process could leave it running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', command)} did not finish within {Timeout}");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result, string.Join(' ', command));
    }

    private static string ProgramPath()
    {
        // The test assembly's own configuration picks the folder: a Release test run starts the
        // Release program. Debug is the fallback when the attribute is missing.
        var configuration = typeof(DesktopProgram).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        // Climbs from the test's output folder until a folder holds the solution file; root
        // becomes null once the top is passed.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Brewstack.slnx"))) root = root.Parent;
        if (root == null) throw new FileNotFoundException($"no Brewstack.slnx above {AppContext.BaseDirectory}");
        var dll = Path.Combine(root.FullName, "src", "Brewstack.Desktop", "bin", configuration, "net10.0", "Brewstack.Desktop.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException($"the desktop program is not built: {dll}");
        return dll;
    }

    private static string DotnetHost()
    {
        // Prefers the host named by the environment, then this process if it is dotnet itself,
        // then PATH. The bare name at the end leaves the search to the system.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return FindOnPath(OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet") ?? "dotnet";
    }

    /// <summary>
    /// The first match in PATH order wins, null if there is none. The name is tried exactly as
    /// given, hence "dotnet.exe" on Windows.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}

/// <summary>Just enough of a PNG reader for 8-bit RGB or RGBA, non-interlaced: what raylib writes.</summary>
public static class Png
{
    /// <summary>
    /// Pixels run row by row from the top, each packed as 0xRRGGBB. Alpha is dropped, so colours
    /// that differ only in alpha count as one.
    /// </summary>
    public sealed record Picture(int Width, int Height, int[] Pixels)
    {
        public Dictionary<int, int> ColourCounts()
        {
            var counts = new Dictionary<int, int>();
            foreach (var p in Pixels) counts[p] = counts.GetValueOrDefault(p) + 1;
            return counts;
        }
    }

    public static Picture Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), $"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        // One zlib stream may be spread over several IDAT chunks, so they are joined here before
        // inflating.
        using var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In IHDR, byte 8 is the bit depth, 9 the colour type and 12 the interlace method.
                // The unfiltering below relies on one byte per channel and rows in plain order.
                Assert.True(data[8] == 8 && data[12] == 0, "only 8-bit non-interlaced PNGs are read here");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {data[9]}") };
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            // A chunk is 4 bytes of length, 4 of type, the data and a 4-byte checksum. IHDR at 8
            // holds 13 bytes, so the next chunk starts at 8 + 12 + 13 = 33.
            at += 12 + length;
        }

        // Writing left the position at the end; without the rewind there would be nothing to
        // inflate.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        var raw = inflated.ToArray();

        // Each row has one filter byte in front, so rows lie stride + 1 apart: at 1280 RGBA pixels
        // the stride is 5120 and row 1 starts at 5121.
        int stride = width * channels;
        // Starts as zeros, which is what the filters take as the row above the first one.
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new int[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Row is decoded in place from left to right, so this is the finished byte of the
                // same channel one pixel back, or 0 for the first pixel.
                int left = i >= channels ? row[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256, as PNG filters require: 200 + 100 gives 44.
                row[i] += (byte)(filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = row[x * channels] << 16 | row[x * channels + 1] << 8 | row[x * channels + 2];
            (previous, row) = (row, previous);
        }
        return new Picture(width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18 and the distances are 8, 2 and 6, so 20 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

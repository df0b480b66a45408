/*
 * Starts the desktop program as a separate process and judges it by its exit code, its two output
 * streams and the picture it saves. The screenshot test needs a display, so its attribute decides
 * at discovery whether it is skipped. Its picture is decoded by the small PNG reader at the end,
 * which gathers the compressed chunks, inflates them, undoes the row filters and packs each pixel
 * into an int. The colour counts of those pixels then tell a drawn scene from a blank frame. One
 * test calls the options parser directly, without a process.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Brewstack.Tests.Desktop;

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
        // A fresh GUID in the name keeps runs side by side from reading each other's picture, and
        // a leftover file from passing for this run's.
        var png = Path.Combine(Path.GetTempPath(), $"brewstack-window-{Guid.NewGuid():N}.png");
        try
        {
            var run = DesktopProgram.Run(windowed: true, "--screenshot", png, "--frames", "90"); // past the splash card
            output.WriteLine(run.Describe());
            Assert.True(run.ExitCode == 0, run.Describe());

            var picture = Png.Read(png);
            // No --window is given, so this is the default size.
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            var counts = picture.ColourCounts();
            // The share of the frame in its most frequent colour: at 1280 by 720 there are 921,600
            // pixels, so the limit of 0.95 below is reached at 875,520 of one colour.
            double commonest = counts.Values.Max() / (double)picture.Pixels.Length;
            output.WriteLine($"{counts.Count} colours, the commonest covers {commonest:P0}");
            // A cleared screen has one colour; a café with shading, tiles, figure and shadow has many.
            Assert.True(counts.Count >= 24, $"only {counts.Count} distinct colours: the frame looks blank");
            Assert.True(commonest < 0.95, $"one colour covers {commonest:P0} of the frame: the scene is missing");
        }
        finally
        {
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
        // The arguments are split at each space, so a case above cannot hold a value with a space
        // in it.
        var run = DesktopProgram.Run(windowed: false, arguments.Split(' '));
        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains(complaint, run.StdErr);
        Assert.Contains("Usage:", run.StdErr);
        // The complaint and the usage go to the error stream alone, so a script that reads the
        // output gets nothing to mistake for a result.
        Assert.Equal("", run.StdOut);
    }

    [Fact]
    public void A_screenshot_is_taken_at_the_asked_window_size()
    {
        Assert.Equal((1920, 1080), Brewstack.Desktop.OptionsParser.Parse(["--screenshot", "a.png", "--window", "1920x1080"]).Options!.WindowSize);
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
        // The process's time holds the loop's and the start before it.
        double Seconds(string line, string meaning)
        {
            // The name must open its line and the number must have three decimals; a missing line
            // fails with the whole run described instead of a parse error.
            var found = Regex.Match(run.StdOut, $@"(?m)^{line}\s+(\d+\.\d{{3}}) s{meaning}");
            Assert.True(found.Success, run.Describe());
            return double.Parse(found.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        double process = Seconds("process", " since the process started"), loop = Seconds("loop", " of frames");
        Assert.True(process > loop && loop > 0, run.Describe());
        Assert.Matches(@"(?m)^speed\s+\d+x real time in the loop", run.StdOut);
        // 2 simulated seconds at 60 frames each make 120; the word boundary keeps 1200 from
        // matching.
        Assert.Matches(@"frames\s+120\b", run.StdOut);
        Assert.Matches(@"errors\s+0\b", run.StdOut);
    }
}

/// <summary>Skips at discovery, with the reason, when no window can be opened here.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        // xUnit reads Skip from the attribute, so setting it here reports the test as skipped
        // without running its body.
        if (DesktopProgram.DisplayWrapper() is null)
            Skip = "no DISPLAY and no xvfb-run on PATH; install Xvfb to run the window test";
    }
}

/// <summary>Just enough of a PNG reader for 8-bit RGB or RGBA, non-interlaced: what raylib writes.</summary>
public static class Png
{
    /// <summary>
    /// Pixels run row by row from the top, so (x, y) is at y * Width + x; each is 0xRRGGBB, with
    /// any alpha dropped.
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
        using var compressed = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence the
        // step of 12 + length: the 13-byte IHDR at 8 is followed by a chunk at 33. The checksum is
        // passed over unread, and data cut short throws when it is sliced.
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.True(data[8] == 8 && data[12] == 0, "only 8-bit non-interlaced PNGs are read here");
                // Colour type 2 is RGB with 3 bytes a pixel, 6 is RGBA with 4; palette and grey
                // pictures throw.
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {data[9]}") };
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }

        // The IDAT chunks are pieces of one zlib stream, so they are joined before inflating;
        // without the rewind the reader would start at the end and find nothing.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        var raw = inflated.ToArray();

        // Bytes of pixels in a row. Each row in raw has one filter byte more: an RGB row 1280 wide
        // has a stride of 3840 and takes 3841.
        int stride = width * channels;
        // Stays all zero for the first row, which is what PNG filters expect above the top of the
        // picture.
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new int[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            // Runs left to right in place, because left must be the byte already restored, not the
            // filtered one.
            for (int i = 0; i < stride; i++)
            {
                int left = i >= channels ? row[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256 as PNG asks: 200 + 100 gives 44.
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
    /// PNG's Paeth predictor: whichever of left, up and upper left is nearest to left + up - upper
    /// left. For 50, 60 and 50 the estimate is 60, so up wins. Ties go to left, then up, and
    /// another order would garble the picture.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

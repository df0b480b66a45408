/*
 * Checks that SmallFile reads and writes regular files and refuses FIFOs, folders, devices and
 * oversized files with an IOException instead of blocking. The refusal cases share AssertRefused,
 * which makes the odd item in a temporary folder, reads it through OddFiles.WithinSeconds and
 * compares the exact message.
 */
using System.Text;
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

public sealed class SmallFileTests
{
    private const int Limit = 64 * 1024;

    [NeedsFifosTheory]
    [InlineData("fifo", "it is a FIFO, not a file")]
    [InlineData("link to fifo", "it is a FIFO, not a file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("huge", "it is larger than 64 KB")]
    public void What_is_not_a_small_regular_file_is_refused_at_once_saying_what_it_is(string kind, string said) =>
        AssertRefused(kind, said);

    [NeedsDeviceNodesTheory]
    [InlineData("zero")]
    [InlineData("urandom")]
    public void A_device_is_refused_before_a_byte_is_read(string kind) => AssertRefused(kind, "it is a device, not a file");

    [Fact]
    public void A_file_reads_back_whole_up_to_the_limit_without_its_byte_order_mark()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("small.json");
        File.WriteAllBytes(path, [.. Encoding.UTF8.Preamble, .. "{ \"café\": 1 }"u8]);
        Assert.Equal("{ \"café\": 1 }", SmallFile.ReadText(path, Limit));

        // The limit is inclusive: 65536 zero bytes decode to 65536 characters and pass, while
        // 65537 bytes throw.
        File.WriteAllBytes(path, new byte[Limit]);
        Assert.Equal(Limit, SmallFile.ReadText(path, Limit).Length);
        File.WriteAllBytes(path, new byte[Limit + 1]);
        Assert.Throws<IOException>(() => SmallFile.ReadText(path, Limit));
    }

    [NeedsFifosTheory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void Writing_goes_only_into_a_regular_file_and_never_waits(string kind)
    {
        using var folder = new TempFolder();
        var path = folder.Combine("odd");
        OddFiles.Make(kind, path);
        // Opening a FIFO for writing normally blocks until a reader appears, so the call runs
        // under a time limit and a hang becomes a failure.
        var e = OddFiles.WithinSeconds(() => Record.Exception(() => SmallFile.WriteText(path, "1 2 3 4\n")));
        Assert.IsType<IOException>(e);

        var file = folder.Combine("plain");
        // Longer than the next text on purpose: a write that did not cut the file short would
        // leave the old tail behind.
        File.WriteAllText(file, "a much longer text than the next one");
        SmallFile.WriteText(file, "short\n");
        Assert.Equal("short\n", File.ReadAllText(file));
    }

    private static void AssertRefused(string kind, string said)
    {
        using var folder = new TempFolder();
        var path = folder.Combine("odd");
        OddFiles.Make(kind, path);
        var e = OddFiles.WithinSeconds(() => Record.Exception(() => SmallFile.ReadText(path, Limit)));
        // IsType takes no derived class, so a FileNotFoundException from a fixture that was never
        // made would not pass.
        Assert.Equal(said, Assert.IsType<IOException>(e).Message);
    }
}

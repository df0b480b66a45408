/*
 * Checks that TextCache allocates nothing when it first meets an element, keeps one copy per
 * element after that, and starts afresh when Drawing is given another world.
 */
using System.Text;
using Brewstack.Desktop;

namespace Brewstack.Tests.Desktop;

public sealed class TextCacheTests
{
    /// <summary>
    /// The text ends at the first zero byte, so anything left behind it in a reused buffer is
    /// ignored.
    /// </summary>
    private static string Read(Utf8Text text) => Encoding.UTF8.GetString(text.Bytes, 0, Array.IndexOf(text.Bytes, (byte)0));

    [Fact]
    public void ElementsSeenForTheFirstTimeMakeNothingAndANewGameStartsWithNoCopies()
    {
        var cache = new TextCache();
        var game = new TestWorld().World;
        cache.Drawing(game);
        // Built before the measurement, so these allocations are not counted, and each run gets
        // elements the cache has not seen.
        var rounds = Enumerable.Range(0, 3).Select(_ => Enumerable.Range(0, 60).Select(_ => new object()).ToArray()).ToArray();
        int round = 0;
        Assert.Equal(0, Allocation.LeastOf(3, () =>
        {
            foreach (var label in rounds[round]) cache.For(label, "$1.2K");
            round++;
        }));

        var first = rounds[0][0];
        Assert.Equal("Café open", Read(cache.For(first, "Café open"))); // longer than its first text, and not ASCII
        Assert.Same(cache.For(first, "x"), cache.For(first, "y"));

        cache.Drawing(new TestWorld().World); // a new game: the old copies are handed back and reused
        Assert.Equal("z", Read(cache.For(new object(), "z")));
        Assert.Equal("x", Read(cache.For(first, "x")));
    }
}

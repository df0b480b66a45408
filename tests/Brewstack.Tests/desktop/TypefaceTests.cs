using Brewstack.Desktop;

namespace Brewstack.Tests.Desktop;

/// <summary>
/// The font travels in the game's own folder, and only a whole TrueType file reaches raylib's
/// reader, which crashes the game on a cut or damaged one.
/// </summary>
public sealed class TypefaceTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "fonts");

    [Fact]
    public void The_font_and_its_licence_are_in_the_output()
    {
        Assert.True(Typeface.IsWholeTrueType(File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans-Bold.ttf"))));
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Combine(Fonts, "LICENSE-DejaVu.txt")));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut in its table directory")]
    [InlineData("cut in its tables")]
    [InlineData("a text file")]
    public void A_file_that_is_not_a_whole_font_is_refused(string damage)
    {
        var font = File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans-Bold.ttf"));
        byte[] file = damage switch
        {
            "empty" => [],
            "cut in its table directory" => font[..40],
            "cut in its tables" => font[..(font.Length / 2)],
            _ => File.ReadAllBytes(Path.Combine(Fonts, "LICENSE-DejaVu.txt")),
        };
        Assert.False(Typeface.IsWholeTrueType(file));
    }
}

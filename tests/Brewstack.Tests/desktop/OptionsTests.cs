/*
 * Calls OptionsParser.Parse in this process, without starting the program, and compares the whole
 * error text. A refused command line comes back as a result with Error and WithUsage set, not as
 * an exception; an accepted one carries its values in Options.
 */
using Brewstack.Desktop;

namespace Brewstack.Tests.Desktop;

public sealed class OptionsTests
{
    [Theory]
    [InlineData(new[] { "--bench", "--config", "c.json" }, "--bench always plays the built-in café; drop --config")]
    [InlineData(new[] { "--config" }, "--config needs a value")]
    [InlineData(new[] { "--autoplay", "--player", "model" }, "--player only applies to --headless")]
    [InlineData(new[] { "--headless", "--player", "fast" }, "--player needs scripted or model, not 'fast'")]
    [InlineData(new[] { "--headless", "--seconds", "-1" }, "--seconds needs a number of seconds above 0, not '-1'")]
    public void ConfigPlayerAndSecondsRefuseWhatDoesNotFit(string[] args, string error)
    {
        var parsed = OptionsParser.Parse(args);
        Assert.Equal(error, parsed.Error);
        Assert.True(parsed.WithUsage);
    }

    [Fact]
    public void TheHeadlessPlayerIsChosenByName() =>
        Assert.Equal(PlayerKind.Model, OptionsParser.Parse(["--headless", "--player", "model"]).Options!.Player);
}

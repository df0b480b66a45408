namespace Brewstack.Tests.Game;

public sealed class ConfigTests
{
    [Fact]
    public void TheShippedCafeLoads()
    {
        var config = CafeConfig.Load(CafeConfig.DefaultPath);
        Assert.NotEmpty(config.Machines);
    }

    [Theory]
    [InlineData("{ \"price\": 0, \"value\": 5.0, \"turning\": 12 }", "{ \"price\": 0, \"value\": -1, \"turning\": 12 }", "avatar.speed[0].value: must be at least 0.1 (is -1)")]
    [InlineData("{ \"price\": 0, \"value\": 4 }", "{ \"price\": 0, \"value\": 0 }", "avatar.capacity[0].value: must be at least 1 (is 0)")]
    [InlineData("\"door\": { \"price\": 10", "\"door\": { \"price\": 0", "areas.door.price: must be at least 1 (is 0)")]
    [InlineData("\"maxItemsByLevel\": [6, 8, 10]", "\"maxItemsByLevel\": [6, 8]", "machines[0].priceByLevel: needs 2 entries")]
    [InlineData("\"name\": \"CoffeeMachine\"", "\"name\": \"\"", "machines[0].name: must not be empty")]
    [InlineData("\"start\": [-1.5, 0, -3.2]", "\"start\": [0, 0]", "avatar.start: must be three numbers")]
    [InlineData("\"maxItem\": 10", "\"maxItem\": \"ten\"", "counter.maxItem")]
    [InlineData("\"maxItem\": 10", "\"maxItems\": 10", "counter.maxItems")]
    [InlineData("\"pitchDegrees\": 50", "\"pitchDegrees\": 95", "camera.pitchDegrees: must be between 10 and 89")]
    public void ABadValueIsReportedByItsField(string good, string bad, string message)
    {
        var text = File.ReadAllText(CafeConfig.DefaultPath);
        Assert.Contains(good, text);
        var e = Assert.Throws<CafeConfigException>(() => CafeConfig.Parse(text.Replace(good, bad)));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void BrokenJsonNamesWhereItBroke()
    {
        var e = Assert.Throws<CafeConfigException>(() => CafeConfig.Parse("{ \"avatar\": { \"moveSpeed\": 6, } ]"));
        Assert.StartsWith("cafe.json:", e.Message);
        Assert.DoesNotContain("   at ", e.Message);
    }

    [Fact]
    public void ATutorialStepNamingNoObjectStopsStartUp()
    {
        var config = CafeConfig.Load(CafeConfig.DefaultPath);
        config.Tutorial[3].Object = "Espresso";
        var e = Assert.Throws<CafeConfigException>(() => CafeGame.Start(Brewstack.Platform.WorldServices.Headless(), config));
        Assert.Contains("tutorial[3].object", e.Message);
        Assert.Contains("Espresso", e.Message);
    }
}

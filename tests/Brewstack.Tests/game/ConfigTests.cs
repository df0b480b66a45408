/*
 * Checks how CafeConfig reads its JSON settings and how it words what it refuses. Most tests take
 * the shipped file, spoil one spot and expect a CafeConfigException whose message names the field
 * and the broken rule. The spoiling is done either by text replacement, which keeps the file's own
 * layout, or by ShippedWith, which edits the parsed tree by path. Two tests go on to
 * CafeGame.Start, where a tutorial object that names nothing is found. The last ones feed in input
 * that holds no café at all: null, blank text, and paths that are not small files.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brewstack.Tests.Game;

public sealed class ConfigTests
{
    private static string ShippedText => File.ReadAllText(CafeConfig.DefaultPath);

    /// <summary>The shipped file with the value at a path (dots and [i]) replaced by some JSON, or left out when that is null.</summary>
    private static string ShippedWith(string path, string? json)
    {
        // JsonNode refuses comments unless told to skip them, so the text returned has none.
        // Trailing commas are still refused here, so the shipped file must be free of them
        // although CafeConfig accepts them.
        var root = JsonNode.Parse(ShippedText, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        // A dot is put before each bracket so that an index becomes a step of its own:
        // "machines[0].levels[1]" gives machines, [0], levels, [1].
        var steps = path.Replace("[", ".[").Split('.');
        var parent = root;
        // Stops one step early, because a value can be replaced or removed only through the node
        // that holds it. The steps on the way must exist.
        foreach (var step in steps[..^1]) parent = Child(parent, step);
        var last = steps[^1];
        // Parsing the text "null" also gives a null node, so value cannot tell the two cases
        // apart; json does. The text writes a JSON null, while a null reference takes the property
        // out.
        var value = json == null ? null : JsonNode.Parse(json);
        // An array entry is overwritten in place and the array keeps its length, so entries cannot
        // be left out this way. The removal of a property is asserted, so a misspelt path fails
        // here instead of leaving the file unspoiled.
        if (last.StartsWith('[')) parent.AsArray()[Index(last)] = value;
        else if (json == null) Assert.True(parent.AsObject().Remove(last));
        else parent[last] = value;
        return root.ToJsonString();

        static JsonNode Child(JsonNode node, string step) => step.StartsWith('[') ? node[Index(step)]! : node[step]!;
        static int Index(string step) => int.Parse(step.Trim('[', ']'));
    }

    [Fact]
    public void TheShippedCafeLoads()
    {
        var config = CafeConfig.Load(CafeConfig.DefaultPath);
        Assert.NotEmpty(config.Machines);
    }

    /// <summary>
    /// Each row gives text found in the shipped file, its spoiled form and a part of the expected
    /// message. Some parts hold only the field's path, which leaves the rest of the wording open.
    /// </summary>
    [Theory]
    [InlineData("{ \"price\": 0, \"value\": 5.0, \"turning\": 12 }", "{ \"price\": 0, \"value\": -1, \"turning\": 12 }", "avatar.speed[0].value: must be between 0.1 and 50 (is -1)")]
    [InlineData("{ \"price\": 0, \"value\": 4 }", "{ \"price\": 0, \"value\": 0 }", "avatar.capacity[0].value: must be between 1 and 100 (is 0)")]
    [InlineData("\"door\": { \"price\": 10", "\"door\": { \"price\": -1", "areas.door.price: must be at least 0 (is -1)")]
    [InlineData("\"name\": \"CoffeeMachine\"", "\"name\": \"\"", "machines[0].name: must not be empty")]
    [InlineData("\"start\": [-1.5, 0, -3.2]", "\"start\": [0, 0]", "avatar.start: must be three numbers")]
    [InlineData("\"maxItem\": 10", "\"maxItem\": \"ten\"", "counter.maxItem")]
    [InlineData("\"maxItem\": 10", "\"maxItems\": 10", "counter.maxItems")]
    [InlineData("\"pitchDegrees\": 50", "\"pitchDegrees\": 95", "camera.pitchDegrees: must be between 10 and 89")]
    [InlineData("\"picksUp\": \"ItemPackage\"", "\"picksUp\": \"Boxes\"", "tutorial[{shelf}].picksUp: must name a kind of goods")]
    [InlineData("\"waitsFor\": \"CollectPackageItemTutorial\", ", "", "tutorial[{shelf}].picksUp: the step passes as the goods are picked up, so it needs the waitsFor")]
    [InlineData("\"kind\": \"Item\"", "\"kind\": \"ItemPackage2\"", "product.kind: ItemPackage2 is not a product")]
    [InlineData("\"kind\": \"Item\"", "\"kind\": \"Juice\"", "product.kind: must name a kind of goods")]
    [InlineData("\"package\": \"ItemPackage\"", "\"package\": \"Item2\"", "product.package: Item2 is not a package")]
    [InlineData("\"picksUp\": \"ItemPackage\"", "\"picksUp\": \"ItemPackage2\"", "tutorial[{shelf}].picksUp: ItemPackage2 is not what the café deals in")]
    [InlineData("\"itemHeight\": 0.32, \"packageHeight\": 0.45", "\"itemHeight\": 0.32, \"packageHeight\": 0", "product.packageHeight: must be greater than 0")]
    public void ABadValueIsReportedByItsField(string good, string bad, string message)
    {
        var text = ShippedText;
        // Without this, a shipped file that no longer has the text would pass through Replace
        // unchanged, and the test would fail for a misleading reason. Replace changes each place
        // where the text occurs, so a row's text should be specific enough.
        Assert.Contains(good, text);
        var e = Assert.Throws<CafeConfigException>(() => CafeConfig.Parse(text.Replace(good, bad)));
        // The index of the PackageShelf step is looked up, so the rows need no change when
        // tutorial steps are moved.
        Assert.Contains(message.Replace("{shelf}", CafeFixture.StepOf("PackageShelf").ToString()), e.Message);
    }

    /// <summary>
    /// A null reference for json leaves the property out and the text "null" writes it as null;
    /// sections report both as "is missing or null". An array entry cannot be missing, so it says
    /// "is null", and a plain number or switch names the type it needs.
    /// </summary>
    [Theory]
    [InlineData("counter", "null", "counter: is missing or null")]
    [InlineData("areas", null, "areas: is missing or null")]
    [InlineData("areas.door", null, "areas.door: is missing or null")]
    [InlineData("areas.door.pad", null, "areas.door.pad: is missing or null")]
    [InlineData("tutorial", "null", "tutorial: is missing or null")]
    [InlineData("machines[1]", "null", "machines[1]: is null")]
    [InlineData("avatar.capacity[0]", "null", "avatar.capacity[0]: is null")]
    [InlineData("tutorial[2].dialog", "null", "tutorial[2].dialog: is missing or null")]
    [InlineData("tutorial[2].waitsFor", "null", "tutorial[2].waitsFor: is missing or null")]
    [InlineData("machines[0].levels", "null", "machines[0].levels: is missing or null")]
    [InlineData("machines[0].levels[1]", "null", "machines[0].levels[1]: is null")]
    [InlineData("machines[0].levels", "[]", "machines[0].levels: needs one entry per level")]
    [InlineData("machines[0].position", "[0, null, 0]", "machines[0].position[1]: must be a number")]
    [InlineData("counter.maxItem", "null", "counter.maxItem: must be a whole number")]
    [InlineData("tutorial[0].camera", "null", "tutorial[0].camera: must be true or false")]
    [InlineData("counter", "3", "counter: must be an object")]
    [InlineData("cashPile.capacity", "100000000", "cashPile.capacity: must be between 1 and 1000 (is 100000000)")]
    [InlineData("customers.maxCounter", "1000000", "customers.maxCounter: must be between 0 and 20 (is 1000000)")]
    [InlineData("machines[1].levels[2].upgradeValue", "2147483647", "machines[1].levels[2].upgradeValue: must be between 1 and 100 (is 2147483647)")]
    [InlineData("staff", null, "staff: is missing or null")]
    [InlineData("staff.hirePrices", "[]", "staff.hirePrices: one price per worker, 1 to 6 of them (has 0)")]
    [InlineData("staff.hirePrices", "[0, 1, 2, 3, 4, 5, 6]", "staff.hirePrices: one price per worker, 1 to 6 of them (has 7)")]
    [InlineData("staff.capacity[1].value", "1000000", "staff.capacity[1].value: must be between 1 and 100 (is 1000000)")]
    [InlineData("counter.maxItem", "100000", "counter.maxItem: must be between 1 and 100")]
    [InlineData("avatar.capacity[4].value", "1e8", "avatar.capacity[4].value: must be between 1 and 100")]
    [InlineData("cashPile.rows", "100000", "cashPile.rows: must be between 1 and 10")]
    [InlineData("areas.packingTable", null, "areas.packingTable: is missing or null")]
    [InlineData("packing.timeToSalePerItem", "0.4", "packing.timeToSalePerItem: must be at least 0.5 s, the time an item takes to fly into the box (is 0.4)")]
    [InlineData("packing.upgrade.timePerItem[3]", "0.3", "packing.upgrade.timePerItem[3]: must be at least 0.5 s")]
    [InlineData("packing.upgrade.timePerItem", "[3, 2]", "packing.upgrade.timePerItem: needs 4 entries")]
    [InlineData("specials.rider.orderItems", "0", "specials.rider.orderItems: must be between 1 and 100 (is 0)")]
    [InlineData("specials.couple.path", "[{ \"point\": [0, 0, -7] }]", "specials.couple.path: needs the door the camera looks at and at least one point")]
    [InlineData("specials.couple.table.name", "\"Table1\"", "specials.couple.table.name: \"Table1\" is used by an ordinary table")]
    [InlineData("areas.specialTable", null, "areas.specialTable: is missing or null")]
    public void NullsMissingSectionsAndHugeSizesAreReportedByTheirField(string path, string? json, string message)
    {
        var e = Assert.Throws<CafeConfigException>(() => CafeConfig.Parse(ShippedWith(path, json)));
        Assert.Contains(message, e.Message);
        // Parse is given no name here, so the message starts with the default one. It must also
        // stay on a single line.
        Assert.StartsWith("cafe.json: ", e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    /// <summary>
    /// Each row moves one setting and leaves the rest of the shipped lane as it is. A spawn at z 5
    /// is too close to the first slot, while one at z 40 keeps its distance but lies off the
    /// grounds.
    /// </summary>
    [Theory]
    [InlineData("driveThru.slotSpacing", "2", "driveThru.slotSpacing: must be at least")]
    [InlineData("driveThru.spawnPoint", "[10.5, 0, 5]", "driveThru.spawnPoint: must lie at least 12.8 from the first slot")]
    [InlineData("driveThru.spawnPoint", "[10.5, 0, 40]", "driveThru.spawnPoint: must lie on the grounds")]
    [InlineData("driveThru.exitPoint", "[10.5, 0, 0]", "driveThru.exitPoint: must lie beyond the first slot")]
    [InlineData("driveThru.maxCounter", "1000", "driveThru.maxCounter: must be between 0 and 20")]
    [InlineData("driveThru.window", "[7.3, 0, -6.9]", "driveThru.window: z must lie between -6 and 6")]
    public void TheLaneHoldsItsQueueOnTheGroundsBetweenTheSpawnAndTheExit(string path, string json, string message)
    {
        var e = Assert.Throws<CafeConfigException>(() => CafeConfig.Parse(ShippedWith(path, json)));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// A null in the last column means the text must be accepted. The refused names differ from the
    /// real ones in case alone, and the message repeats them as written.
    /// </summary>
    [Theory]
    [InlineData("\"position\": [0, 0, 0]", "\"position\": [0, 0, 0,]", null)]
    [InlineData("\"distance\": 24", "\"distance\": 24,", null)]
    [InlineData("\"counter\":", "\"Counter\":", "Counter: is not a setting the café has")]
    [InlineData("\"maxItem\": 10", "\"maxitem\": 10", "maxitem: is not a setting the café has")]
    public void TrailingCommasAreAllowedAndNamesAreTakenOnlyAsWritten(string good, string written, string? refused)
    {
        var text = ShippedText;
        Assert.Contains(good, text);
        // Record.Exception gives null when nothing is thrown, so one body serves both the accepted
        // and the refused rows.
        var e = Record.Exception(() => CafeConfig.Parse(text.Replace(good, written)));
        if (refused == null) Assert.Null(e);
        else Assert.Contains(refused, Assert.IsType<CafeConfigException>(e).Message);
    }

    [Fact]
    public void BrokenJsonNamesTheLineAndColumnWhereItBroke()
    {
        var text = ShippedText;
        var lines = text.Split('\n');
        int row = Array.FindIndex(lines, l => l.Contains("\"maxItem\": 10"));
        // Both positions count from 0 and the message counts from 1. The stray second 10 starts
        // three characters after the first, past "10 ", so its column is column + 3 + 1.
        int column = lines[row].IndexOf("10", StringComparison.Ordinal);
        var e = Assert.Throws<CafeConfigException>(() => CafeConfig.Parse(text.Replace("\"maxItem\": 10", "\"maxItem\": 10 10")));
        Assert.StartsWith($"cafe.json: line {row + 1}, column {column + 4}: ", e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    [Fact]
    public void ATutorialStepNamingNoObjectStopsStartUp()
    {
        var config = CafeConfig.Load(CafeConfig.DefaultPath);
        // The name is changed after Load has passed, so only Start can find the fault.
        config.Tutorial[3].Object = "Espresso";
        var e = Assert.Throws<CafeConfigException>(() => CafeGame.Start(Brewstack.Platform.WorldServices.Headless(), config));
        Assert.Contains("tutorial[3].object", e.Message);
        Assert.Contains("Espresso", e.Message);
    }

    [Fact]
    public void AProblemFoundWhileBuildingTheCafeNamesTheFileGiven()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("tuned.json");
        // The replacement is parsed as JSON, so the string needs its own quotes inside the
        // literal.
        File.WriteAllText(path, ShippedWith("tutorial[3].object", $"\"Espresso\""));
        var e = Assert.Throws<CafeConfigException>(() => CafeGame.Start(Brewstack.Platform.WorldServices.Headless(), path));
        // Start was given a path, so the message must begin with that path and not with the
        // default name.
        Assert.StartsWith($"{path}: tutorial[3].object: ", e.Message);
    }

    /// <summary>
    /// The word null is valid JSON and needs a message of its own, whereas blanks and line breaks
    /// alone count as an empty file.
    /// </summary>
    [Theory]
    [InlineData("null", "holds null, where the café's settings go as an object { ... }")]
    [InlineData("", "the file is empty")]
    [InlineData(" \n\t", "the file is empty")]
    public void AFileWithoutACafeSaysWhatItHolds(string text, string said) =>
        Assert.Equal($"tuned.json: {said}", Assert.Throws<CafeConfigException>(() => CafeConfig.Parse(text, "tuned.json")).Message);

    [NeedsFifosTheory]
    [InlineData("fifo", "it is a FIFO, not a file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("huge", "it is larger than 1024 KB")]
    public void AConfigurationThatIsNoSmallFileStopsStartUpInOneLineWithoutWaiting(string kind, string said)
    {
        using var folder = new TempFolder();
        var path = folder.Combine("tuned.json");
        OddFiles.Make(kind, path);
        // Opening a FIFO to read can block until something writes to it, so Load has to refuse it
        // without waiting. The time limit turns a hang into a failure.
        var e = OddFiles.WithinSeconds(() => Record.Exception(() => CafeConfig.Load(path)));
        Assert.Equal($"{path}: cannot be read ({said})", Assert.IsType<CafeConfigException>(e).Message);
    }
}

/*
 * Plays the pause menu and the panels behind it by clicking their buttons, then starts a second
 * café on the same settings or store to see what was kept. Button and Panel find things by name on
 * the screen, and OpenKeys walks from play to the keys panel. KeyBindings and CafeStats are
 * reached through a static Instance, so a test reads it after building the café it means to look
 * at. The new-game test works on real files in a temporary folder instead of memory.
 */
using Brewstack.Desktop;
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

public sealed class PausePanelTests
{
    /// <summary>
    /// Looks only at direct children of the panel, and Single throws if the name is missing or
    /// occurs twice.
    /// </summary>
    private static UiButton Button(World world, string panel, string name) =>
        world.UI.Screen.Children.OfType<UiPanel>().Single(p => p.Name == panel).Children.OfType<UiButton>().Single(b => b.Name == name);

    /// <summary>
    /// Takes the player's route through the pause panel. TogglePause is a switch, so the café must
    /// not be paused already.
    /// </summary>
    private static void OpenKeys(World world)
    {
        world.GetSingleton<InstanceManager>()!.uIManager!.TogglePause();
        Button(world, "PausePanel", "Keys").Click();
    }

    private static UiPanel Panel(World world, string name) => world.UI.Screen.Children.OfType<UiPanel>().Single(p => p.Name == name);

    [Fact]
    public void RemappedKeysAreStoredSwappedAndRestoredToTheDefaults()
    {
        // The same settings object goes into all three cafés below, which is what makes the later
        // ones a next launch.
        var kept = PlayerSettings.InMemory();
        var cafe = new CafeFixture(services: s => s with { Settings = kept });
        var keys = KeyBindings.Instance!;
        Assert.Equal(new[] { "W", "S", "A", "D", "=", "-" }, keys.Buttons.Select(b => b.Label));
        OpenKeys(cafe.World);

        // The click makes Up the binding that listens; the Assign calls that follow go to it until
        // one is accepted.
        Button(cafe.World, "KeysPanel", "KeyUp").Click();
        Assert.Equal("Press a key", keys.Buttons[0].Label);
        keys.Assign(KeyNames.Enter); // the menus' key: refused, still listening
        keys.Assign(KeyNames.Up); // an arrow always steers: refused too
        Assert.Equal(BoundKey.Up, keys.ListeningFor);
        keys.Assign('I');
        Button(cafe.World, "KeysPanel", "KeyLeft").Click();
        keys.Assign(KeyNames.D); // Right's key: the two swap
        Button(cafe.World, "KeysPanel", "KeyDown").Click();
        keys.Assign(KeyNames.Escape); // gives up, Down keeps its key
        Button(cafe.World, "KeysPanel", "KeyZoomIn").Click();
        keys.Assign(KeyNames.KeypadAdd); // the keypad's + always zooms: refused
        keys.Assign(KeyNames.Minus); // zoom out's key: the two swap
        // Traced from W S A D = -: Up takes I, Left takes D and hands A to Right, Down keeps S,
        // and zoom in takes - and hands = to zoom out.
        Assert.Equal(new[] { "I", "S", "D", "A", "-", "=" }, keys.Buttons.Select(b => b.Label));
        Button(cafe.World, "KeysPanel", "KeyDown").Click();
        Button(cafe.World, "KeysPanel", "Back").Click(); // closing the menu stops listening: no key is caught in play
        keys.Assign('Q');
        // Down was listening when Back was clicked, so Q would have landed here if listening had
        // gone on.
        Assert.Equal(KeyNames.S, keys[BoundKey.Down]);

        var again = new CafeFixture(services: s => s with { Settings = kept });
        var restored = KeyBindings.Instance!;
        OpenKeys(again.World);
        Assert.Equal(('I', KeyNames.D, KeyNames.A), (restored[BoundKey.Up], restored[BoundKey.Left], restored[BoundKey.Right]));
        Button(again.World, "KeysPanel", "KeysDefaults").Click();
        Assert.Equal(KeyBindings.Defaults, Enum.GetValues<BoundKey>().Select(k => restored[k]));
        Assert.Equal(new[] { "W", "S", "A", "D", "=", "-" }, restored.Buttons.Select(b => b.Label));
        // A third launch shows that the defaults were stored, not just put on the buttons of the
        // second.
        new CafeFixture(services: s => s with { Settings = kept });
        Assert.Equal(KeyBindings.Defaults, Enum.GetValues<BoundKey>().Select(k => KeyBindings.Instance![k]));
    }

    [Fact]
    public void AStoredKeyTheMenusNeedFallsBackToItsDefault()
    {
        var store = new MemoryPreferenceStore();
        // Written straight into the store, past the refusal that Assign would give, so the check
        // has to happen on loading.
        store.SetInt("KeyUp", KeyNames.Escape);
        var cafe = new CafeFixture(store: store);
        Assert.Equal(KeyNames.W, KeyBindings.Instance![BoundKey.Up]);
        Assert.Single(cafe.Sink.At(LogLevel.Warning), w => w.StartsWith("Stored key for Up was 256", StringComparison.Ordinal));
    }

    [Fact]
    public void TheStatisticsCardShowsWhatWasPlayedAndKeepsItForTheNextLaunch()
    {
        var store = new MemoryPreferenceStore();
        var cafe = new CafeFixture(store: store, fresh: true);
        var bot = new PlayerBot(cafe.World);
        cafe.Host.BeforeFrame = bot.Drive;
        cafe.RunFor(240);
        var stats = CafeStats.Instance!;
        // All three must be above zero, or the comparisons after the restart could pass by
        // matching 0 with 0.
        Assert.True(stats.GuestsServed > 0 && stats.PurchasesMade > 0 && stats.IncomePerMinute > 0, $"{stats.GuestsServed} served, {stats.PurchasesMade} bought, {stats.IncomePerMinute} a minute");
        cafe.World.NotifyQuit();

        // The first session's stats object is still held in a local, so the new café's card can be
        // compared with the old numbers.
        var again = new CafeFixture(store: store);
        var ui = again.World.GetSingleton<InstanceManager>()!.uIManager!;
        ui.TogglePause();
        Button(again.World, "PausePanel", "Statistics").Click();
        var card = Panel(again.World, "StatsPanel");
        // The panel names each figure after its row, for example "Time playedValue".
        string Value(string row) => card.Children.OfType<UiText>().Single(t => t.Name == row + "Value").Text;
        Assert.True(card.Visible);
        Assert.False(ui.PausePanel!.Visible);
        Assert.Equal(stats.GuestsServed.ToString(), Value("Guests served"));
        Assert.Equal(MoneyText.Format(stats.CashEarned), Value("Cash collected"));
        Assert.Equal(stats.PurchasesMade.ToString(), Value("Purchases made"));
        // The bot's run was 240 seconds, which is 4 minutes exactly; the relaunched café has not
        // been stepped here.
        Assert.Equal("4 min 00 s", Value("Time played"));
        Assert.Equal("$0", Value("Income per minute")); // a new session has earned nothing yet

        // Back goes up one level, from the card to the pause panel, and not straight into play.
        again.World.UI.Focus.Back();
        Assert.Equal((false, true), (card.Visible, ui.PausePanel.Visible));
    }

    /// <summary>
    /// Parts are cut off, not rounded: 59.9 s reads as 59 s. From an hour on the seconds are
    /// dropped, so 18061 s, or 5 h 1 min 1 s, reads "5 h 01 min".
    /// </summary>
    [Theory]
    [InlineData(59.9, "0 min 59 s")]
    [InlineData(3599, "59 min 59 s")]
    [InlineData(3600 * 5 + 61, "5 h 01 min")]
    public void TimePlayedReadsAsAPlayerSaysIt(double seconds, string shown) => Assert.Equal(shown, StatsCard.Played(seconds));

    [Fact]
    public void ANewGameKeepsTheOldSaveAsideAndStartsFresh()
    {
        using var folder = new TempFolder();
        var options = OptionsParser.Parse(["--save", folder.Save]).Options!;
        var sink = new MemoryLogSink();
        var session = GameSession.Open(options, sink, headless: false);
        Assert.Equal(folder.Root, session.World.Service<HostRequests>().SaveFolder);
        session.World.Store.SetInt("Cash", 1234);
        var requests = session.World.Service<HostRequests>();
        var ui = session.World.GetSingleton<InstanceManager>()!.uIManager!;
        ui.TogglePause();
        Button(session.World, "PausePanel", "Newgame").Click();
        Assert.True(Button(session.World, "NewGamePanel", "OpenSaveFolder").Interactable);
        Button(session.World, "NewGamePanel", "StartNewGame").Click();
        // The click only raises a request; the save is replaced when StartOver is called.
        Assert.True(requests.NewGame);

        // Declared after the folder, so it is disposed first, while the folder is still there.
        using var fresh = session.StartOver(options, sink, new SilentAudio(), new NoHaptics());
        Assert.Equal(0, fresh.World.Store.GetInt("Cash"));
        Assert.False(fresh.World.Service<HostRequests>().NewGame);
        // Single also checks that exactly one old save was put aside; opening it proves that it
        // still holds the 1234.
        var (old, _, _) = StoreFixtures.Open(Assert.Single(Directory.GetFiles(folder.Root, SaveLocation.FileName + ".old-*")));
        using (old) Assert.Equal(1234, old.GetInt("Cash"));
    }
}

/*
 * Follows the player's settings from an older save into their own file, through a new game and the
 * next launch, and through files that are broken or odd. Most tests open a GameSession in this
 * process on a temporary folder and compare what Seen collects; one runs the built program
 * instead. StoreFixtures prepares the save as an older game would have left it, and a
 * MemoryLogSink catches the warnings. Sessions and stores on one save are opened in turn, so each
 * reads what the one before left on disk.
 */
using System.Text.Json;
using Brewstack.Desktop;
using Brewstack.Platform;

namespace Brewstack.Tests.Desktop;

/// <summary>The player's settings: their own file beside the save, taken once from an older save, kept through a new game.</summary>
public sealed class PlayerSettingsTests
{
    private static Options SaveIn(TempFolder folder) => OptionsParser.Parse(["--save", folder.Save]).Options!;

    /// <summary>
    /// Steps one frame before returning, so callers look at a world that has already run once.
    /// </summary>
    private static GameSession Open(TempFolder folder, MemoryLogSink? sink = null)
    {
        var session = GameSession.Open(SaveIn(folder), sink ?? new MemoryLogSink(), headless: true);
        session.World.Frame(1f / 60f);
        return session;
    }

    /// <summary>
    /// Looks only at direct children, first of the screen and then of the panel. Single throws when
    /// a name is missing or doubled, so a renamed button fails here.
    /// </summary>
    private static UiButton Button(World world, string panel, string name) =>
        world.UI.Screen.Children.OfType<UiPanel>().Single(p => p.Name == panel).Children.OfType<UiButton>().Single(b => b.Name == name);

    /// <summary>
    /// Reads the key from the live bindings, the scale from the UI and the percentage from the
    /// label, so a match shows the settings were applied and not merely loaded.
    /// </summary>
    private static (int Sound, int Music, float UiScale, int KeyUp, string SoundShown) Seen(World world) =>
        (world.Settings.SoundVolume, world.Settings.MusicVolume, world.UI.PlayerScale, KeyBindings.Instance![BoundKey.Up],
            world.FindObjectOfType<SettingManager>()!.SoundVolume.Percent.Text);

    /// <summary>The built program, as shipped, writes the file it migrates to: it reads and writes it without reflecting over its types.</summary>
    [Fact]
    public void The_built_program_takes_an_older_saves_settings_into_their_file()
    {
        using var folder = new TempFolder();
        Assert.Equal(0, DesktopProgram.Run(false, "--headless", "--seconds", "1", "--save", folder.Save).ExitCode);
        // The first run made a complete save. Without the settings file beside it, the next run
        // has to take the settings from the save again.
        File.Delete(folder.Combine(PlayerSettings.FileName));
        StoreFixtures.WriteDatabase(folder.Save, "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ('Setting', 0, 1), ('Sound', 0, 1), ('SoundVolume', 0, 40)");

        var run = DesktopProgram.Run(false, "--headless", "--seconds", "1", "--save", folder.Save);

        Assert.True(run.ExitCode == 0, run.Describe());
        using var settings = JsonDocument.Parse(File.ReadAllText(folder.Combine(PlayerSettings.FileName)));
        Assert.True(settings.RootElement.GetProperty("migratedFromSave").GetBoolean());
        Assert.Equal(40, settings.RootElement.GetProperty("soundVolume").GetInt32());
    }

    [Fact]
    public void A_new_game_from_the_pause_panel_keeps_volume_ui_size_and_keys()
    {
        using var folder = new TempFolder();
        var sink = new MemoryLogSink();
        var session = Open(folder, sink);
        var world = session.World;
        var manager = world.FindObjectOfType<SettingManager>()!;
        world.GetSingleton<InstanceManager>()!.uIManager!.TogglePause();
        // Each step is 10 percent from a start of 100: three down leave 70 and ten down leave 0.
        manager.ChangeSoundVolume(-3);
        manager.ChangeMusicVolume(-10);
        manager.UiLarger.Click();
        // Listen chooses which binding is waiting, and Assign then gives it the key, so the order
        // matters.
        KeyBindings.Instance!.Listen(BoundKey.Up);
        KeyBindings.Instance.Assign('I');
        // A marker in the save itself: it must be gone after the new game, which shows the store
        // was really emptied while the settings stayed.
        world.Store.SetInt("kept", 1234);
        var chosen = (70, 0, 1.25f, (int)'I', "70%");
        Assert.Equal(chosen, Seen(world));

        Button(world, "PausePanel", "Newgame").Click();
        Button(world, "NewGamePanel", "StartNewGame").Click();
        using (var fresh = session.StartOver(SaveIn(folder), sink, new SilentAudio(), new NoHaptics()))
        {
            fresh.World.Frame(1f / 60f);
            Assert.False(fresh.World.Store.HasKey("kept"));
            Assert.Equal(chosen, Seen(fresh.World));
        }

        // The next launch reads them from the file, which is one small JSON object and leaves no temporary file behind.
        using (var next = Open(folder)) Assert.Equal(chosen, Seen(next.World));
        var file = PlayerSettings.PathBeside(folder.Save);
        Assert.Equal([file], Directory.GetFiles(folder.Root, "*settings*"));
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal(70, json.RootElement.GetProperty("soundVolume").GetInt32());
        Assert.Equal('I', json.RootElement.GetProperty("keys").GetProperty("Up").GetInt32());
        Assert.InRange(new FileInfo(file).Length, 1, 1024);
        Assert.Empty(sink.At(LogLevel.Warning));
    }

    [Fact]
    public void An_older_save_gives_its_settings_once_and_keeps_them()
    {
        using var folder = new TempFolder();
        // Music is switched off here although its volume is 60, and Seen is expected to report 0
        // for it. UiScalePercent 125 becomes a scale of 1.25.
        var before = new Dictionary<string, int>
        {
            ["Setting"] = 1, ["Sound"] = 1, ["SoundVolume"] = 40, ["Music"] = 0, ["MusicVolume"] = 60,
            ["Vibration"] = 0, ["UiScalePercent"] = 125, ["KeyUp"] = 'I', ["kept"] = 77,
        };
        var (store, _, _) = StoreFixtures.Open(folder.Save);
        using (store)
            foreach (var (key, value) in before)
                store.SetInt(key, value);

        using (var first = Open(folder))
        {
            Assert.Equal((40, 0, 1.25f, (int)'I', "40%"), Seen(first.World));
            Assert.False(first.World.Settings.Vibration);
            Assert.True(first.World.Settings.MigratedFromSave);
        }
        using (var json = JsonDocument.Parse(File.ReadAllText(PlayerSettings.PathBeside(folder.Save))))
            Assert.True(json.RootElement.GetProperty("migratedFromSave").GetBoolean());

        (store, _, _) = StoreFixtures.Open(folder.Save);
        using (store)
        {
            // Taking the settings over copies them: the save's own values must be unchanged
            // afterwards.
            Assert.Equal(before, before.Keys.ToDictionary(k => k, store.GetInt));
            store.SetInt("SoundVolume", 90); // taken once: what the save holds later is not read again
        }
        using var second = Open(folder);
        Assert.Equal((40, 0, 1.25f, (int)'I', "40%"), Seen(second.World));
    }

    [Theory]
    [InlineData("{ \"soundVolume\": 40", "it is not the settings' JSON at line 1")]
    [InlineData("{ \"soundVolume\": \"loud\" }", "it is not the settings' JSON at line 1")]
    [InlineData("[1, 2]", "it is not the settings' JSON at line 1")]
    [InlineData("null", "it holds null, not the settings")]
    public void A_broken_settings_file_is_said_in_one_line_and_the_usual_settings_are_used_with_the_save_kept(string contents, string said)
    {
        using var folder = new TempFolder();
        var (store, _, _) = StoreFixtures.Open(folder.Save);
        // Shows later that a bad settings file does not cost the player the save.
        using (store) store.SetInt("kept", 55);
        var file = PlayerSettings.PathBeside(folder.Save);
        File.WriteAllText(file, contents);
        var sink = new MemoryLogSink();

        using var session = Open(folder, sink);
        Assert.Equal($"Settings: {file} cannot be used ({said}); the usual settings are used", Assert.Single(sink.At(LogLevel.Warning)));
        // These are the defaults. The row with an unclosed brace does contain a volume of 40, but
        // nothing from a broken file is used.
        Assert.Equal((100, 100, 1f, KeyNames.W, "100%"), Seen(session.World));
        Assert.Equal(55, session.World.Store.GetInt("kept"));

        session.World.FindObjectOfType<SettingManager>()!.ChangeSoundVolume(-1); // the first change replaces it
        // One step down from the default 100 gives 90, and reading it back shows the file is valid
        // again.
        Assert.Equal(90, SettingsFile.Read(file).SoundVolume);
    }

    [NeedsFifosTheory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("huge")]
    public void A_settings_file_that_is_no_small_file_is_refused_without_waiting_and_never_written(string kind)
    {
        using var folder = new TempFolder();
        var file = PlayerSettings.PathBeside(folder.Save);
        OddFiles.Make(kind, file);
        var sink = new MemoryLogSink();
        // Opening a fifo that nobody writes to can block for ever, so the load runs under a time
        // limit and a hang becomes a failure.
        var settings = OddFiles.WithinSeconds(() => PlayerSettings.Load(file, new Log(sink)));
        Assert.StartsWith($"Settings: cannot read {file} (it is ", Assert.Single(sink.At(LogLevel.Warning)));

        // The change takes effect in memory, but it must neither reach the refused file nor log a
        // second warning.
        settings.SoundVolume = 30;
        Assert.Equal(30, settings.SoundVolume);
        Assert.Single(sink.At(LogLevel.Warning));
        // The huge file must keep its 4 << 20 = 4194304 bytes. File.Exists is false for a folder,
        // and a fifo shows length 0, so both pass the other check unless something was written.
        if (kind == "huge") Assert.Equal(4 << 20, new FileInfo(file).Length);
        else Assert.False(File.Exists(file) && new FileInfo(file).Length > 0);
    }
}

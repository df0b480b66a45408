/*
 * Runs whole headless game sessions on a save in a temporary folder and checks which notice the
 * screen shows when saving fails, recovers or is not possible. Each session is opened from parsed
 * command-line options. Two of the tests step a manual clock and the world together, frame by
 * frame, because the store's retries go by that clock and the notices by the world's. They then
 * quit, dispose of the session and open the save again to prove that the progress reached the
 * disk.
 */
using Brewstack.Desktop;
using Brewstack.Platform;
using static Brewstack.Tests.StoreFixtures;

namespace Brewstack.Tests;

public class StoreSessionTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_player_is_told_for_as_long_as_progress_is_not_saved()
    {
        using var folder = new TempFolder();
        var time = new ManualTime();
        var options = OptionsParser.Parse(["--save", folder.Save]).Options!;
        var sink = new MemoryLogSink();
        using (var session = GameSession.Open(options, sink, headless: true, time: time))
        {
            var world = session.World;
            // Advances the store's clock and the world by the same step; moving only one would
            // leave either the retries or the notices standing still.
            void Play(double seconds)
            {
                for (double t = 0; t < seconds; t += Frame)
                {
                    time.Advance(Frame);
                    world.Frame(Frame);
                }
            }
            Play(1);
            Assert.Null(world.UI.Notice);

            var endFault = FillDisk(session.Store);
            WriteManyKeys(session.Store, 5);
            // Thirty seconds span many failed retries, so a notice that merely timed out would be
            // gone by now.
            Play(30);
            Assert.Equal("Progress is not being saved: the save file cannot be written. Brewstack keeps trying.", world.UI.Notice);
            Assert.True(world.UI.NoticeUntil > world.Clock.UnscaledTimeAsDouble, "the notice went while saving still fails");

            endFault();
            // A failed write is tried again after one second, so 1.1 seconds is enough for one
            // successful retry.
            Play(1.1);
            Assert.Equal("Progress is being saved again.", world.UI.Notice);
            // Good news may expire: it has between 5 and 10 seconds left, where the failure notice
            // had to stay.
            Assert.InRange(world.UI.NoticeUntil - world.Clock.UnscaledTimeAsDouble, 5, 10);
            world.NotifyQuit();
        }

        var (store, _, _) = Open(folder.Save);
        // One of the keys written while the disk was full; its value of 5 shows that the failed
        // change was kept and saved later.
        using (store) Assert.Equal(5, store.GetInt($"row 0 {new string('x', 60)}"));
    }

    [Fact]
    public void A_save_deleted_while_playing_is_said_on_screen_and_written_again()
    {
        using var folder = new TempFolder();
        var time = new ManualTime();
        var options = OptionsParser.Parse(["--save", folder.Save]).Options!;
        using (var session = GameSession.Open(options, new MemoryLogSink(), headless: true, time: time))
        {
            var world = session.World;
            session.Store.SetInt("coins", 9);
            world.Frame(Frame);
            // The store still has the save open, so it has to look at the path to notice the loss.
            foreach (var suffix in (string[])["", "-wal", "-shm"]) File.Delete(folder.Save + suffix);
            // Ninety frames are 1.5 seconds of play, with no new change to the coins, so the store
            // must write back what it already holds.
            for (int frame = 0; frame < 90; frame++)
            {
                time.Advance(Frame);
                world.Frame(Frame);
            }
            Assert.Equal("The save file was deleted or moved while playing; your progress was written to it again.", world.UI.Notice);
            Assert.True(File.Exists(folder.Save));
            world.NotifyQuit();
        }

        var (store, _, _) = Open(folder.Save);
        using (store) Assert.Equal(9, store.GetInt("coins"));
    }

    [Fact]
    public void A_second_copy_on_the_same_save_says_so_on_screen()
    {
        using var folder = new TempFolder();
        var options = OptionsParser.Parse(["--save", folder.Save]).Options!;
        using var first = GameSession.Open(options, new MemoryLogSink(), headless: true);
        // Opened while the first session still holds the save; the order decides which of the two
        // may write.
        using var second = GameSession.Open(options, new MemoryLogSink(), headless: true);

        Assert.Null(first.World.UI.Notice);
        Assert.Equal("Another copy of Brewstack is using this save; this one will not save its progress.", second.World.UI.Notice);
        Assert.IsType<MemoryPreferenceStore>(second.Store);
    }
}

/*
 * Checks the café's surroundings from two sides: that the street scenery leaves each listed
 * walking and driving route open, and that the bulbs of the café sign blink once when the door is
 * bought. The route test asks the navigation grid for paths between named spots in the world. The
 * sign test buys the door, samples the bulbs over time, then builds a second café on the same
 * preference store to stand for a restart. Bulbs and Lit reduce the sign to one number, the count
 * of bulbs in the lit colour.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

/// <summary>The street round the café and its sign: scenery that blocks no one, lights that blink once.</summary>
public sealed class StreetTests
{
    [Fact]
    public void EveryRouteStaysOpenThroughTheStreetAndTheSign()
    {
        var cafe = new CafeFixture(tutorialStep: CafeConfig.Load(CafeConfig.DefaultPath).Tutorial.Length);
        Vector3 At(string name) => cafe.World.Find(name)!.Transform.Position;
        var tables = cafe.Tables.Tables;
        var routes = new (string Who, Vector3 From, Vector3 To)[]
        {
            ("guest to the queue", At("CustomerSpawn"), At("HeadOfQueue")),
            ("guest to the first table", At("HeadOfQueue"), cafe.TableSpot(tables[0])),
            ("guest to the last table", At("HeadOfQueue"), cafe.TableSpot(tables[^1])),
            ("guest back out", cafe.TableSpot(tables[0]), At("CustomerSpawn")),
            ("car to the window", At("CarSpawn"), At("Slot0")),
            ("car to the exit", At("Slot0"), At("CarExit")),
        };

        var grid = NavGrid.For(cafe.World);
        var corners = new List<Vector3>();
        // One list serves every route, so the corners checked in a pass have to be those the
        // latest FindPath call left there.
        foreach (var (who, from, to) in routes)
        {
            Assert.True(grid.FindPath(from, to, corners), who);
            // A path may be found yet stop short, so its last corner must lie within 0.5 of the
            // goal. Height is zeroed on both sides because only the distance on the ground counts.
            Assert.True(Vector3.Distance(corners[^1] with { Y = 0 }, to with { Y = 0 }) < 0.5f, who);
        }
    }

    [Fact]
    public void TheSignBlinksWhenTheDoorIsBoughtThenStaysLitAndComesBackLit()
    {
        var store = new MemoryPreferenceStore();
        var cafe = new CafeFixture(store: store, fresh: true);
        var bulbs = Bulbs(cafe);
        Assert.Equal(0, Lit(bulbs));

        var door = cafe.Area("MainDoor");
        GlobalData.Cash = door.Price;
        cafe.PlaceAvatar(door.Transform.Position);
        // The loop gives the payment at most 500 frames, and the assertion after it tells a bought
        // door from a run that hit that limit.
        for (int i = 0; i < 500 && !door.IsUnLocked; i++) cafe.Host.Step();
        Assert.True(door.IsUnLocked);

        // While blinking, the bulbs take turns: some lit and some dark at once, and the turn changes.
        var seen = new HashSet<int>();
        // The sampling covers only 80% of the show's length, which keeps the samples off its end,
        // where all bulbs stay lit.
        for (float t = 0; t < SignLights.Blinks * 2 * SignLights.BlinkSeconds * 0.8f; t += 0.05f)
        {
            cafe.RunFor(0.05f);
            seen.Add(Lit(bulbs));
        }
        Assert.Contains(seen, lit => lit > 0 && lit < bulbs.Length);
        Assert.True(seen.Count >= 2);

        // Waiting one more full show length after the 80% already run puts the clock well past the
        // last blink.
        cafe.RunFor(SignLights.Blinks * 2 * SignLights.BlinkSeconds);
        Assert.Equal(bulbs.Length, Lit(bulbs));
        cafe.RunFor(3f);
        Assert.Equal(bulbs.Length, Lit(bulbs));

        var again = new CafeFixture(store: store, fresh: true);
        var restored = Bulbs(again);
        // The first check comes before any step, so a restored sign must be lit from the start and
        // stay so for 60 frames without replaying the show.
        for (int frame = 0; frame < 60; frame++)
        {
            Assert.Equal(restored.Length, Lit(restored));
            again.Host.Step();
        }
    }

    private static ShapeVisual[] Bulbs(CafeFixture cafe) => cafe.World.Find("CafeSign")!.GetComponent<SignLights>()!.Bulbs;

    private static int Lit(ShapeVisual[] bulbs) => bulbs.Count(b => b.Color == Palette.BulbLit);
}

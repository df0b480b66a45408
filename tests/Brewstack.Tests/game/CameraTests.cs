using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

public sealed class CameraTests
{
    private const float Pixel = 1.5f;

    /// <summary>The café in a window of the given size, the interface scaled as the desktop scales it.</summary>
    private static (CafeFixture Cafe, Camera Camera, SmoothFollow Follow) InWindow(float width, float height)
    {
        var cafe = new CafeFixture();
        var camera = cafe.World.MainCamera!;
        camera.ViewportSize = new Vector2(width, height);
        camera.UiScale = MathF.Min(width / 1280f, height / 720f);
        return (cafe, camera, camera.GetComponent<SmoothFollow>()!);
    }

    /// <summary>The screen rectangle the grounds' box covers: min corner in X/Y, max corner in Z/W.</summary>
    private static Vector4 GroundsOnScreen(Camera camera, WorldBox grounds)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var (s, _) = camera.WorldToScreen(grounds.Corner(i));
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return new Vector4(min, max.X, max.Y);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(480, 700)]
    [InlineData(1920, 600)]
    public void WhereverTheAvatarWalksTheGroundsFillTheWindowAndTheViewReachesEachEdge(float width, float height)
    {
        var (cafe, camera, follow) = InWindow(width, height);
        var framing = follow.Framing!;
        var grounds = framing.Grounds;
        float top = framing.TopBand * camera.UiScale, bottom = height - framing.BottomBand * camera.UiScale;
        // The room's corners, and far outside it (as a scripted move might leave the avatar).
        var corners = new[]
        {
            new Vector3(-7.5f, 0, 6.5f), new Vector3(7.5f, 0, 6.5f), new Vector3(-7.5f, 0, -6.5f), new Vector3(7.5f, 0, -6.5f),
            new Vector3(-30, 0, 40), new Vector3(30, 0, -40),
        };
        // How far in each edge of the café came: the left and top edges as far right and down as
        // they got, the right and bottom ones as far left and up.
        var reached = new Vector4(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
        foreach (var at in corners)
        {
            cafe.PlaceAvatar(at);
            cafe.RunFor(3f);
            var r = GroundsOnScreen(camera, grounds);
            // Never a strip of backdrop beside the café, nor between its edge and the HUD's bands.
            Assert.True(r.X <= Pixel && r.Z >= width - Pixel, $"{at}: grounds span x {r.X}..{r.Z} of {width}");
            Assert.True(r.Y <= top + Pixel && r.W >= bottom - Pixel, $"{at}: grounds span y {r.Y}..{r.W}, bands end at {top} and {bottom}");
            reached = new Vector4(MathF.Max(reached.X, r.X), MathF.Max(reached.Y, r.Y), MathF.Min(reached.Z, r.Z), MathF.Min(reached.W, r.W));
        }
        // Taken past the walls, the camera followed until each edge met the window or its band.
        Assert.Equal(new Vector4(0, top, width, bottom), reached, new VectorNear(Pixel));
    }

    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Abs(a - b) is var d && MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)) <= tolerance;
        public int GetHashCode(Vector4 v) => 0;
    }

    [Fact]
    public void PlayFramesTheRoomToTheWindowAndAShowHandsTheCameraBackAtThatSize()
    {
        var (cafe, camera, follow) = InWindow(1280, 720);
        cafe.RunFor(0.5f);
        var r = GroundsOnScreen(camera, follow.Framing!.Grounds);
        Assert.Equal(1280f, r.Z - r.X, 0); // the room's width is the window's width
        Assert.Equal(follow.PlaySize, camera.OrthographicSize, 3);

        camera.ViewportSize = new Vector2(800, 600);
        camera.UiScale = 600f / 720f;
        float wider = follow.PlaySize;
        Assert.True(wider > camera.OrthographicSize, "a squarer window shows more of the room");
        cafe.RunFor(0.1f);
        Assert.Equal(wider, camera.OrthographicSize, 3);
    }

    [Fact]
    public void ATutorialPanToAPadByTheWallStaysOnTheGrounds()
    {
        var store = new MemoryPreferenceStore();
        // Closed right after the counter was bought: the next start presents the coffee machine's
        // step, whose pad is by the north wall, and swings the camera over it.
        store.SetInt("currentStepNumber", 2);
        store.SetInt("AreaMainDoor", 1);
        store.SetInt("AreaCounterArea", 1);
        var cafe = new CafeFixture(store: store, fresh: true);
        var camera = cafe.World.MainCamera!;
        var follow = camera.GetComponent<SmoothFollow>()!;
        bool panned = false;
        for (float t = 0; t < 4f; t += HeadlessHost.DefaultFrameTime)
        {
            cafe.Host.Step();
            panned |= !follow.Enabled;
            var r = GroundsOnScreen(camera, follow.Framing!.Grounds);
            Assert.True(r.X <= Pixel && r.Z >= 1280 - Pixel && r.Y <= 90 + Pixel && r.W >= 590 - Pixel, $"at {t:0.00} s the view left the grounds: {r}");
        }
        Assert.True(panned, "the step swung the camera over its pad");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    [InlineData(480, 700)]
    public void ZoomedAllTheWayOutTheWholeCafeFitsBetweenTheHudsBandsWhereverTheAvatarIs(float width, float height)
    {
        var (cafe, camera, follow) = InWindow(width, height);
        var framing = follow.Framing!;
        float top = framing.TopBand * camera.UiScale, bottom = height - framing.BottomBand * camera.UiScale;
        follow.ZoomOut = 1f;
        foreach (var at in new[] { new Vector3(-7.5f, 0, 6.5f), new Vector3(7.5f, 0, -6.5f), new Vector3(0, 0, -12f) })
        {
            cafe.PlaceAvatar(at);
            cafe.RunFor(2f);
            var r = GroundsOnScreen(camera, framing.Grounds);
            Assert.True(r.X >= -Pixel && r.Z <= width + Pixel && r.Y >= top - Pixel && r.W <= bottom + Pixel, $"{at}: grounds at {r} in {width}x{height}, bands end at {top} and {bottom}");
            // No wider than it takes: the café meets the window's sides or both bands.
            bool acrossFull = r.Z - r.X >= width - 2 * Pixel, upFull = r.W - r.Y >= bottom - top - 2 * Pixel;
            Assert.True(acrossFull || upFull, $"{at}: grounds at {r} leave room on every side");
        }
    }

    [Fact]
    public void TheWheelZoomsOnlyBetweenTheClosestAndTheWidestAndOnlyWhileThePlayerHasTheCamera()
    {
        var (cafe, camera, follow) = InWindow(1920, 1080);
        var input = cafe.World.Input;
        float closest = follow.PlaySize;
        void Wheel(float notches)
        {
            input.ZoomSteps = notches;
            cafe.Host.Step();
            input.ZoomSteps = 0;
        }

        Wheel(-2);
        Assert.Equal(2 * SmoothFollow.ZoomStep, follow.ZoomOut, 5);
        Wheel(-100);
        Assert.Equal(1f, follow.ZoomOut);
        float widest = follow.PlaySize;
        Assert.True(widest > closest * 1.2f, $"widest {widest}, closest {closest}");
        cafe.RunFor(1f);
        Assert.Equal(widest, camera.OrthographicSize, 3); // eased there
        Wheel(100);
        Assert.Equal((0f, closest), (follow.ZoomOut, follow.PlaySize));

        follow.Enabled = false; // a show has the camera
        Wheel(-3);
        Assert.Equal(0f, follow.ZoomOut);
    }

    [Fact]
    public void TheDoorShowHandsTheCameraBackAtThePlayersZoom()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("currentStepNumber", 1);
        var cafe = new CafeFixture(store: store, fresh: true);
        var camera = cafe.World.MainCamera!;
        var follow = camera.GetComponent<SmoothFollow>()!;
        follow.ZoomOut = 0.6f;
        float players = follow.PlaySize;
        var door = cafe.Area("MainDoor");
        GlobalData.Cash = door.Remaining;
        cafe.PlaceAvatar(door.Transform.Position);
        Assert.True(cafe.Host.RunUntil(() => door.IsUnLocked, 5f));
        Assert.True(cafe.Host.RunUntil(() => !follow.Enabled, 1f));
        Assert.True(cafe.Host.RunUntil(() => follow.Enabled, 15f), "the show never gave the camera back");
        Assert.Equal(players, camera.OrthographicSize, 2);
        follow.ZoomOut = 0f;
        Assert.True(follow.PlaySize < players - 0.5f, "the player's zoom was not the closest one");
    }
}

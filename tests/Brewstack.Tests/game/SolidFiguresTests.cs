/*
 * Steers the avatar at figures with a solid body (cashiers, guests, a car) and measures in each
 * frame that it comes up to the body without entering it. Busy brings the café to the point where
 * such figures exist, SteerInto walks the avatar, and Clearance measures against the collider that
 * Body picks. The other tests compare the walkable grid before and after the figures appear, and
 * measure the gap between two zones. The cashier flags and the sale point are static, so the café
 * is built before they are touched.
 */
using System.Numerics;
using Brewstack.Platform;
using Brewstack.Tests.Platform;
using Helper;

namespace Brewstack.Tests.Game;

/// <summary>Figures and cars the avatar cannot walk into, which leave the walkable grid as the scenery makes it.</summary>
public sealed class SolidFiguresTests
{
    /// <summary>
    /// Taken off each distance so the avatar can be treated as a point: a centre 0.5 from a body's
    /// edge has a clearance of 0.1.
    /// </summary>
    private const float AvatarRadius = 0.4f;

    /// <summary>The finished café with both cashiers at work, guests at the tables and a car waiting at the window for boxes.</summary>
    private static CafeFixture Busy(CafeFixture? cafe = null)
    {
        // The grid test passes its own café, because it must read the grid before the figures
        // come.
        cafe ??= PackingTableTests.Cafe();
        GlobalData.IsCashierAtCustomerCounter = true;
        GlobalData.IsCashierAtDriveThruCounter = true;
        cafe.Till.CheckCashier();
        DriveThruSalePoint.Instance!.CheckCashier();
        var lane = cafe.World.FindObjectOfType<DriveThruManager>()!;
        cafe.StockCounter(6);
        // Both must hold in the same frame, since callers use the seated guest and the front car
        // without a null check.
        Assert.True(cafe.Host.RunUntil(() => Seated(cafe) != null && lane.GetPeekCar() is { CustomerCurrentStep: CurrentStep.OnCounter }, 90f));
        return cafe;
    }

    private static CustomerMovement? Seated(CafeFixture cafe) => cafe.Customers.AIList.FirstOrDefault(c => c.CurrentState == AIState.Eating);

    /// <summary>
    /// First throws when no child has an OffGrid collider, so a figure without a solid body fails
    /// the test.
    /// </summary>
    private static Collider Body(GameObject figure) =>
        figure.Transform.Children.Select(c => c.GameObject.GetComponent<Collider>()).First(c => c is { OffGrid: true })!;

    /// <summary>How far the avatar's centre lies outside the body grown by the avatar's radius (negative: inside).</summary>
    private static float Clearance(Collider body, Vector3 p)
    {
        var (min, max) = body.Bounds;
        if (body.Shape == ColliderShape.Sphere)
            return Vector2.Distance(new(p.X, p.Z), new((min.X + max.X) / 2, (min.Z + max.Z) / 2)) - (max.X - min.X) / 2 - AvatarRadius;
        // The largest of the four signed side distances, so the grown box keeps square corners:
        // 0.3 off two sides counts as 0.3, not 0.42.
        return MathF.Max(MathF.Max(min.X - p.X, p.X - max.X), MathF.Max(min.Z - p.Z, p.Z - max.Z)) - AvatarRadius;
    }

    [Fact]
    public void TheAvatarSteeredIntoACashierASeatedGuestOrACarStaysOutsideIt()
    {
        var cafe = Busy();
        // SteerInto feeds world X and Z straight into the joystick, so the camera is held without
        // yaw and may not follow the avatar.
        cafe.World.MainCamera!.GetComponent<SmoothFollow>()!.Enabled = false;
        cafe.World.MainCamera.Transform.Rotation = Angles.Euler(50, 0, 0);
        var car = cafe.World.FindObjectOfType<DriveThruManager>()!.GetPeekCar()!;
        var cases = new (string Who, GameObject Figure, Vector3 From)[]
        {
            ("the till's cashier", cafe.World.Find("Cashier")!, new Vector3(0, 0, 1.6f)),
            ("the window's cashier", cafe.World.Find("DriveThruCashier")!, new Vector3(-1.6f, 0, 0)),
            ("a seated guest", Seated(cafe)!.GameObject, new Vector3(0, 0, -1.6f)),
            ("a car at the window", car.GameObject, new Vector3(-1.8f, 0, 0.1f)),
        };
        foreach (var (who, figure, from) in cases) SteerInto(cafe, who, figure, from);
    }

    [Fact]
    public void TheAvatarSteeredIntoTheCoupleAtTheirTableStaysOutsideThem()
    {
        var cafe = SpecialGuestsFixture.At(CustomerManager.SpecialGuestsFromStep, c => c.Specials.Rider.OrderSeconds = 5f, workers: 1);
        cafe.PlaceAvatar(cafe.AwaySpot);
        // The couple is awaited in stages, and steering must be enabled at the end, as SteerInto
        // moves the avatar only by joystick.
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.initBoy != null, 200f));
        Assert.True(cafe.Host.RunUntil(() => cafe.Customers.Man != null, 60f));
        var man = cafe.Customers.Man!.GetComponent<CustomerMovement>()!;
        var woman = cafe.Customers.Women!.GetComponent<CustomerMovement>()!;
        Assert.True(cafe.Host.RunUntil(() => man.CurrentState == AIState.Eating && woman.CurrentState == AIState.Eating && cafe.World.Input.SteeringEnabled, 60f));
        cafe.World.MainCamera!.GetComponent<SmoothFollow>()!.Enabled = false;
        cafe.World.MainCamera.Transform.Rotation = Angles.Euler(50, 0, 0);
        SteerInto(cafe, "the man of the couple", man.GameObject, new Vector3(0, 0, -1.6f));
        SteerInto(cafe, "the woman of the couple", woman.GameObject, new Vector3(0, 0, -1.6f));
    }

    /// <summary>Puts the avatar down beside the figure and steers it straight at its centre for a second and a half.</summary>
    private static void SteerInto(CafeFixture cafe, string who, GameObject figure, Vector3 from)
    {
        var body = Body(figure);
        var at = figure.Transform.Position with { Y = 0 };
        cafe.PlaceAvatar(at + from);
        // The direction is worked out anew each frame, so an avatar that slides along the body is
        // turned back to its centre.
        cafe.Host.BeforeFrame = world =>
        {
            var way = at - cafe.Avatar.Transform.Position;
            world.Input.Joystick.Set(Vector2.Normalize(new Vector2(way.X, way.Z)));
        };
        for (int frame = 0; frame < 90; frame++)
        {
            cafe.Host.Step();
            Assert.True(Clearance(body, cafe.Avatar.Transform.Position) > -0.01f, $"the avatar walked into {who} at frame {frame}");
        }
        // Without this an avatar that never moved would pass the loop above.
        Assert.True(Clearance(body, cafe.Avatar.Transform.Position) < 0.1f, $"the avatar never reached {who}");
        // A hook left in place would go on steering towards this figure while the next one is
        // tested.
        cafe.Host.BeforeFrame = null;
        cafe.World.Input.Joystick.Reset();
    }

    [Fact]
    public void CashiersGuestsAndCarsLeaveTheWalkableGridAsTheSceneryMakesIt()
    {
        var cafe = PackingTableTests.Cafe();
        var grid = NavGrid.For(cafe.World);
        int revision = grid.Refresh();
        bool[] before = NavigationFixture.Walkable(grid);

        Busy(cafe);
        // Shows that a guest's solid body really is active; otherwise an unchanged grid would
        // prove nothing.
        Assert.Contains(cafe.World.Objects, o => o.Name == "SolidBody" && o.ActiveInHierarchy && o.GetComponent<Collider>()!.IsActiveAndEnabled
            && o.Transform.Parent!.GameObject.GetComponent<CustomerMovement>() != null);
        Assert.Equal(revision, grid.Refresh());
        Assert.Equal(before, NavigationFixture.Walkable(grid));
    }

    /// <summary>One who stands at the package shelf to pick up boxes does not sell at the window, and one at the window is not at the shelf.</summary>
    [Fact]
    public void ThePackageShelfsSpotAndTheWindowsSpotTouchOnlyTheirOwnZones()
    {
        var cafe = PackingTableTests.Cafe();
        var shelf = PackingTableTests.Shelf(cafe).GetComponent<Collider>()!;
        var window = DriveThruSalePoint.Instance!.GetComponent<Collider>()!;
        foreach (var (stand, other) in new[] { (shelf, window), (window, shelf) })
        {
            var spot = stand.Transform.TransformPoint(stand.Center);
            var (min, max) = other.Bounds;
            // The clamp returns the spot itself when it lies inside the other zone, giving
            // distance 0 and a failure.
            var nearest = Vector3.Clamp(spot, min, max);
            Assert.True(Vector2.Distance(new(spot.X, spot.Z), new(nearest.X, nearest.Z)) > AvatarRadius,
                $"one standing at {stand.Name} touches {other.Name}");
        }
    }
}

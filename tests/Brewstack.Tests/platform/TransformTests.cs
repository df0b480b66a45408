/*
 * Checks that the shortcuts in transform and angle maths change no result. Two tests compare a
 * shortcut with the full quaternion calculation bit by bit, and the third changes a parent after
 * its descendants' positions were worked out and checks that they follow.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests;

public class TransformTests
{
    /// <summary>
    /// Both zeros are here because they are equal as floats but differ in their sign bit, which a
    /// skipped multiplication or addition can change.
    /// </summary>
    private static readonly float[] Edges = { 0f, -0f, 1.5f, -2.25f };

    // Under an unturned, unscaled parent the turn by the identity is skipped: the values must be the
    // very bits the quaternion maths gives, signed zeros included.
    [Fact]
    public void PlacingUnderAShiftGivesTheBitsOfTheFullTurn()
    {
        var t = new TestWorld();
        foreach (var px in Edges)
        {
            var parent = t.Create("parent").Transform;
            parent.Position = new Vector3(px, -0f, 3f);
            var child = t.Create("child", parent).Transform;
            foreach (var x in Edges)
                foreach (var y in Edges)
                    foreach (var z in Edges)
                    {
                        var world = new Vector3(x, y, z);
                        child.Position = world;
                        // The expected value takes the full way through the quaternion, even
                        // though the parent's rotation is the identity.
                        var local = Vector3.Transform(world - parent.Position, Quaternion.Inverse(parent.Rotation));
                        AssertBits(local, child.LocalPosition);
                        AssertBits(parent.Position + Vector3.Transform(local, parent.Rotation), child.Position);
                        AssertBits(parent.Position + Vector3.Transform(world, parent.Rotation), parent.TransformPoint(world));
                    }
        }
    }

    // A turn of nothing skips the sines; it must be what they give, and a signed zero must still
    // take the full way.
    [Fact]
    public void ATurnOfNothingIsTheBitsOfTheFullTurn()
    {
        foreach (var (x, y, z) in new[] { (0f, 0f, 0f), (-0f, 0f, 0f), (0f, -0f, 0f), (0f, 0f, -0f) })
        {
            var full = Quaternion.CreateFromYawPitchRoll(y * Angles.Deg2Rad, x * Angles.Deg2Rad, z * Angles.Deg2Rad);
            var q = Angles.Euler(x, y, z);
            // Compared as integers, since 0f equals -0f and a float comparison would miss a lost
            // sign.
            Assert.Equal(
                new[] { full.X, full.Y, full.Z, full.W }.Select(BitConverter.SingleToInt32Bits),
                new[] { q.X, q.Y, q.Z, q.W }.Select(BitConverter.SingleToInt32Bits));
        }
    }

    // Moving marks only the position for recomputing; a turn above must still reach what moved.
    [Fact]
    public void ATurnAboveReachesChildrenThatHaveOnlyMoved()
    {
        var t = new TestWorld();
        var parent = t.Create("parent").Transform;
        var child = t.Create("child", parent).Transform;
        var grandchild = t.Create("grandchild", child).Transform;
        grandchild.LocalPosition = new Vector3(0, 0, 1);
        // Read only to have the world position worked out and stored; without this the later
        // changes would have no stale value to expose.
        _ = grandchild.Position;

        child.LocalPosition = new Vector3(1, 0, 0);
        parent.LocalRotation = Angles.Yaw(90);
        parent.LocalScale = new Vector3(2);

        // In the parent's space the grandchild is at (1, 0, 1). Scaling by 2 gives (2, 0, 2), and
        // the yaw of 90 degrees turns that into (2, 0, -2).
        AssertNear(new Vector3(2, 0, -2), grandchild.Position);
        Assert.Equal(90f, grandchild.Yaw, 3);
        AssertNear(new Vector3(2), grandchild.LossyScale);
        // The point lies (1, 0, 0) from the grandchild. Turning back gives (0, 0, 1), and dividing
        // by the scale of 2 gives 0.5.
        AssertNear(new Vector3(0, 0, 0.5f), grandchild.InverseTransformPoint(new Vector3(3, 0, -2)));
    }

    /// <summary>
    /// Exact comparison by bits, for results that must be identical, signed zeros included.
    /// </summary>
    private static void AssertBits(Vector3 expected, Vector3 actual) =>
        Assert.True(
            BitConverter.SingleToInt32Bits(expected.X) == BitConverter.SingleToInt32Bits(actual.X)
            && BitConverter.SingleToInt32Bits(expected.Y) == BitConverter.SingleToInt32Bits(actual.Y)
            && BitConverter.SingleToInt32Bits(expected.Z) == BitConverter.SingleToInt32Bits(actual.Z),
            $"expected {expected}, got {actual}");

    /// <summary>
    /// Allows a distance of 0.0001, because a real turn goes through sines and rounds.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

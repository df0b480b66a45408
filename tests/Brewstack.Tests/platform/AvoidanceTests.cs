using System.Numerics;
using Brewstack.Platform;
using static Brewstack.Tests.Platform.NavigationFixture;

namespace Brewstack.Tests.Platform;

/// <summary>Agents that keep their distance: walkers pass each other and walk round one who stands, and all arrive.</summary>
public sealed class AvoidanceTests
{
    private const float Radius = 0.3f;

    [Theory]
    [InlineData(true)]  // two walkers head-on along one line
    [InlineData(false)] // a walker whose way runs through one who stands
    public void WalkersKeepApartAndStillArriveWhileOneWhoStandsIsNotMoved(bool bothWalk)
    {
        var t = new TestWorld();
        NavGrid.Configure(t.World, new Vector3(-8, 0, -4), new Vector3(8, 0, 4));
        var a = Agent(t, new Vector3(-4, 0, 0));
        var b = Agent(t, bothWalk ? new Vector3(4, 0, 0) : Vector3.Zero);
        a.AvoidanceRadius = b.AvoidanceRadius = Radius;
        t.Step();
        a.SetDestination(new Vector3(4, 0, 0));
        if (bothWalk) b.SetDestination(new Vector3(-4, 0, 0));
        var stood = b.Transform.Position;

        float closest = float.MaxValue;
        for (int frame = 0; frame < 600 && (a.HasPath || b.HasPath); frame++)
        {
            t.Step();
            closest = MathF.Min(closest, FlatDistance(a.Transform.Position, b.Transform.Position));
            if (!bothWalk) Assert.Equal(stood, b.Transform.Position);
        }

        Assert.False(a.HasPath || b.HasPath, "a walker never arrived");
        Assert.True(FlatDistance(a.Transform.Position, new Vector3(4, 0, 0)) < 0.1f);
        // Without keeping apart they would meet centre to centre; now they brush at most.
        Assert.True(closest > Radius, $"they came within {closest:0.00} of each other");
    }
}

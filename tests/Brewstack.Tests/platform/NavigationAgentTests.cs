/*
 * Walks NavAgents over small floors and checks their motion frame by frame: speed, acceleration,
 * braking, turning, stopping, replanning and repeatability. NavigationFixture supplies the agent
 * and the counter, SetDestination plans the path, and stepping the TestWorld moves the agent until
 * HasPath turns false, which is how the tests detect arrival. Two further tests look below the
 * behaviour, at the exact bits of the speed cap and at the memory a walking frame allocates.
 */
using System.Numerics;
using Brewstack.Platform;
using static Brewstack.Tests.Platform.NavigationFixture;

namespace Brewstack.Tests.Platform;

public class NavigationAgentTests
{
    private const float Frame = HeadlessHost.DefaultFrameTime;

    /// <summary>
    /// The last row starts 2 from its target with a stopping distance of 3, so the agent is already
    /// close enough and must not move at all.
    /// </summary>
    public static TheoryData<string, float, Vector3, Vector3> Walks => new()
    {
        // floor, stopping distance, start (its height is kept), target
        { "open", 0f, new(0, 0.7f, 0), new(6, 0, 2) },
        { "open", 1.5f, new(0, 0.7f, 0), new(6, 0, 2) },
        { "counter", 0f, new(-5, 0.7f, 0), new(5, 0, 0) },
        { "counter", 1f, new(-5, 0.7f, 0), new(5, 0, 0) },
        { "open", 3f, new(0, 0.7f, 0), new(2, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void An_agent_speeds_up_slows_down_and_stands_exactly_still_at_its_stopping_point(
        string floor, float stopping, Vector3 start, Vector3 target)
    {
        var t = new TestWorld();
        Collider? counter = floor == "counter" ? Counter(t) : null;
        var agent = Agent(t, start);
        agent.StoppingDistance = stopping;
        var grid = NavGrid.For(t.World);

        Assert.True(agent.SetDestination(target));
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);

        float lastSpeed = 0f, lastMovingSpeed = 0f;
        int frames = 0;
        while (agent.HasPath)
        {
            // Turns an agent that never arrives into a failure instead of an endless loop.
            Assert.True(++frames < 600, "never arrived");
            t.Step();
            var p = agent.Transform.Position;
            Assert.Equal(start.Y, p.Y);
            Assert.True(grid.IsWalkable(p), $"walked onto a blocked cell at {p}");
            if (counter != null) Assert.False(Inside(counter, p));
            float speed = agent.Velocity.Length();
            Assert.True(speed <= agent.Speed + 1e-4f, $"too fast: {speed}");
            // Only gains in speed are bounded here. Slowing down gives a negative difference and
            // always passes; braking is judged after the loop.
            Assert.True(speed - lastSpeed <= agent.Acceleration * Frame + 1e-4f, $"sped up too hard: {lastSpeed} -> {speed}");
            // Velocity is zero once the agent has arrived, so the last speed above zero is kept to
            // show how fast it was going just before.
            if (speed > 0) lastMovingSpeed = speed;
            lastSpeed = speed;
        }

        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
        var end = agent.Transform.Position;
        if (FlatDistance(start, target) <= stopping)
        {
            Assert.Equal(start, end);
            // The order is accepted with a path even when the agent is within the stopping
            // distance; the first step then drops it.
            Assert.Equal(1, frames);
            return;
        }
        // Being under a quarter of full speed on the last moving frame shows that the agent braked
        // on the way in and did not simply halt at the target.
        Assert.True(lastMovingSpeed < agent.Speed / 4, $"stopped from {lastMovingSpeed} without slowing");
        // Without a stopping distance the end must be the target's x and z exactly, with the
        // agent's own height; otherwise the distance left is compared within a thousandth.
        if (stopping == 0f) Assert.Equal(new Vector3(target.X, start.Y, target.Z), end);
        else Assert.Equal(stopping, FlatDistance(end, target), 1e-3f);

        t.Step(10);
        Assert.Equal(end, agent.Transform.Position);
    }

    [Fact]
    public void A_stopped_agent_stands_with_zero_velocity_keeps_its_path_and_walks_on_from_rest()
    {
        var t = new TestWorld();
        var agent = Agent(t, Vector3.Zero);
        agent.SetDestination(new Vector3(8, 0, 0));
        t.RunFor(0.8f);
        Assert.Equal(agent.Speed, agent.Velocity.Length(), 1e-4f);

        agent.IsStopped = true;
        // Checked without a step in between: stopping clears the velocity at once, not on the next
        // frame.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var held = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        t.Step(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(remaining, agent.RemainingDistance);

        agent.IsStopped = false;
        t.Step();
        // After one frame from rest the speed must be above zero but no more than one frame's
        // acceleration, so the speed held before the stop is not resumed.
        Assert.InRange(agent.Velocity.Length(), 1e-3f, agent.Acceleration * Frame + 1e-4f);
        Assert.True(t.Host.RunUntil(() => !agent.HasPath, 5f));
        Assert.Equal(new Vector3(8, 0, 0), agent.Transform.Position);
    }

    [Fact]
    public void An_agent_plans_again_when_a_solid_appears_in_its_way()
    {
        var t = new TestWorld();
        var agent = Agent(t, new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        t.RunFor(0.5f);

        // The counter lands across the straight line the agent is already following, so keeping
        // the old path would lead through it. No new destination is given; the agent has to notice
        // by itself.
        var counter = Counter(t);
        while (agent.HasPath)
        {
            Assert.True(t.World.Clock.Time < 10f, "never arrived");
            t.Step();
            Assert.False(Inside(counter, agent.Transform.Position), $"walked into the counter at {agent.Transform.Position}");
        }
        Assert.Equal(new Vector3(5, 0, 0), agent.Transform.Position);
    }

    [Fact]
    public void An_agent_turns_to_face_its_way_no_faster_than_its_angular_speed()
    {
        var t = new TestWorld();
        var agent = Agent(t, Vector3.Zero);
        agent.AngularSpeed = 180f;
        agent.SetDestination(new Vector3(10, 0, 0)); // facing +z, walking +x: a quarter turn

        t.Step();
        Assert.Equal(180f * Frame, agent.Transform.Yaw, 1e-3f);
        // A quarter turn at 180 degrees a second takes 0.5 seconds, so it is over by now and the
        // yaw must rest at 90 without overshooting.
        t.RunFor(0.6f);
        Assert.Equal(90f, agent.Transform.Yaw, 1e-3f);
    }

    [Fact]
    public void Without_a_reachable_target_warped_or_reset_an_agent_stands()
    {
        var t = new TestWorld();
        var agent = Agent(t, Vector3.Zero);
        agent.SetDestination(new Vector3(6, 0, 0));
        t.RunFor(0.5f);

        // The target lies off the floor. A refused order must also cancel the walk in progress,
        // not let the agent carry on to its former target.
        Assert.False(agent.SetDestination(new Vector3(60, 0, 0)));
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var here = agent.Transform.Position;
        t.Step(5);
        Assert.Equal(here, agent.Transform.Position);

        agent.SetDestination(new Vector3(6, 0, 0));
        t.Step(5);
        // Warping in mid-walk drops the path too; otherwise the following steps would pull the
        // agent back towards (6, 0, 0).
        agent.Warp(new Vector3(-3, 0, 4));
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        t.Step(5);
        Assert.Equal(new Vector3(-3, 0, 4), agent.Transform.Position);

        agent.SetDestination(new Vector3(6, 0, 0));
        t.Step(5);
        agent.ResetPath();
        Assert.Equal(0f, agent.RemainingDistance);
        here = agent.Transform.Position;
        t.Step(5);
        Assert.Equal(here, agent.Transform.Position);
    }

    [Fact]
    public void The_same_scene_and_orders_walk_the_same_way_every_run()
    {
        // Builds a fresh world each time and records all three positions after every frame, 900 in
        // total. One agent is redirected in mid-run so that replanning is covered as well.
        static List<Vector3> Run()
        {
            var t = new TestWorld(seed: 7);
            Counter(t);
            var agents = new[] { Agent(t, new(-6, 0, 1)), Agent(t, new(6, 0, -1)), Agent(t, new(0, 0, -6)) };
            agents[0].SetDestination(new(6, 0, 0.5f));
            agents[1].SetDestination(new(-6, 0, 0));
            agents[2].SetDestination(new(0.2f, 0, 6));
            var trace = new List<Vector3>();
            for (int f = 0; f < 300; f++)
            {
                if (f == 100) agents[1].SetDestination(new(0, 0, 6));
                t.Step();
                foreach (var a in agents) trace.Add(a.Transform.Position);
            }
            return trace;
        }

        // The lists are compared element by element with no tolerance, so the smallest difference
        // in rounding fails.
        Assert.Equal(Run(), Run());
    }

    // The cap on speed skips its square root where it cannot matter; it must give the very bits of
    // min(speed, root) everywhere, above all just around speed squared and at signed zeros.
    [Fact]
    public void The_speed_cap_is_the_bits_of_the_smaller_of_speed_and_root()
    {
        var random = new Random(7);
        // The extremes matter for their squares: 1e-30 squared underflows to 0 and 1e25 squared
        // overflows to infinity. The negative speed is below every real root although its square
        // is positive.
        float[] speeds = { 0f, -0f, 1e-30f, 0.5f, 3.5f, 6f, 7.3f, -2f, 1e25f, float.PositiveInfinity, float.NaN };
        foreach (var speed in speeds)
        {
            float square = speed * speed;
            var squares = new List<float> { 0f, -0f, float.PositiveInfinity, float.NaN, float.Epsilon };
            for (float s = square, i = 0; i < 40; i++, s = MathF.BitIncrement(s)) squares.Add(s);
            // For a speed of zero these steps go below zero, where the root is NaN; MathF.Min
            // passes NaN on, and the cap must do the same.
            for (float s = square, i = 0; i < 40; i++, s = MathF.BitDecrement(s)) squares.Add(s);
            for (int i = 0; i < 200; i++) squares.Add(square * (float)(random.NextDouble() * 2));
            foreach (var squared in squares)
            {
                float expected = MathF.Min(speed, MathF.Sqrt(squared));
                // Comparing bits tells 0 from -0, which == calls equal, and lets NaN match NaN,
                // which == never does.
                Assert.True(
                    BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(NavAgent.AtMost(speed, squared)),
                    $"speed {speed}, squared {squared}");
            }
        }
    }

    [Fact]
    public void A_walking_agent_allocates_nothing_per_frame()
    {
        var t = new TestWorld();
        Counter(t);
        var agent = Agent(t, new Vector3(-15, 0, 0));
        agent.SetDestination(new Vector3(15, 0, 1));
        // Planning and the first frames run before the measurement, so what they allocate is not
        // counted.
        t.Step(3);

        Assert.Equal(0L, Allocation.LeastOf(3, () =>
        {
            for (int i = 0; i < 70; i++) agent.Update();
        }));
        // The 30-unit walk must outlast the measured updates; an agent that had arrived would make
        // the zero above meaningless.
        Assert.True(agent.HasPath);
    }
}

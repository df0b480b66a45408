using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

/// <summary>
/// Watches the guests and workers of a long run: one that has somewhere to go (a path, not held
/// still by a station) but has not moved for <see cref="Patience"/> seconds is stuck.
/// </summary>
internal sealed class StuckWalkers
{
    public const double Patience = 5;

    private readonly Dictionary<NavAgent, (Vector3 At, double Since)> _last = new();

    /// <summary>The longest any walker stood with somewhere to go, and who it was.</summary>
    public (double Seconds, string Who) Worst { get; private set; }

    /// <summary>Looks once a second of game time; call it every frame.</summary>
    public void Look(World world)
    {
        double now = world.Clock.TimeAsDouble;
        if (world.Clock.FrameCount % 60 != 0) return;
        foreach (var obj in world.Objects)
        {
            if (obj.GetComponent<NavAgent>() is not { } agent || !(obj.CompareTag("Customer") || obj.CompareTag("Worker"))) continue;
            // One that left the café and comes back later starts afresh.
            if (!agent.IsActiveAndEnabled)
            {
                _last.Remove(agent);
                continue;
            }
            var at = obj.Transform.Position;
            if (!agent.HasPath || agent.IsStopped || !_last.TryGetValue(agent, out var last) || Vector3.Distance(at, last.At) > 0.1f)
            {
                _last[agent] = (at, now);
                continue;
            }
            if (now - last.Since > Worst.Seconds) Worst = (now - last.Since, $"{obj.Name} at {at} going to {agent.Destination}");
        }
    }
}

using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// What sets a person's play apart from the scripted player's errands: when they see a guest
/// waiting at the till, a table to clear or cash to collect, how far they turn aside for one, and the lines they walk.
/// </summary>
public interface IPlayerHabits
{
    /// <summary>Whether the player has noticed that <paramref name="station"/> (the till with a guest at it, a dirty table, a pile of cash) waits for them.</summary>
    bool Notices(Component station);

    /// <summary>How near a dirty table must be for the player to clear it on the way.</summary>
    float PassingReach { get; }

    /// <summary>May change a leg of a route (corner by corner, first to last) before it is walked.</summary>
    void LayOut(List<Vector3> leg);
}

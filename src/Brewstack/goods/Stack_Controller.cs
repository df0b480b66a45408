using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>The avatar's carried stack: the carried pile, its count and capacity, and its follower.</summary>
public sealed class Stack_Controller : Component
{
    public List<StackData> stackData = new() { new StackData() };
    public int currentStack;
    public int stackCount;
    public int CheckMaxStack = 4;
    public LerpManager? lerpManager;

    public StackData Carried => stackData[currentStack];

    public bool IsFull => stackCount >= CheckMaxStack;

    /// <summary>The kind of the top carried item, or null when nothing is carried.</summary>
    public ItemType? TopKind => Carried.items.Count == 0 ? null : PickupItems.KindOf(Carried.items.Peek());

    /// <summary>Sets the capacity from an upgrade value: a fraction carries the whole number below it.</summary>
    public void SetCapacity(float value) => CheckMaxStack = (int)value;

    /// <summary>How fast the column's top catches up, by how many items are carried (fewer straighten faster).</summary>
    public void ApplyFollowSpeedByCount()
    {
        if (lerpManager == null) return;
        lerpManager.RunTimeFollowSpeed = stackCount switch
        {
            <= 2 => 9f,
            <= 5 => 7f,
            <= 8 => 5f,
            _ => 3.5f,
        };
    }

    /// <summary>The speed while table garbage is collected, by the count carried before the hand-over.</summary>
    public void ApplyFollowSpeedForGarbage()
    {
        if (lerpManager == null) return;
        lerpManager.RunTimeFollowSpeed = stackCount < 8 ? 7f : stackCount <= 24 ? 5f : 2.5f;
    }
}

using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The avatar's carried stack: the carried pile, its capacity and its follower. Every change of
/// the pile comes through <see cref="CarriedChanged"/>, so the column's pace, the "MAX" tag over
/// the head and the carry pose always match what is carried.
/// </summary>
public sealed class Stack_Controller : Component
{
    public List<StackData> stackData = new() { new StackData() };
    public int currentStack;
    public int CheckMaxStack = 4;
    public LerpManager? lerpManager;

    /// <summary>The "MAX" tag over the avatar, shown while the arms are full.</summary>
    public GameObject? FullTag;

    private PlayerAnimations? _animations;

    public StackData Carried => stackData[currentStack];

    /// <summary>Items carried, flying ones included.</summary>
    public int stackCount => Carried.items.Count;

    public bool IsFull => stackCount >= CheckMaxStack;

    /// <summary>The kind of the top carried item, or null when nothing is carried.</summary>
    public ItemType? TopKind => Carried.items.Count == 0 ? null : PickupItems.KindOf(Carried.items.Peek());

    protected internal override void Awake() => _animations = GetComponent<PlayerAnimations>();

    /// <summary>Sets the capacity from an upgrade value: a fraction carries the whole number below it.</summary>
    public void SetCapacity(float value)
    {
        CheckMaxStack = (int)value;
        FullTag?.SetActive(IsFull);
    }

    public void CarriedChanged()
    {
        if (lerpManager != null)
        {
            // Garbage from a table trails by the count carried before the piece came.
            lerpManager.RunTimeFollowSpeed = TopKind == ItemType.Garbage ? GarbageFollowSpeed(stackCount - 1) : FollowSpeed(stackCount);
        }
        FullTag?.SetActive(IsFull);
        _animations?.CheckPlayerCarryItems();
    }

    /// <summary>How fast the column's top catches up, by how many items are carried (fewer straighten faster).</summary>
    public static float FollowSpeed(int carried) => carried switch
    {
        <= 2 => 9f,
        <= 5 => 7f,
        <= 8 => 5f,
        _ => 3.5f,
    };

    /// <summary>The pace while table garbage is collected, by the count carried before the hand-over.</summary>
    public static float GarbageFollowSpeed(int carriedBefore) => carriedBefore < 8 ? 7f : carriedBefore <= 24 ? 5f : 2.5f;
}

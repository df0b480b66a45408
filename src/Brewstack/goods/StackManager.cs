using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// Moves one item at a time between piles along a short jump arc. The bookkeeping of both piles
/// is complete when a call returns; the flight is fire-and-forget, so an item counts as being on
/// its new pile while it flies.
/// </summary>
public sealed class StackManager
{
    public static StackManager Instance => World.Current.Service<StackManager>();

    private static TweenRunner Tweens => World.Current.Tweens;

    /// <summary>Lands <paramref name="item"/> on a station pile. A Local landing is read in the frame of the item's parent.</summary>
    public void GenerateStack(GameObject item, Transform position, List<StackData> stackData, int currentStack, WorldSpace space)
    {
        var pile = stackData[currentStack];
        if (pile.parent != null && position != pile.parent && position.Parent != pile.parent)
            position.SetParent(pile.parent, keepWorld: true);

        var landing = new Vector3(pile.distanceX, pile.distanceY, pile.distanceZ);
        var flight = Tweens.Sequence();
        if (space == WorldSpace.Local)
            flight.Append(Tweens.LocalJump(item.Transform, landing, 4f, 1, 0.5f).SetEase(Ease.InOutBack));
        else
            flight.Append(Tweens.Jump(item.Transform, landing, 2f, 1, 0.5f).SetEase(Ease.InOutBack));
        flight.Join(Tweens.LocalRotate(item.Transform, Vector3.Zero, 0.5f));

        pile.items.Push(item);
        pile.Raise(PickupItems.KindOf(item));
        pile.count++;
    }

    /// <summary>Hands the top item of <paramref name="stack"/>'s first pile to the avatar ("Player") or a worker ("Worker").</summary>
    public void SaleStackToPlayer(GameObject interactableObj, List<StackData> stack, WorldSpace worldSpace, float animationSpeed)
    {
        var source = stack[0];
        if (source.items.Count == 0) return;
        if (interactableObj.CompareTag("Player")) HandToAvatar(interactableObj, source, animationSpeed);
        else if (interactableObj.GetComponent<IWorkerPile>() is { } worker) HandToWorker(worker.Data, source);
    }

    private static void HandToAvatar(GameObject avatar, StackData source, float animationSpeed)
    {
        var carrier = avatar.GetComponent<Stack_Controller>()!;
        var follower = carrier.lerpManager!;
        var carried = carrier.Carried;
        var item = source.items.Peek();
        var kind = PickupItems.KindOf(item);

        follower.Resolution += 1;
        float step = carried.StepFor(kind);
        carried.distanceY += step;
        follower.RaiseTop(step);
        source.Lower(kind);

        follower.Colelction.Add(follower.StartPoint.Position);
        source.items.Pop();
        follower.Colelctiongame.Add(item);
        InstanceManager.instance?.vibrationManager?.VibrateSelection();

        var flight = Tweens.Sequence();
        flight.Append(Tweens.Jump(item.Transform, follower.Target.Position, 3f, 1, animationSpeed).SetEase(Ease.Linear));
        flight.Join(Tweens.Rotate(item.Transform, Vector3.Zero, 0.5f));

        carrier.stackCount++;
        carried.items.Push(item);
        carried.count++;
    }

    private static void HandToWorker(StackData pile, StackData source)
    {
        var item = source.items.Peek();
        var kind = PickupItems.KindOf(item);
        if (pile.parent != null) item.Transform.SetParent(pile.parent, keepWorld: true);
        var flight = Tweens.Sequence();
        flight.Append(Tweens.LocalJump(item.Transform, new Vector3(0, pile.distanceY, 0), 2f, 1, 0.5f).SetEase(Ease.Linear));
        flight.Join(Tweens.LocalRotate(item.Transform, Vector3.Zero, 0.5f));
        source.items.Pop();
        pile.Raise(kind);
        source.Lower(kind);
        pile.items.Push(item);
        pile.count++;
    }

    /// <summary>
    /// Takes the top item off the avatar's carried stack and straightens the column; the receiving
    /// station decides what happens to the item. Returns null when nothing is carried.
    /// </summary>
    public GameObject? TakeFromPlayer(Stack_Controller carrier)
    {
        var carried = carrier.Carried;
        if (carried.items.Count == 0) return null;
        var item = carried.items.Peek();
        LeaveColumn(carrier);
        LeavePile(carrier, item);
        return item;
    }

    /// <summary>The top item stops being laid out in the column (it is about to fly off).</summary>
    public void LeaveColumn(Stack_Controller carrier)
    {
        var follower = carrier.lerpManager!;
        follower.Resolution = MathF.Max(0f, follower.Resolution - 1f);
        int top = carrier.Carried.items.Count - 1;
        if (top >= 0 && top < follower.Colelction.Count) follower.Colelction.RemoveAt(top);
        if (top >= 0 && top < follower.Colelctiongame.Count) follower.Colelctiongame.RemoveAt(top);
    }

    /// <summary>The item leaves the carried pile: the column's top comes down by its height.</summary>
    public void LeavePile(Stack_Controller carrier, GameObject item)
    {
        var carried = carrier.Carried;
        float step = carried.StepFor(PickupItems.KindOf(item));
        carried.distanceY = MathF.Max(0f, carried.distanceY - step);
        carrier.lerpManager!.UpdateTargetPoisiton(step);
        carried.Remove(item);
        carrier.stackCount = Math.Max(0, carrier.stackCount - 1);
        carried.count = Math.Max(0, carried.count - 1);
    }
}

/// <summary>A character that carries a plain pile without a follower (a worker).</summary>
public interface IWorkerPile
{
    StackData Data { get; }
}

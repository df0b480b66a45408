using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The one transfer step: moves one item from a pile to a pile along a short jump arc. Handing an
/// item to the avatar, or putting one down from its arms, plays the pick sound and a selection
/// pulse; workers and guests are served quietly. The bookkeeping of both piles is complete when a
/// call returns; the flight is fire-and-forget, so an item counts as being on its new pile while
/// it flies. The avatar's carried stack is told that it changed, so its full tag, carry pose and
/// column follow by themselves.
/// </summary>
public sealed class StackManager
{
    public const string PickSound = "Pick";

    public static StackManager Instance => World.Current.Service<StackManager>();

    private static TweenRunner Tweens => World.Current.Tweens;

    /// <summary>Puts back <paramref name="count"/> items of <paramref name="kind"/> on a pile kept over a restart: in place, without flights.</summary>
    public void Restore(StackData pile, ItemType kind, int count)
    {
        var template = DataHandler.Instance!.GetObjectAgainstType(kind);
        var anchor = pile.parent!;
        for (int i = 0; i < count; i++)
        {
            var item = World.Current.Instantiate(template, anchor.Position, Quaternion.Identity, anchor);
            item.Transform.LocalPosition = new Vector3(pile.distanceX, pile.distanceY, pile.distanceZ);
            pile.Push(item);
        }
    }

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

        pile.Push(item);
    }

    /// <summary>
    /// Hands the top item of <paramref name="stack"/>'s first pile to the avatar (tagged "Player"),
    /// with the pick sound and pulse, or to a character with its own pile (<see cref="IWorkerPile"/>).
    /// </summary>
    public void SaleStackToPlayer(GameObject interactableObj, List<StackData> stack, WorldSpace worldSpace, float animationSpeed)
    {
        var source = stack[0];
        if (source.items.Count == 0) return;
        if (interactableObj.CompareTag("Player"))
        {
            HandToAvatar(interactableObj, source, animationSpeed);
            Feel(PickSound);
        }
        else if (interactableObj.GetComponent<IWorkerPile>() is { } worker) HandToWorker(worker.Data, source);
    }

    /// <summary>
    /// Puts the top carried item down on a station pile, landing in the frame of <paramref name="at"/>.
    /// Returns the item, or null when nothing is carried.
    /// </summary>
    public GameObject? PutDown(Stack_Controller carrier, Transform at, List<StackData> pile)
    {
        var item = TakeFromPlayer(carrier);
        if (item == null) return null;
        item.Transform.SetParent(at, keepWorld: true);
        GenerateStack(item, at, pile, 0, WorldSpace.Local);
        Feel(PickSound);
        return item;
    }

    /// <summary>Passes the top item of one pile on to another, quietly (the till to a guest, a guest to a table).</summary>
    public GameObject? PassOn(StackData from, Transform at, List<StackData> to)
    {
        if (from.items.Count == 0) return null;
        var item = from.Pop();
        item.Transform.SetParent(at, keepWorld: true);
        GenerateStack(item, at, to, 0, WorldSpace.Local);
        return item;
    }

    /// <summary>The sound and the pulse of one item changing hands.</summary>
    public static void Feel(string sound)
    {
        SoundManager.Instance.Play(sound);
        InstanceManager.instance?.vibrationManager?.VibrateSelection();
    }

    private static void HandToAvatar(GameObject avatar, StackData source, float animationSpeed)
    {
        var carrier = avatar.GetComponent<Stack_Controller>()!;
        var follower = carrier.lerpManager!;
        var carried = carrier.Carried;
        var item = source.Pop();
        follower.RaiseTop(carried.StepFor(PickupItems.KindOf(item)));

        var flight = Tweens.Sequence();
        flight.Append(Tweens.Jump(item.Transform, follower.Target.Position, 3f, 1, animationSpeed).SetEase(Ease.Linear));
        flight.Join(Tweens.Rotate(item.Transform, Vector3.Zero, 0.5f));

        carried.Push(item);
        carrier.CarriedChanged();
    }

    private static void HandToWorker(StackData pile, StackData source)
    {
        var item = source.Pop();
        if (pile.parent != null) item.Transform.SetParent(pile.parent, keepWorld: true);
        var flight = Tweens.Sequence();
        flight.Append(Tweens.LocalJump(item.Transform, new Vector3(0, pile.distanceY, 0), 2f, 1, 0.5f).SetEase(Ease.Linear));
        flight.Join(Tweens.LocalRotate(item.Transform, Vector3.Zero, 0.5f));
        pile.Push(item);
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
        LeavePile(carrier, item);
        return item;
    }

    /// <summary>The top item stops being laid out in the column (it is about to fly off).</summary>
    public void LeaveColumn(Stack_Controller carrier) => carrier.lerpManager!.ThrowOffTop();

    /// <summary>The item leaves the carried pile: the column's top comes down by its height.</summary>
    public void LeavePile(Stack_Controller carrier, GameObject item)
    {
        var carried = carrier.Carried;
        carrier.lerpManager!.Left(item, carried.StepFor(PickupItems.KindOf(item)));
        carried.Remove(item);
        carrier.CarriedChanged();
    }
}

/// <summary>A character that carries a plain pile without a follower (a worker).</summary>
public interface IWorkerPile
{
    StackData Data { get; }
}

using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The packing table: the packer takes the items on its input counter one by one, with a pause
/// between two, and drops them into an open box; four fill a box, which closes and lands on the
/// package shelf, and a new empty box comes. The packer works while the input holds items and is
/// woken whenever a counter ends a run of putting items down. A box not full when the input runs
/// dry waits on the table for more. The cups in the open box are stored, so a restart keeps them.
/// </summary>
public sealed class PackageTable : Component
{
    public const int ItemsPerBox = 4;
    public const float FlightSeconds = 0.5f;

    /// <summary>A closed box waits this long before it goes to the shelf; the next box comes as long after the packer stops.</summary>
    public const float BoxDelay = 1f;

    public Counter IngredientsStack = null!;
    public PackagePickup PickupStack = null!;
    public Transform BoxGeneratePosition = null!;
    public Transform BoxPlaced = null!;
    public Animator? PackageWorkerAnimator;

    public PackageItem? Box;

    /// <summary>Items already in the box being filled (landed, not just on their way).</summary>
    public int currentBoxCounter;

    // The items sent into the box being filled, by piece; the count decides when the box is full,
    // so an item still in flight is never followed by a fifth.
    private readonly GameObject?[] _sent = new GameObject?[ItemsPerBox];
    private int _sentCount;
    private PackageItem? _closed;
    private readonly ZonePass<PackageTable> _packing;

    public PackageTable() => _packing = new(this, static t => t.CanPack(), static t => t.PackNext(), 3f, static t => t.EndPacking());

    /// <summary>Seconds between two items packed.</summary>
    public float TimeToSalePerItem
    {
        get => _packing.Interval;
        set => _packing.Interval = value;
    }

    public bool isPackageProcessRoutine => _packing.IsRunning;

    public static PackageTable? Instance => World.Current.GetSingleton<PackageTable>();

    private StackData Input => IngredientsStack.Pile;

    protected internal override void Awake() => World.RegisterSingleton(this);

    protected internal override void OnEnable() => GlobalEvents.Hub.OnUpdatePackageTable += CallDelegateProgressProcess;

    protected internal override void Start()
    {
        int packed = GlobalData.PackingTableBox;
        if (packed == ItemsPerBox)
        {
            // Full and closing when the game stopped: it goes to the shelf now.
            StackManager.Instance.Restore(PickupStack.Pile, PickupStack.Pile.Kinds.Package, 1);
            packed = GlobalData.PackingTableBox = 0;
        }
        GenerateBox(packed);
    }

    protected internal override void OnDisable() => GlobalEvents.Hub.OnUpdatePackageTable -= CallDelegateProgressProcess;

    public void CallDelegateProgressProcess() => StartPackageProcessCoroutine();

    /// <summary>Packs into the current box, unless the packer is at it already or the box is full.</summary>
    public void StartPackageProcessCoroutine()
    {
        if (isPackageProcessRoutine || Box == null || _sentCount >= ItemsPerBox) return;
        _packing.Start(this);
    }

    /// <summary>A new empty box on the table, and the packer starts on it.</summary>
    public void GenerateBox() => GenerateBox(0);

    /// <summary>A new box on the table already holding <paramref name="packed"/> cups, and the packer starts on it.</summary>
    private void GenerateBox(int packed)
    {
        var template = DataHandler.Instance!.GetObjectAgainstType(PickupStack.Pile.Kinds.Package);
        var box = World.Instantiate(template, BoxGeneratePosition.Position, BoxGeneratePosition.Rotation, BoxGeneratePosition);
        Box = box.GetComponent<PackageItem>()!;
        Box.Open();
        for (int i = 0; i < packed; i++) Box.ShowPiece(i);
        currentBoxCounter = _sentCount = packed;
        StartPackageProcessCoroutine();
    }

    private bool CanPack() => Input.items.Count > 0 && _sentCount < ItemsPerBox;

    private PassStep PackNext()
    {
        Log.Info("PackageProcessCoroutine While Loop in PackageTable");
        try
        {
            PackOne(Box!);
        }
        catch (Exception e)
        {
            Log.Error($"The packing table could not pack an item: {e}");
        }
        return PassStep.Moved();
    }

    private void EndPacking()
    {
        IngredientsStack.Guide?.SetActive(Input.items.Count == 0);
        PackageWorkerAnimator?.SetBool("Work", false);
        if (_sentCount >= ItemsPerBox)
        {
            World.Tweens.DelayedCall(BoxDelay, static table => table.GenerateBox(), this);
            GameFlowManager.FirstTime("DroneItemTutorialForPackageTable");
        }
    }

    /// <summary>The top item of the input flies into the box, to the place of the next content piece.</summary>
    private void PackOne(PackageItem box)
    {
        var item = Input.items.Peek();
        PackageWorkerAnimator?.SetBool("Work", true);
        // It may still be landing on the counter: that flight gives way to this one.
        World.Tweens.KillFor(item.Transform);
        item.Transform.SetParent(box.Transform, keepWorld: true);
        var piece = box.items[_sentCount].Transform;
        var tweens = World.Tweens;
        var flight = tweens.Sequence();
        flight.Append(tweens.LocalJump(item.Transform, piece.LocalPosition, 2f, 1, FlightSeconds).SetEase(Ease.InOutBack));
        flight.Join(tweens.LocalRotate(item.Transform, Vector3.Zero, FlightSeconds));
        // It takes the size of the piece it becomes.
        flight.Join(tweens.Scale(item.Transform, piece.LocalScale, FlightSeconds));
        flight.OnComplete(static table => table.PieceLanded(), this);
        _sent[_sentCount++] = item;
        // Stored with the counter's new count, at the end of this frame: the cup is in one place only.
        GlobalData.PackingTableBox = _sentCount;
        Input.Pop();
    }

    // Flights are all as long and start in order, so they land in the order they were sent.
    private void PieceLanded()
    {
        var box = Box!;
        var item = _sent[currentBoxCounter];
        _sent[currentBoxCounter] = null;
        if (item != null) World.Destroy(item);
        box.ShowPiece(currentBoxCounter);
        if (++currentBoxCounter < ItemsPerBox) return;
        currentBoxCounter = 0;
        box.isComplete = true;
        box.Transform.SetParent(PickupStack.Pile.parent, keepWorld: true);
        box.CloseBox();
        _closed = box;
        World.Tweens.DelayedCall(BoxDelay, static table => table.PlaceOnShelf(), this);
    }

    private void PlaceOnShelf()
    {
        if (_closed == null) return;
        StackManager.Instance.GenerateStack(_closed.GameObject, BoxPlaced, PickupStack.stackData, 0, WorldSpace.Local);
        GlobalData.PackingTableBox = 0; // it is the shelf's now
        _closed = null;
    }
}

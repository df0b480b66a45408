using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// A pile of cash objects beside a paying station. Payments show idle objects from a pool made
/// once and fly them to the next free slot of a grid of bundles centred on the anchor (rows along
/// x, columns along z): each bundle in turn grows to <see cref="NotesPerBundle"/> notes, across
/// the rows first, and once every bundle has that many the next tier starts on the first, so the
/// pile spreads wide before it grows tall;
/// collection takes the last one placed. The stored count is exactly the number lying on the pile,
/// written whenever it changes, so a restart shows what was left.
/// </summary>
public sealed class CashGenerator : Component
{
    private const float LayerHeight = 0.125f;
    public const int NotesPerBundle = 4;
    private const float RowGap = 0.2f;

    public Transform cashParent = null!;
    public Prefab objectToPool = null!;
    public int amountToPool = 60;
    public List<GameObject> pooledObjects = new();
    public int cashCount;
    public int maxStackNum = 60;
    public List<GameObject> cashGenerated = new();
    public int numRows = 2;
    public int numColumns = 4;
    public float spacing = 0.1f;
    public int rowPref;
    public int coloumPref;
    public Vector3 cashParentPosition;
    public Vector3 DefaultPosition;

    private const float FlightOff = 0.25f;

    private readonly Stack<GameObject> _idle = new();
    private int _capacity;

    public int OnPile => cashGenerated.Count;

    /// <summary>Objects placed on this pile since start (restored ones included): what came in, for the figures.</summary>
    public int Received { get; private set; }

    // The pool and the stored pile are ready at creation, before any station can pay onto it.
    protected internal override void Awake()
    {
        _capacity = maxStackNum;
        PoolCash(Math.Max(amountToPool, maxStackNum));
        cashGenerated.EnsureCapacity(_capacity); // room for a full pile, so a payment never grows it
        cashParentPosition = cashParent.LocalPosition;
        DefaultPosition = Transform.LocalPosition;
        CheckMoneyStatus();
    }

    public void PoolCash(int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            var cash = World.Instantiate(objectToPool, Transform.Position, Quaternion.Identity);
            cash.SetActive(false);
            cash.AddComponent<CashNote>().Home = this;
            pooledObjects.Add(cash);
            _idle.Push(cash);
        }
    }

    public void CheckMoneyStatus() => AddCash(GlobalData.GetMoneyData(Name));

    // Worked out once: every note placed lies the same way.
    private static readonly Quaternion Lying = Angles.Euler(-90f, 0f, 0f);

    /// <summary>Places up to <paramref name="amount"/> objects; what does not fit on a full pile is lost.</summary>
    public void AddCash(int amount)
    {
        for (; amount > 0 && OnPile < _capacity && _idle.Count > 0; amount--)
        {
            var cash = _idle.Pop();
            var slot = SlotPosition(OnPile);
            cash.SetActive(true);
            cash.Transform.Position = Transform.Position;
            cash.Transform.Rotation = Lying;
            World.Tweens.Jump(cash.Transform, slot, 2f, 1, 1f);
            cashGenerated.Add(cash);
            Received++;
            Recount();
        }
    }

    /// <summary>Takes the last placed object off the pile, or null when it is empty.</summary>
    public GameObject? TakeLast()
    {
        if (OnPile == 0) return null;
        var cash = cashGenerated[^1];
        cashGenerated.RemoveAt(cashGenerated.Count - 1);
        World.Tweens.KillFor(cash.Transform);
        Recount();
        return cash;
    }

    /// <summary>Sends a collected object flying to <paramref name="collector"/>; it is hidden and free for the next payment once it arrives.</summary>
    public void FlyOff(GameObject cash, Vector3 collector) =>
        World.Tweens.Jump(cash.Transform, collector, 0.8f, 1, FlightOff).OnComplete(static note => note.Home.ReturnToPool(note), cash.GetComponent<CashNote>()!);

    private void ReturnToPool(CashNote note)
    {
        note.GameObject.SetActive(false);
        _idle.Push(note.GameObject);
    }

    private void Recount()
    {
        cashCount = OnPile;
        maxStackNum = _capacity - OnPile;
        (_, rowPref, coloumPref) = Slot(OnPile);
        GlobalData.SetMoneyData(Name, cashCount);
    }

    /// <summary>Where slot <paramref name="index"/> lies: its layer from the bottom, its bundle's row and column.</summary>
    private (int Layer, int Row, int Column) Slot(int index)
    {
        int bundles = numRows * numColumns;
        int perTier = bundles * NotesPerBundle;
        int tier = index / perTier, inTier = index % perTier;
        int bundle = inTier / NotesPerBundle;
        return (tier * NotesPerBundle + inTier % NotesPerBundle, bundle % numRows, bundle / numRows);
    }

    /// <summary>The world point of slot <paramref name="index"/>: bundle by bundle, a tier of them at a time.</summary>
    public Vector3 SlotPosition(int index)
    {
        var size = objectToPool.BuiltScale;
        var (layer, row, column) = Slot(index);
        var layerOrigin = cashParent.Parent == null
            ? cashParentPosition + new Vector3(0, LayerHeight * layer, 0)
            : cashParent.Parent.TransformPoint(cashParentPosition + new Vector3(0, LayerHeight * layer, 0));
        // Row 0 at the east, column 0 at the front.
        return layerOrigin + new Vector3(((numRows - 1) / 2f - row) * (size.X + RowGap), 0, (column - (numColumns - 1) / 2f) * (size.Z + spacing));
    }

    protected internal override void OnApplicationPause(bool paused) => GlobalData.SetMoneyData(Name, cashCount);

    protected internal override void OnApplicationQuit() => GlobalData.SetMoneyData(Name, cashCount);
}

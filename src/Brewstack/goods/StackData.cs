using System.Collections;
using Brewstack;
using Brewstack.Platform;

namespace Helper;

/// <summary>
/// One pile of items: a single vertical column under <see cref="parent"/>. It keeps its own items
/// and its own height: <see cref="distanceY"/> is where the next item lands, raised by each item
/// that goes on and lowered by each that comes off, by the step of the item's kind, never below
/// <see cref="Floor"/>. x and z stay as configured. Its steps are for its café's <see cref="Kinds"/>
/// and for garbage; any other kind takes no height.
/// </summary>
public sealed class StackData
{
    public Transform? parent;
    public float distanceX;
    public float distanceZ;
    public float offsetY;
    public float offSetYForGarbage;
    public float offSetYForPackageItem;

    /// <summary>The café's product, stepped by <see cref="offsetY"/>, and its package, by <see cref="offSetYForPackageItem"/>.</summary>
    public ProductKinds Kinds = ProductKinds.First;

    private readonly List<GameObject> _items = new(); // bottom first
    private float _floor;

    /// <summary>Items on the pile, flying ones included: always read off the pile itself.</summary>
    public int count => _items.Count;

    /// <summary>The items, read-only: the top first when enumerated.</summary>
    public PileItems items => new(_items);

    /// <summary>Where the next item lands.</summary>
    public float distanceY { get; private set; }

    /// <summary>Where the first item lands (a machine's tray starts at its outlet); set while the pile is empty.</summary>
    public float Floor
    {
        get => _floor;
        set
        {
            if (_items.Count > 0) throw new InvalidOperationException("A pile's floor is set while it is empty.");
            _floor = distanceY = value;
        }
    }

    /// <summary>The height one item of <paramref name="kind"/> takes on this pile; kinds without a height take none.</summary>
    public float StepFor(ItemType kind) =>
        kind == Kinds.Product ? offsetY
        : kind == Kinds.Package ? offSetYForPackageItem
        : kind == ItemType.Garbage ? offSetYForGarbage
        : 0f;

    public void Push(GameObject item)
    {
        _items.Add(item);
        distanceY += StepFor(PickupItems.KindOf(item));
    }

    public GameObject Pop()
    {
        var item = _items[^1];
        _items.RemoveAt(_items.Count - 1);
        LowerFor(item);
        return item;
    }

    /// <summary>
    /// Takes <paramref name="item"/> off the pile: normally the top, but something may have landed
    /// on it meanwhile (an item thrown away leaves only when its jump ends), so it is found anywhere.
    /// </summary>
    public bool Remove(GameObject item)
    {
        int at = _items.LastIndexOf(item);
        if (at < 0) return false;
        _items.RemoveAt(at);
        LowerFor(item);
        return true;
    }

    /// <summary>Lets go of every item (their objects are the caller's) and goes back to the floor.</summary>
    public void Clear()
    {
        _items.Clear();
        distanceY = _floor;
    }

    private void LowerFor(GameObject item) => distanceY = MathF.Max(_floor, distanceY - StepFor(PickupItems.KindOf(item)));
}

/// <summary>A read-only look at a pile's items; enumerating it allocates nothing.</summary>
public readonly struct PileItems : IReadOnlyCollection<GameObject>
{
    private readonly List<GameObject> _items;

    internal PileItems(List<GameObject> items) => _items = items;

    public int Count => _items.Count;

    public GameObject Peek() => _items.Count > 0 ? _items[^1] : throw new InvalidOperationException("The pile is empty.");

    /// <summary>The item <paramref name="index"/> places above the bottom one.</summary>
    public GameObject FromBottom(int index) => _items[index];

    /// <summary>How many places above the bottom one <paramref name="item"/> lies, or -1 when it is not on the pile.</summary>
    public int IndexOf(GameObject item) => _items.LastIndexOf(item);

    public Enumerator GetEnumerator() => new(_items);

    IEnumerator<GameObject> IEnumerable<GameObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Top first, as the items would come off.</summary>
    public struct Enumerator : IEnumerator<GameObject>
    {
        private readonly List<GameObject> _items;
        private int _at;

        internal Enumerator(List<GameObject> items)
        {
            _items = items;
            _at = items.Count;
        }

        public readonly GameObject Current => _items[_at];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => --_at >= 0;

        public void Reset() => _at = _items.Count;

        public readonly void Dispose() { }
    }
}

using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// Lays the avatar's carried items out as a column that bends while walking: the bottom is held
/// at the hands, the top trails behind and catches up, and each item sits between them along
/// <see cref="HorizontalCurve"/>. The fewer items, the faster the column straightens. What it lays
/// out is read off the carried pile each time; it keeps only where each item was laid.
/// </summary>
public sealed class LerpManager : Component
{
    public Transform FlowPoint = null!;
    public Transform StartPoint = null!;
    public Transform EndPoint = null!;
    public Transform Target = null!;
    public Func<float, float> HorizontalCurve = t => t;
    public bool Enable_WaterThrow = true;
    public float RunTimeFollowSpeed = 3f;
    public float FoloSpeed = 10f;

    private Stack_Controller _carrier = null!;
    private GameObject? _thrown; // off the column already, on the pile until it lands
    private Vector3[] _laidOut = Array.Empty<Vector3>();

    /// <summary>The items laid out, bottom first: the carried pile without an item thrown off it.</summary>
    public CarriedColumn Colelctiongame
    {
        get
        {
            var pile = _carrier.Carried.items;
            return new CarriedColumn(pile, _thrown == null ? -1 : pile.IndexOf(_thrown));
        }
    }

    /// <summary>The number of items laid out.</summary>
    public float Resolution => Colelctiongame.Count;

    /// <summary>Where each item of the column was last laid out, bottom first.</summary>
    public ReadOnlySpan<Vector3> Colelction => LaidOut(Colelctiongame.Count);

    protected internal override void Awake() => _carrier = GetComponent<Stack_Controller>()!;

    protected internal override void Start()
    {
        var hands = FlowPoint.Position;
        StartPoint.Position = hands;
        Target.Position = hands;
        EndPoint.Position = hands;
    }

    /// <summary>Raises the column's top by one item's height (every hand-over to the avatar).</summary>
    public void RaiseTop(float step)
    {
        var start = StartPoint.Position;
        Target.Position = new Vector3(start.X, Target.Position.Y + step, start.Z);
        EndPoint.Position = new Vector3(start.X, EndPoint.Position.Y + step, start.Z);
    }

    /// <summary>The top item is thrown off: it is no longer laid out, though it stays on the pile until it lands.</summary>
    public void ThrowOffTop() => _thrown = _carrier.Carried.items.Peek();

    /// <summary><paramref name="item"/> has left the carried pile: the top comes down by its height.</summary>
    public void Left(GameObject item, float step)
    {
        if (item == _thrown) _thrown = null;
        UpdateTargetPoisiton(step);
    }

    /// <summary>Lowers the top by one item's height, never below the bottom; the column straightens at once.</summary>
    public void UpdateTargetPoisiton(float value)
    {
        var start = StartPoint.Position;
        Target.Position = new Vector3(start.X, MathF.Max(start.Y, Target.Position.Y - value), start.Z);
        EndPoint.Position = new Vector3(start.X, MathF.Max(start.Y, EndPoint.Position.Y - value), start.Z);
    }

    protected internal override void FixedUpdate()
    {
        // With the finger lifted the column snaps straight. (No shake of the bottom point: it is
        // put back at the hands below before anything reads it, so a shake would only corrupt
        // what hand-overs read between steps.)
        FoloSpeed = World.Input.PointerHeld ? RunTimeFollowSpeed : 30f;

        StartPoint.Position = FlowPoint.Position;
        StartPoint.Rotation = Transform.Rotation;
        var start = StartPoint.Position;
        Target.Position = new Vector3(start.X, Target.Position.Y, start.Z);

        var column = Colelctiongame;
        if (column.Count == 0)
        {
            Target.Position = start;
            EndPoint.Position = start;
            return;
        }
        if (!Enable_WaterThrow) return;

        var end = EndPoint.Position;
        var rotation = StartPoint.Rotation;
        var laidOut = LaidOut(column.Count);
        float resolution = column.Count;
        for (int i = 0; i < column.Count; i++)
        {
            float t = i / resolution;
            float c = Math.Clamp(HorizontalCurve(t), 0f, 1f);
            var p = new Vector3(
                float.Lerp(start.X, end.X, c),
                float.Lerp(start.Y, end.Y, Math.Clamp(t, 0f, 1f)),
                float.Lerp(start.Z, end.Z, c));
            laidOut[i] = p;
            var item = column[i].Transform;
            item.Position = p;
            item.Rotation = rotation;
        }

        float k = Math.Clamp(Clock.FixedDeltaTime * FoloSpeed, 0f, 1f);
        EndPoint.Position = new Vector3(end.X + (start.X - end.X) * k, end.Y, end.Z + (start.Z - end.Z) * k);
    }

    // Grows only when the column is taller than it has ever been.
    private Span<Vector3> LaidOut(int count)
    {
        if (_laidOut.Length < count) Array.Resize(ref _laidOut, Math.Max(count, 2 * _laidOut.Length));
        return _laidOut.AsSpan(0, count);
    }
}

/// <summary>The avatar's column, bottom first: its carried pile, skipping the item at <c>gap</c> (-1 for none).</summary>
public readonly struct CarriedColumn(PileItems pile, int gap)
{
    public int Count => gap < 0 ? pile.Count : pile.Count - 1;

    public GameObject this[int index] => pile.FromBottom(gap >= 0 && index >= gap ? index + 1 : index);
}

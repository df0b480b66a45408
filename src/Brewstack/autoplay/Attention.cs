using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// What a person has seen of what waits for them: a guest who stepped up to the till, garbage
/// left on a table, cash on a pile. Each goes unseen for a while after it starts, unless the
/// avatar is close by or the tutorial points at it.
/// </summary>
public sealed class Attention
{
    private const float Near = 1.5f;
    private const float UnseenLeast = 30f, UnseenMost = 105f;
    // Cash lies quietly on its pile: it catches the eye later than a guest or a heap of garbage.
    private const float CashUnseenLeast = 40f, CashUnseenMost = 120f;

    private readonly RandomSource _random;
    private readonly Transform _avatar;
    private readonly CustomerManager? _customers;
    private readonly List<Component> _stations = new();
    private readonly List<Unseen> _unseen = new();

    /// <summary>A need, since when it waits and how long it goes unseen.</summary>
    private struct Unseen
    {
        public object? Need;
        public double Since;
        public float For;
    }

    public Attention(World world, RandomSource random, Transform avatar, CustomerManager? customers)
    {
        _random = random;
        _avatar = avatar;
        _customers = customers;
        foreach (var obj in world.Objects)
        {
            if (obj.GetComponent<SalePoint>() is { } till) _stations.Add(till);
            if (obj.GetComponent<Table>() is { } table) _stations.Add(table);
            if (obj.GetComponent<CashGenerator>() is { } pile) _stations.Add(pile);
        }
        foreach (var _ in _stations) _unseen.Add(default);
    }

    /// <summary>Looks at every station; call once a frame.</summary>
    public void Watch(double now)
    {
        for (int i = 0; i < _stations.Count; i++)
        {
            var unseen = _unseen[i];
            var need = NeedAt(_stations[i]);
            if (need == unseen.Need) continue;
            float unseenFor = _stations[i] is CashGenerator ? _random.Range(CashUnseenLeast, CashUnseenMost) : _random.Range(UnseenLeast, UnseenMost);
            _unseen[i] = new Unseen { Need = need, Since = now, For = unseenFor };
        }
    }

    /// <summary>Whether the person has seen that <paramref name="station"/> waits for them.</summary>
    public bool Sees(Component station, double now)
    {
        if (Flat(station.Transform.Position - _avatar.Position).Length() < Near || PointedAt(station)) return true;
        int i = _stations.IndexOf(station);
        return i < 0 || (_unseen[i].Need != null && now - _unseen[i].Since >= _unseen[i].For);
    }

    private static bool PointedAt(Component station) =>
        GameFlowManager.Instance is { IsOver: false } flow && flow.Steps[flow.CurrentFlowStep].Object == station.GameObject;

    /// <summary>What waits at a station, the same object for as long as it waits, or null.</summary>
    private object? NeedAt(Component station) => station switch
    {
        SalePoint => _customers?.GetPeekCustomer() is { CustomerCurrentStep: CurrentStep.OnCounter } head ? head : null,
        Table table => table.Garbage,
        CashGenerator pile => pile.OnPile > 0 ? pile : null,
        _ => null,
    };

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

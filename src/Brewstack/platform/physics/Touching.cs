using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brewstack.Platform;

/// <summary>
/// What one moving collider knows of the zones that stay put. The zones it overlapped, and the box
/// it had then: while neither it nor any such zone has changed, the same zones are touched without
/// testing again. And the zones near it (those within <see cref="NearMargin"/> of a box it had):
/// while its box stays inside that wider region, no other zone can touch it, so the grid is not
/// asked. Both hold places in the trigger grid, so they are only good for the grid they came from.
/// The near zones keep their filed boxes beside their places, so the every-step test reads one array.
/// </summary>
internal sealed class Touching
{
    /// <summary>A walker crosses it in a few dozen steps, so it seldom asks the grid again.</summary>
    private const float NearMargin = 1f;

    public List<int> Zones { get; private set; } = new();
    private List<int> _zonesBefore = new();
    // Set once a zone found since StartOver is not the one touched before in its place.
    private bool _zonesDiffer;
    private NearZone[] _near = new NearZone[4];
    private int _nearCount;
    private (Vector3 Min, Vector3 Max) _box, _region;
    private ColliderShape _shape;
    private int _gridVersion = -1, _nearVersion = -1;

    public bool StillValid((Vector3 Min, Vector3 Max) box, ColliderShape shape, int gridVersion) =>
        _gridVersion == gridVersion && _shape == shape && _box == box;

    public void StartOver((Vector3 Min, Vector3 Max) box, ColliderShape shape, int gridVersion)
    {
        _box = box;
        _shape = shape;
        _gridVersion = gridVersion;
        (Zones, _zonesBefore) = (_zonesBefore, Zones);
        Zones.Clear();
        _zonesDiffer = false;
    }

    /// <summary>Keeps a zone found touching since <see cref="StartOver"/>, in ascending order.</summary>
    public void Touch(int zone)
    {
        int place = Zones.Count;
        if (place >= _zonesBefore.Count || _zonesBefore[place] != zone) _zonesDiffer = true;
        Zones.Add(zone);
    }

    /// <summary>Whether the zones found since <see cref="StartOver"/> differ from those touched before.</summary>
    public bool ZonesChanged => _zonesDiffer || Zones.Count != _zonesBefore.Count;

    public ReadOnlySpan<NearZone> Near => _near.AsSpan(0, _nearCount);

    public bool NearStillHolds((Vector3 Min, Vector3 Max) box, int gridVersion) =>
        _nearVersion == gridVersion && Inside(box, _region);

    /// <summary>Starts a new list of near zones for the region around <paramref name="box"/>, which it returns.</summary>
    public (Vector3 Min, Vector3 Max) StartNear((Vector3 Min, Vector3 Max) box, int gridVersion)
    {
        _region = (box.Min - new Vector3(NearMargin), box.Max + new Vector3(NearMargin));
        _nearVersion = gridVersion;
        _nearCount = 0;
        return _region;
    }

    public void AddNear(int zone, (Vector3 Min, Vector3 Max) box, ColliderShape shape)
    {
        if (_nearCount == _near.Length) Array.Resize(ref _near, _near.Length * 2);
        _near[_nearCount++] = new NearZone(zone, box.Min, box.Max, shape);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Inside((Vector3 Min, Vector3 Max) box, (Vector3 Min, Vector3 Max) region) =>
        box.Min.X >= region.Min.X && box.Min.Y >= region.Min.Y && box.Min.Z >= region.Min.Z &&
        box.Max.X <= region.Max.X && box.Max.Y <= region.Max.Y && box.Max.Z <= region.Max.Z;
}

/// <summary>A zone that stays put near a moving collider: its place in the trigger grid and the box and shape it was filed with.</summary>
internal readonly record struct NearZone(int Index, Vector3 Min, Vector3 Max, ColliderShape Shape);

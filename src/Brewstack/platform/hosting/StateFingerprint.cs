using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Platform;

/// <summary>
/// A hash of where every object of the café stands and whether it is shown. Two runs of the same
/// build and length print the same one; a change meant to make the game faster must not change it.
/// </summary>
public static class StateFingerprint
{
    public static ulong Of(World world)
    {
        ulong hash = 14695981039346656037UL;
        foreach (var o in world.Objects)
            if (o.Transform.Parent == null) Add(o.Transform, ref hash);
        return hash;
    }

    private static void Add(Transform t, ref ulong hash)
    {
        Vector3 p = t.Position;
        Mix(ref hash, BitConverter.SingleToUInt32Bits(p.X));
        Mix(ref hash, BitConverter.SingleToUInt32Bits(p.Y));
        Mix(ref hash, BitConverter.SingleToUInt32Bits(p.Z));
        Mix(ref hash, t.GameObject.ActiveSelf ? 1u : 0u);
        for (int i = 0; i < t.ChildCount; i++) Add(t.GetChild(i), ref hash);
    }

    private static void Mix(ref ulong hash, uint value) => hash = (hash ^ value) * 1099511628211UL;
}

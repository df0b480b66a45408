using System.Numerics;

namespace Brewstack.Platform;

/// <summary>
/// The path of a position shake: a zigzag of offsets from the start. Each corner lies roughly
/// opposite the one before (180° ± randomness in the vertical plane facing +z, then turned about
/// the up axis by ± randomness), at the full strength or, fading out, at a strength falling towards
/// the end. The path starts and ends at offset zero and is walked in equal time slices, about
/// <c>vibrato</c> of them per second (at least two).
///
/// Only a seed is drawn (from the world's random source, when the shake starts): each corner is a
/// hash of the seed and its number, so the path is a pure function of progress, like every tween,
/// and needs no storage.
/// </summary>
internal static class ShakePath
{
    public static void Begin(TweenCore c, RandomSource random)
    {
        c.ShakeSegments = Math.Max(2, (int)(Math.Max(0, c.Vibrato) * c.Duration) + 1);
        c.ShakeSeed = (uint)random.Range(int.MinValue, int.MaxValue);
    }

    /// <summary>The offset at progress <paramref name="t"/> in 0..1.</summary>
    public static Vector3 OffsetAt(TweenCore c, float t)
    {
        float s = t * c.ShakeSegments;
        int i = Math.Min((int)s, c.ShakeSegments - 1);
        var a = Corner(c, i);
        return a + (Corner(c, i + 1) - a) * (s - i);
    }

    private static Vector3 Corner(TweenCore c, int index)
    {
        int segments = c.ShakeSegments;
        if (index <= 0 || index >= segments) return Vector3.Zero;
        float r = c.Randomness;
        float angle = 360f * Hash01(c.ShakeSeed, 0, 0) + 180f * (index - 1) + Between(-r, r, Hash01(c.ShakeSeed, index, 1));
        float turn = Between(-r, r, Hash01(c.ShakeSeed, index, 2));
        float strength = c.FadeOut ? c.Strength * (segments - index) / (segments - 1) : c.Strength;
        float radians = angle * Angles.Deg2Rad;
        var inPlane = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * strength;
        return Vector3.Transform(inPlane, Angles.Yaw(turn));
    }

    private static float Between(float min, float max, float u) => min + (max - min) * u;

    /// <summary>A well-mixed number in [0, 1) from a seed, a corner and a purpose.</summary>
    private static float Hash01(uint seed, int index, int salt)
    {
        uint x = seed + (uint)index * 0x9E3779B9u + (uint)salt * 0x85EBCA6Bu;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x >> 8) * (1f / 16777216f);
    }
}

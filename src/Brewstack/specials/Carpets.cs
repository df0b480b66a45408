using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// The couple's carpet: pieces laid along their path, each a strip (its child "Roll") that
/// grows from the piece's start as it unrolls and shrinks back into it as it is rolled up.
/// </summary>
public static class Carpets
{
    private const float Seconds = 0.6f;
    private static readonly Vector3 Rolled = new(1f, 1f, 0.001f);

    public static void Unroll(GameObject piece, float after)
    {
        piece.SetActive(true);
        if (piece.Transform.Find("Roll") is not { } strip) return;
        strip.LocalScale = Rolled;
        piece.World.Tweens.Scale(strip, Vector3.One, Seconds).SetDelay(after);
    }

    public static void Roll(GameObject piece)
    {
        piece.SetActive(true);
        if (piece.Transform.Find("Roll") is not { } strip) return;
        piece.World.Tweens.Scale(strip, Rolled, Seconds);
    }
}

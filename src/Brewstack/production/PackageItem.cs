using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// A take-away box: its content pieces, one shown per item packed, and the flaps that fold shut
/// once it is full. The template is a full, closed box, as every box away from the packing table
/// is (one restored on a counter, say); the table opens each box it is about to fill.
/// </summary>
public sealed class PackageItem : Component
{
    private const float CloseSeconds = 0.3f;

    // Each flap after the first starts folding a little later, so the closing reads as two moves.
    private const float FlapStagger = 0.15f;

    /// <summary>The visible content pieces, in packing order.</summary>
    public GameObject[] items = Array.Empty<GameObject>();

    /// <summary>The flaps, each turning about its hinge; shut at their rest rotation.</summary>
    public Transform[] Flaps = Array.Empty<Transform>();

    /// <summary>Each flap's rotation about its hinge while the box stands open.</summary>
    public Quaternion[] OpenRotations = Array.Empty<Quaternion>();

    public bool isComplete = true;

    /// <summary>Empty and open, ready to be filled.</summary>
    public void Open()
    {
        isComplete = false;
        foreach (var piece in items) piece.SetActive(false);
        for (int i = 0; i < Flaps.Length; i++) Flaps[i].LocalRotation = OpenRotations[i];
    }

    public void ShowPiece(int index) => items[index].SetActive(true);

    /// <summary>Folds the flaps shut.</summary>
    public void CloseBox()
    {
        for (int i = 0; i < Flaps.Length; i++)
            World.Tweens.LocalRotate(Flaps[i], Vector3.Zero, CloseSeconds).SetDelay(i * FlapStagger);
    }
}

using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// Steam over a machine whose tray is full: a few pale puffs, made once, rise from the top, swell
/// and fade, each a slice further along the same loop. They show exactly while the full sign does;
/// a machine still working has them hidden and costs nothing here.
/// </summary>
public sealed class MachineSteam : Component
{
    private const int PuffCount = 5;
    private const double LoopSeconds = 2.6;
    private const float Rise = 1.3f, Drift = 0.08f, Lean = -0.25f;
    private const float FirstSize = 0.2f, LastSize = 0.58f;
    // Up to here the puff fades in, after it fades out.
    private const float Thickest = 0.25f;
    private const byte ThickestAlpha = 210;
    private static readonly Rgba Steam = new(250, 248, 244);

    private readonly ShapeVisual[] _puffs = new ShapeVisual[PuffCount];
    private GameObject _fullSign = null!;
    private GameObject _cloud = null!;

    /// <summary>Puts steam on a machine's <paramref name="body"/>, rising from <paramref name="vent"/> in its frame while <paramref name="fullSign"/> shows.</summary>
    public static MachineSteam Add(GameObject body, GameObject fullSign, Vector3 vent)
    {
        var steam = body.AddComponent<MachineSteam>();
        steam._fullSign = fullSign;
        steam._cloud = body.World.CreateObject(body.Name + "Steam", body.Transform);
        steam._cloud.Transform.LocalPosition = vent;
        for (int i = 0; i < PuffCount; i++)
            steam._puffs[i] = ShapeVisual.Add(steam._cloud, ShapeKind.Sphere, new Vector3(FirstSize), Steam.WithAlpha(0));
        steam._cloud.SetActive(false);
        return steam;
    }

    // After the routines, which is where the machine shows and hides its sign.
    protected internal override void LateUpdate()
    {
        bool full = _fullSign.ActiveSelf;
        if (full != _cloud.ActiveSelf) _cloud.SetActive(full);
        if (!full) return;

        double loops = Clock.TimeAsDouble / LoopSeconds;
        for (int i = 0; i < PuffCount; i++)
        {
            // The fraction of a loop; for time, never negative, the same bits as % 1.0 without its library call.
            double slice = loops + (double)i / PuffCount;
            float age = (float)(slice - Math.Floor(slice));
            var puff = _puffs[i];
            puff.Offset = new Vector3(Lean * age + Drift * MathF.Sin((2f * age + i) * MathF.PI), age * Rise, 0);
            puff.Size = new Vector3(FirstSize + (LastSize - FirstSize) * age);
            float thickness = age < Thickest ? age / Thickest : (1f - age) / (1f - Thickest);
            puff.Color = Steam.WithAlpha((byte)(ThickestAlpha * thickness));
        }
    }
}

using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// Confetti over the couple's entrance: while shown, each child flutters down from where it was
/// placed, swaying and spinning, and starts again from the top once it has reached the floor.
/// </summary>
public sealed class Confetti : Component
{
    public float FallSpeed = 1.1f;
    public float Sway = 0.25f;

    private Vector3[] _starts = Array.Empty<Vector3>();
    private float[] _phase = Array.Empty<float>();

    protected internal override void Awake()
    {
        var pieces = Transform.Children;
        _starts = new Vector3[pieces.Count];
        _phase = new float[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            _starts[i] = pieces[i].LocalPosition;
            _phase[i] = i * 1.7f;
        }
    }

    protected internal override void OnEnable()
    {
        var pieces = Transform.Children;
        for (int i = 0; i < pieces.Count && i < _starts.Length; i++) pieces[i].LocalPosition = _starts[i];
    }

    protected internal override void Update()
    {
        var pieces = Transform.Children;
        float dt = Clock.DeltaTime;
        for (int i = 0; i < pieces.Count && i < _starts.Length; i++)
        {
            var piece = pieces[i];
            _phase[i] += dt * 3f;
            // The spin is two single-axis turns: every piece turns every frame, and the three-axis
            // form's vector sines would be compiled anew in the middle of the show.
            var p = piece.LocalPosition;
            float y = p.Y - FallSpeed * dt;
            if (y < 0.05f) y = _starts[i].Y;
            piece.LocalPosition = new Vector3(_starts[i].X + MathF.Sin(_phase[i]) * Sway, y, _starts[i].Z + MathF.Cos(_phase[i] * 0.7f) * Sway);
            piece.LocalRotation = Angles.Yaw(_phase[i] * 25f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _phase[i] * 40f * Angles.Deg2Rad);
        }
    }
}

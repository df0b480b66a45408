using System.Numerics;

namespace Brewstack.Platform;

/// <summary>
/// The shortest-way turn from one rotation to another, as a slerp that also extrapolates, for the
/// overshoot of the back curves. The angle is measured once when a rotation tween starts, so each
/// step of it costs two sines rather than an arc cosine and three sines.
/// </summary>
internal readonly struct RotationArc
{
    private readonly Quaternion _from;
    private readonly Quaternion _to;
    private readonly float _angle;
    private readonly float _sin;
    private readonly bool _straight;

    public RotationArc(Quaternion from, Quaternion to)
    {
        float dot = Quaternion.Dot(from, to);
        if (dot < 0f)
        {
            to = -to;
            dot = -dot;
        }
        _from = from;
        _to = to;
        // Nearly the same rotation: a straight blend, as the sines would divide by almost nothing.
        _straight = dot > 0.9995f;
        if (_straight) return;
        _angle = MathF.Acos(dot);
        _sin = MathF.Sin(_angle);
    }

    public Quaternion At(float t) => _straight
        ? Quaternion.Normalize(_from + (_to - _from) * t)
        : Quaternion.Normalize(_from * (MathF.Sin((1f - t) * _angle) / _sin) + _to * (MathF.Sin(t * _angle) / _sin));
}

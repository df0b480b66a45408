using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// A person's hand on the stick. A change of mind (start, stop, a sharp turn) reaches the stick
/// a reaction time late, so the avatar runs past where it meant to stop and turns late; pushing
/// back soon after a move is a correction, made more gently each time so that it settles, until
/// a push kept up for a second is a walk again.
/// </summary>
public sealed class Hand(RandomSource random)
{
    private const float SameWay = 0.9f; // the cosine under which a turn is a change of mind
    private const float CorrectionWindow = 1f;
    private const float GentlestPush = 0.15f;

    private Vector2 _held;
    private Vector2 _heading;
    private float _push = 1f;
    private double _movedAt = double.NegativeInfinity; // the last time the hand pushed
    private double _reactAt = double.NaN;
    private double _adoptedAt;

    /// <summary>What the stick holds this frame while the player means <paramref name="wanted"/>.</summary>
    public Vector2 Follow(Vector2 wanted, double now)
    {
        if (!IsChangeOfMind(wanted))
        {
            // Steering along the way the hand already goes needs no reaction; a push kept up is a walk again.
            _reactAt = double.NaN;
            if (now - _adoptedAt > CorrectionWindow) _push = 1f;
            if (wanted != Vector2.Zero) _held = wanted * _push;
        }
        else
        {
            if (double.IsNaN(_reactAt)) _reactAt = now + random.Range(0.2f, 0.4f);
            if (now >= _reactAt) Adopt(wanted, now);
        }
        if (_held != Vector2.Zero) _movedAt = now;
        return _held;
    }

    /// <summary>The game has taken the stick: the hand lets go and forgets what it was doing.</summary>
    public void Rest()
    {
        _held = Vector2.Zero;
        _reactAt = double.NaN;
        _push = 1f;
    }

    private bool IsChangeOfMind(Vector2 wanted)
    {
        if ((wanted == Vector2.Zero) != (_held == Vector2.Zero)) return true;
        return wanted != Vector2.Zero && Vector2.Dot(Vector2.Normalize(_held), Vector2.Normalize(wanted)) < SameWay;
    }

    private void Adopt(Vector2 wanted, double now)
    {
        _reactAt = double.NaN;
        if (wanted == Vector2.Zero)
        {
            _held = Vector2.Zero;
            return;
        }
        var way = Vector2.Normalize(wanted);
        bool correction = now - _movedAt < CorrectionWindow && Vector2.Dot(way, _heading) < 0;
        _push = correction ? MathF.Max(_push * 0.5f, GentlestPush) : 1f;
        _heading = way;
        _adoptedAt = now;
        _held = wanted * _push;
    }
}

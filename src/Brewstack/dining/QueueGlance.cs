using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// A guest standing in line looks around now and then: every few seconds the head turns to one
/// side, stays a moment and comes back. The turn is the Animator's "Look", −1 (left) … 1 (right),
/// which the renderer eases and poses; a guest on the move looks ahead (0).
/// </summary>
public sealed class QueueGlance : Component
{
    private const float TurnSeconds = 0.35f, HoldSeconds = 1.1f;

    private CustomerMovement _customer = null!;
    private Animator? _animator;
    private float _look;

    protected internal override void Awake()
    {
        _customer = GetComponent<CustomerMovement>()!;
        _animator = GetComponent<Animator>();
    }

    protected internal override void Update()
    {
        if (_animator == null) return;
        float look = _customer.CurrentState == AIState.Idle ? At(Clock.TimeAsDouble, _customer.CustomerID) : 0f;
        if (look == _look) return;
        _look = look;
        _animator.SetFloat("Look", look);
    }

    /// <summary>
    /// The glance of guest <paramref name="seed"/> at <paramref name="time"/>: loops of four to six
    /// seconds, each with one turn, to the left or right and more or less far as the loop's number
    /// falls, so neighbours in the line do not turn together.
    /// </summary>
    private static float At(double time, int seed)
    {
        double loop = 4.0 + (seed % 5) * 0.5;
        double shifted = time / loop + seed * 0.37;
        long index = (long)Math.Floor(shifted);
        float into = (float)((shifted - index) * loop);
        uint hash = (uint)(index * 2654435761L) ^ (uint)seed * 40503u;
        float side = (hash & 1) == 0 ? 1f : -1f;
        float reach = 0.6f + 0.4f * ((hash >> 1) & 7) / 7f;

        float turned;
        if (into < TurnSeconds) turned = Smooth(into / TurnSeconds);
        else if (into < TurnSeconds + HoldSeconds) turned = 1f;
        else if (into < 2f * TurnSeconds + HoldSeconds) turned = 1f - Smooth((into - TurnSeconds - HoldSeconds) / TurnSeconds);
        else turned = 0f;
        return side * reach * turned;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}

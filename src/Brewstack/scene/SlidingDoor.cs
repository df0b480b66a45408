using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>Slides the two glass leaves of the front door apart while its "Open" parameter is on.</summary>
internal sealed class SlidingDoor : Component
{
    private const float Travel = 1.3f;
    private const float Speed = 6f;

    public Animator Animator = null!;
    public Transform Left = null!;
    public Transform Right = null!;

    private float _open;

    protected internal override void LateUpdate()
    {
        float target = Animator.GetBool("Open") ? 1f : 0f;
        if (_open == target) return;
        _open = MathF.Abs(target - _open) < 0.01f ? target : _open + (target - _open) * Math.Clamp(Speed * Clock.DeltaTime, 0f, 1f);
        Left.LocalPosition = new Vector3(-0.75f - Travel * _open, 0, 0);
        Right.LocalPosition = new Vector3(0.75f + Travel * _open, 0, 0);
    }
}

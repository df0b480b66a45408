using Brewstack.Platform;

namespace Brewstack;

/// <summary>Feeds the avatar's animation parameters from its movement and its carried stack.</summary>
public sealed class PlayerAnimations : Component
{
    public bool _useAnotherAnimator;
    public Animator? _animator;
    public Stack_Controller? controller;
    private PlayerIAP? _boosts;

    protected internal override void Awake()
    {
        if (!_useAnotherAnimator) _animator = GetComponent<Animator>();
    }

    // What was last written, and to which animator: every physics step asks, and the values seldom
    // change. Nothing else writes these parameters of the avatar's animator.
    private Animator? _sentTo;
    private (float MoveSpeed, bool Segway, bool Run) _sent;

    public void UpdateAnimator(float speedMultiplier)
    {
        if (_animator == null) return;
        _boosts ??= GetComponent<PlayerIAP>();
        var now = (MoveSpeed: _boosts is { isMovingItemActive: true } ? 0.5f : 1f, Segway: _boosts is { isRiderActive: true }, Run: speedMultiplier > 0f);
        if (_sentTo == _animator && _sent == now) return;
        _sentTo = _animator;
        _sent = now;
        _animator.SetFloat("MoveSpeed", now.MoveSpeed);
        _animator.SetBool("Segway", now.Segway);
        _animator.SetBool("Run", now.Run);
    }

    /// <summary>The café opens: the avatar changes into the café's uniform.</summary>
    public void ChangeClothes()
    {
        _animator?.SetTrigger("ChangeCloth_CafeOpen");
        if (GetComponent<FigureVisual>() is { } figure) Uniform.PutOn(figure);
    }

    public void CheckPlayerCarryItems()
    {
        controller = GetComponent<Stack_Controller>();
        if (controller == null || _animator == null) return;
        int count = controller.stackData[0].items.Count;
        Log.Info("Controller Count ", count);
        _animator.SetFloat("Carry", count > 0 ? 1f : 0f);
    }
}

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

    public void UpdateAnimator(float speedMultiplier)
    {
        if (_animator == null) return;
        _boosts ??= GetComponent<PlayerIAP>();
        _animator.SetFloat("MoveSpeed", _boosts is { isMovingItemActive: true } ? 0.5f : 1f);
        _animator.SetBool("Segway", _boosts is { isRiderActive: true });
        _animator.SetBool("Run", speedMultiplier > 0f);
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

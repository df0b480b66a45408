using Brewstack.Platform;

namespace Brewstack;

/// <summary>The shop door: opens for the avatar and customers, closes as soon as one of them leaves its zone.</summary>
public sealed class DoorManager : Component
{
    public Animator DoorAnimator = null!;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (IsVisitor(other)) DoorAnimator.SetBool("Open", true);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (IsVisitor(other)) DoorAnimator.SetBool("Open", false);
    }

    private static bool IsVisitor(Collider other) =>
        other.GameObject.CompareTag("Player") || other.GameObject.CompareTag("Customer");
}

using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// A guest is solid while it sits at a table: the avatar walks round it. Walking, or standing in
/// the line, it is not, or the line would wall the room in two from the till to the door.
/// </summary>
public sealed class SeatedBody : Component
{
    public Collider Body = null!;
    private CustomerMovement _guest = null!;

    protected internal override void Awake() => _guest = GetComponent<CustomerMovement>()!;

    protected internal override void LateUpdate() => Body.Enabled = _guest.CurrentState == AIState.Eating;
}

using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// The upgrade room's booth: walking in, or buying the room around the avatar, opens the
/// avatar-upgrade panel; an avatar put back inside it at load does neither.
/// </summary>
public sealed class PlayerUpgradeCabin : Component
{
    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (!PlayerMovement.CameInto(GetComponent<Collider>()!, other)) return;
        var manager = InstanceManager.instance;
        var hud = manager?.uIManager;
        if (hud?.PlayerUpdatePanel == null) return;
        manager!.playerUpgradeManager?.CheckCashAvaialable();
        hud.ShowJoystick(false);
        hud.PlayerUpdatePanel.Show();
    }
}

using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// The upgrade room's booth: walking in opens the avatar-upgrade panel. An avatar put back inside
/// it at load is not walking in, so a restart never opens with the panel up.
/// </summary>
public sealed class PlayerUpgradeCabin : Component
{
    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (!PlayerMovement.WalkedIn(other)) return;
        var manager = InstanceManager.instance;
        var hud = manager?.uIManager;
        if (hud?.PlayerUpdatePanel == null) return;
        manager!.playerUpgradeManager?.CheckCashAvaialable();
        hud.ShowJoystick(false);
        hud.PlayerUpdatePanel.Show();
    }
}

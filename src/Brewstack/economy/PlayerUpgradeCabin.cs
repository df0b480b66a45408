/*
 * Swaps the joystick for the upgrade panel when a collider tagged Player enters, provided the HUD
 * has that panel.
 */
using Brewstack.Platform;

namespace Brewstack;

/// <summary>The upgrade room's booth: walking in opens the avatar-upgrade panel.</summary>
public sealed class PlayerUpgradeCabin : Component
{
    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        var manager = InstanceManager.instance;
        var hud = manager?.uIManager;
        if (hud?.PlayerUpdatePanel == null) return;
        // The panel check already proves manager non-null; without an upgrade manager the panel
        // still opens.
        manager!.playerUpgradeManager?.CheckCashAvaialable();
        hud.ShowJoystick(false);
        hud.PlayerUpdatePanel.Show();
    }
}

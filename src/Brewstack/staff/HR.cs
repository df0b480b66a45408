using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// The staff office's floor: walking in opens the staff panel; a free worker that comes in
/// decides what to do next. Turns the panel's events into the staff's purchases.
/// </summary>
public sealed class HR : Component
{
    private static WorkerManager? Staff => WorkerManager.Instance;

    // The rewarded events get their listeners with the ads service; until then their buttons are grey.
    protected internal override void OnEnable()
    {
        var hub = GlobalEvents.Hub;
        hub.OnEmployeeHire += HireEmployee;
        hub.OnUpdateEmployeeSpeed += UpdateEmployeeSpeed;
        hub.OnUpdateEmployeeCapacity += UpdateEmployeeCapacity;
    }

    protected internal override void OnDisable()
    {
        var hub = GlobalEvents.Hub;
        hub.OnEmployeeHire -= HireEmployee;
        hub.OnUpdateEmployeeSpeed -= UpdateEmployeeSpeed;
        hub.OnUpdateEmployeeCapacity -= UpdateEmployeeCapacity;
    }

    private static void HireEmployee() => Staff?.HireWorker();
    private static void UpdateEmployeeSpeed() => Staff?.UpdateWorkerMovementSpeed();
    private static void UpdateEmployeeCapacity() => Staff?.UpdateWorkerCapacity();

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) OpenPanel(other);
    }

    // Also for one already inside when it became free (sent here by its watchdog).
    protected internal override void OnTriggerStay(Collider other)
    {
        if (Worker.Of(other) is { isWorking: false, StartDecisionRoutine: false } worker) worker.MakeDecision();
    }

    private static void OpenPanel(Collider avatar)
    {
        var hud = InstanceManager.instance?.uIManager;
        if (hud?.HRPanel == null || !PlayerMovement.WalkedIn(avatar)) return;
        Staff?.RefreshPanel();
        hud.ShowJoystick(false);
        hud.HRPanel.Show();
    }
}

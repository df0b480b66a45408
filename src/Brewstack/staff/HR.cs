using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The staff office's floor: walking in, or buying the office around the avatar, opens the staff
/// panel; a free worker that comes in decides what to do next. Turns the panel's events into the
/// staff's purchases.
/// </summary>
public sealed class HR : Component
{
    private static WorkerManager? Staff => WorkerManager.Instance;

    protected internal override void OnEnable()
    {
        var hub = GlobalEvents.Hub;
        hub.OnEmployeeHire += HireEmployee;
        hub.OnEmployeeHireReward += HireEmployeeRewarded;
        hub.OnUpdateEmployeeSpeed += UpdateEmployeeSpeed;
        hub.OnUpdateEmployeeSpeedReward += UpdateEmployeeSpeedRewarded;
        hub.OnUpdateEmployeeCapacity += UpdateEmployeeCapacity;
        hub.OnUpdateEmployeeCapacityReward += UpdateEmployeeCapacityRewarded;
    }

    /// <summary>
    /// Mirrors OnEnable handler for handler; one left subscribed would be added again at the next
    /// enabling and run twice per event.
    /// </summary>
    protected internal override void OnDisable()
    {
        var hub = GlobalEvents.Hub;
        hub.OnEmployeeHire -= HireEmployee;
        hub.OnEmployeeHireReward -= HireEmployeeRewarded;
        hub.OnUpdateEmployeeSpeed -= UpdateEmployeeSpeed;
        hub.OnUpdateEmployeeSpeedReward -= UpdateEmployeeSpeedRewarded;
        hub.OnUpdateEmployeeCapacity -= UpdateEmployeeCapacity;
        hub.OnUpdateEmployeeCapacityReward -= UpdateEmployeeCapacityRewarded;
    }

    private static void HireEmployee() => Staff?.HireWorker();
    /// <summary>
    /// Only asks for the reward; no worker is hired by this call itself.
    /// </summary>
    private static void HireEmployeeRewarded() => MediationManager.RequestReward(AdsTypes.HireWorker);
    private static void UpdateEmployeeSpeed() => Staff?.UpdateWorkerMovementSpeed();
    private static void UpdateEmployeeSpeedRewarded() => MediationManager.RequestReward(AdsTypes.WorkerMoveSpeed);
    private static void UpdateEmployeeCapacity() => Staff?.UpdateWorkerCapacity();
    private static void UpdateEmployeeCapacityRewarded() => MediationManager.RequestReward(AdsTypes.WorkerCapacity);

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) OpenPanel(GetComponent<Collider>()!, other);
    }

    // Also for one already inside when it became free (sent here by its watchdog).
    protected internal override void OnTriggerStay(Collider other)
    {
        // Both flags matter because this repeats while the worker stays inside: isWorking spares
        // one with a job, and StartDecisionRoutine, which MakeDecision sets, spares one whose
        // half-second wait is already running.
        if (Worker.Of(other) is { isWorking: false, StartDecisionRoutine: false } worker) worker.MakeDecision();
    }

    private static void OpenPanel(Collider floor, Collider avatar)
    {
        var hud = InstanceManager.instance?.uIManager;
        if (hud?.HRPanel == null || !PlayerMovement.CameInto(floor, avatar)) return;
        Staff?.RefreshPanel();
        hud.ShowJoystick(false);
        hud.HRPanel.Show();
    }
}

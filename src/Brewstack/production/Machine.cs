using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// Makes food items one at a time onto its output pile until the pile holds its maximum, and
/// pours them onto the avatar while it stands in the machine's zone. The number of finished
/// items survives a restart (stored under the machine's object name).
/// </summary>
public sealed class Machine : Component
{
    public MachineObjectData MachineData = new();
    public List<StackData> stackData = new() { new StackData() };
    public Transform StartPosition = null!;
    public Transform GeneratePosition = null!;
    public Transform? StackPosition;
    public GameObject? MaxObject;
    public Animator? MachineAnimator;
    public AudioSource? MachineSound;
    public GameObject? UpgradeEffects;
    public float TimeToProduceItem = 0.1f;

    public Prefab? ItemObject;
    public InstanceManager? Manager;
    public GameObject? a;
    public bool isStackHasCapacity;
    private readonly RerunnableRoutine _makingOne;
    private readonly ZonePass<Machine> _production;
    private readonly ZonePass<Stack_Controller> _toPlayer;
    private readonly ZonePass<Worker> _toWorker;
    private int _storedCount;

    public Machine()
    {
        _makingOne = new(MakeOneItem);
        _production = new(this, static m => m.Data.CurrentItemProcduced < m.Data.MaxItemProduced, static m => m.StartOneItem(), 2f, static m => m.ShowFull());
        _toPlayer = new(this, CanLoad, LoadOne, 0.05f) { Landed = (_, _) => AdvanceTutorialOnFirstPickUp() };
        _toWorker = new(this, CanLoad, LoadOne, 0.25f, static w => w.LoadedAtMachine());
    }

    public bool isCoroutineRunning => _production.IsRunning;
    public bool isCoroutineRunningToUnload => _toPlayer.IsRunning;
    public bool isCoroutineRunningForWorker => _toWorker.IsRunning;

    private MachineData Data => MachineData.Data;
    private StackData Pile => stackData[0];

    protected internal override void Start()
    {
        Manager = InstanceManager.instance;
        ItemObject = DataHandler.Instance!.GetObjectAgainstType(Pile.Kinds.Product);
        // The level first: it says how many finished items the tray may hold.
        ApplyUpgradeLevel(GlobalData.GetMachineUpgrade(Name, Data.MaxUpgradeLevel));
        Data.CurrentItemProcduced = _storedCount = GlobalData.GetMachineData(Name, Data.MaxItemProduced);
        RebuildPile();
        StartCoroutineForGenerateItem();
    }

    /// <summary>Lays the stored count of finished items straight onto the pile, without flights.</summary>
    private void RebuildPile()
    {
        for (int i = 0; i < Data.CurrentItemProcduced; i++)
        {
            var item = World.Instantiate(ItemObject!, new Vector3(Pile.distanceX, Pile.distanceY, Pile.distanceZ), Quaternion.Identity);
            Pile.Push(item);
        }
    }

    /// <summary>Works at upgrade level <paramref name="level"/> (kept within the level table): makes and holds that level's number of items.</summary>
    public void ApplyUpgradeLevel(int level)
    {
        Data.CurrentUpgradeLevel = Math.Clamp(level, 0, Data.MaxUpgradeLevel);
        Data.MaxItemProduced = Data.MachineUpgrades[Data.CurrentUpgradeLevel].UpgradeValue;
    }

    public void StartCoroutineForGenerateItem()
    {
        if (!isCoroutineRunning) _production.Start(this);
    }

    public void StopMethodCoroutine() => _production.Stop();

    // The count counts an item from the moment it is started.
    private PassStep StartOneItem()
    {
        Log.Info("RoutineForGenerateItem While Loop in Machine");
        MaxObject?.SetActive(false);
        StartCoroutine(_makingOne);
        Data.CurrentItemProcduced++;
        return PassStep.Moved();
    }

    private void ShowFull()
    {
        isStackHasCapacity = false;
        MaxObject?.SetActive(true);
        MachineSound?.Stop();
    }

    private IEnumerator<Wait> MakeOneItem()
    {
        while (true)
        {
            yield return Wait.Seconds(TimeToProduceItem);
            var item = World.Instantiate(ItemObject!, StartPosition.Position, Quaternion.Identity);
            a = item;
            item.SetActive(false);
            World.Tweens.Move(item.Transform, GeneratePosition.Position, 0.1f);
            yield return Wait.Seconds(0.1f);

            MachineSound?.Play();
            MachineAnimator?.SetBool("On", true);
            yield return Wait.Seconds(0.75f);
            item.SetActive(true);
            StackManager.Instance.GenerateStack(item, GeneratePosition, stackData, 0, WorldSpace.Global);
            MachineAnimator?.SetBool("On", false);
            MachineSound?.Stop();
            yield return Wait.NextRun;
        }
    }

    /// <summary>True when the avatar carries nothing or food on top.</summary>
    public bool CheckSaleCondition(GameObject player)
    {
        var top = player.GetComponent<Stack_Controller>()?.TopKind;
        return top == null || top == Pile.Kinds.Product;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || isCoroutineRunningToUnload) return;
        var counter = Manager?.storeManager?.Counter;
        if (counter == null || !counter.GameObject.ActiveInHierarchy) return;
        if (other.GameObject.GetComponent<Stack_Controller>() is not { } carrier) return;
        isStackHasCapacity = true;
        Log.Info("Stack Count ", carrier.stackCount);
        Log.Info("CheckMaxStack Count ", carrier.CheckMaxStack);
        _toPlayer.Start(carrier);
    }

    // One who stays gets the items made meanwhile, or once there is room in the arms again.
    protected internal override void OnTriggerStay(Collider other)
    {
        if (Worker.Of(other) is { } worker)
        {
            ServeWorker(worker);
            return;
        }
        if (isCoroutineRunningToUnload || Data.CurrentItemProcduced <= 0 || !other.GameObject.CompareTag("Player")) return;
        if (other.GameObject.GetComponent<Stack_Controller>() is not { IsFull: false } || !CheckSaleCondition(other.GameObject)) return;
        OnTriggerEnter(other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (Worker.Of(other) is { } worker) worker.LeftZone();
        if (other.GameObject.CompareTag("Player")) _toPlayer.Stop();
    }

    // The count includes items still being made, so one who stays keeps receiving them as they
    // land; it drops only for an item that really leaves the pile.
    private bool CanLoad(Stack_Controller carrier) =>
        Data.CurrentItemProcduced > 0 && !carrier.IsFull && CheckSaleCondition(carrier.GameObject);

    private PassStep LoadOne(Stack_Controller carrier)
    {
        if (Pile.items.Count == 0) return PassStep.NotYet;
        Log.Info("CallMethodRepeatedly_UnloadToPlayer While Loop in Machine");
        Data.CurrentItemProcduced--;
        StackManager.Instance.SaleStackToPlayer(carrier.GameObject, stackData, WorldSpace.Global, 0.5f);
        if (isStackHasCapacity)
        {
            isStackHasCapacity = false;
            StartCoroutineForGenerateItem();
        }
        MaxObject?.SetActive(false);
        return PassStep.Moved();
    }

    /// <summary>
    /// A worker sent to fetch food is stopped and loaded; whatever else brings it here, it is left
    /// alone, and unmarked: one that stands here free and is then sent for food is served.
    /// </summary>
    private void ServeWorker(Worker worker)
    {
        if (!worker.ComesForFood || isCoroutineRunningForWorker) return;
        worker.HeldAtStation();
        isStackHasCapacity = true;
        _toWorker.Start(worker);
    }

    // As for the avatar, items still being made are waited for; an empty machine sends the worker
    // on with what it has.
    private bool CanLoad(Worker worker) => Data.CurrentItemProcduced > 0 && worker.Data.items.Count < worker.MaxStack;

    private PassStep LoadOne(Worker worker)
    {
        if (Pile.items.Count == 0) return PassStep.NotYet;
        Log.Info("CallMethodRepeatedly_UnloadToWorker While Loop in Machine");
        Data.CurrentItemProcduced--;
        StackManager.Instance.SaleStackToPlayer(worker.GameObject, stackData, WorldSpace.Global, 0.5f);
        worker.CheckWorkererCarryItems();
        StartCoroutineForGenerateItem();
        MaxObject?.SetActive(false);
        return PassStep.Moved();
    }

    private void AdvanceTutorialOnFirstPickUp()
    {
        GameFlowManager.FirstTime("CollectItemTutorial");
        var packing = Manager?.storeManager?.PackageCounter;
        if (packing != null && packing.GameObject.ActiveInHierarchy) GameFlowManager.FirstTime("CollectItemTutorialForDriveThru");
    }

    // Stored as soon as it changes (the store commits once a frame), so a crash keeps the tray;
    // pause and quit write it as well.
    protected internal override void LateUpdate()
    {
        if (Data.CurrentItemProcduced != _storedCount) SaveCount();
    }

    protected internal override void OnApplicationPause(bool paused) => SaveCount();

    protected internal override void OnApplicationQuit() => SaveCount();

    private void SaveCount()
    {
        _storedCount = Data.CurrentItemProcduced;
        GlobalData.SetMachineData(Name, _storedCount);
    }
}

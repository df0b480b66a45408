/*
 * Hires staff and raises two upgrade levels shared by them, for cash or through the Rewarded
 * methods, keeping stored progress, workers and office panel in step. The stored count behind
 * Hired is the record of who is hired: it covers the first Hired entries of AllWorkers. After
 * Start a coroutine reads the stored levels, then switches those workers on one by one. Both hire
 * methods end in Hire and the four upgrade methods in Grant; each of these two stores the new
 * value before it touches workers and panel. RefreshPanel redraws the whole panel, while a cash
 * change only rechecks what can be afforded.
 */
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The staff: a fixed set of workers switched on one after another as they are hired, and the
/// two upgrade lines (speed, carrying capacity) that every hired worker shares. Keeps the staff
/// office's panel up to date. Hires and levels are stored in the frame they are paid for.
/// </summary>
public sealed class WorkerManager : Component
{
    /// <summary>Workers leave the office one after another, this long apart, after a restart.</summary>
    public const float RestoreStartDelay = 0.5f;
    public const float RestoreInterval = 1f;

    /// <summary>
    /// Order matters: index n is hire number n + 1 and WorkerPrice[n] is its price. Reordering the
    /// list changes which workers a stored count brings back, and WorkerPrice needs at least as
    /// many entries as this list.
    /// </summary>
    public List<Worker> AllWorkers = new();
    public List<int> WorkerPrice = new();
    public WorkersData WorkersUpgradeData = new();
    public Transform? HRRoom;

    public static WorkerManager? Instance => World.Current.GetSingleton<WorkerManager>();

    /// <summary>
    /// Looked up at every use and possibly null, so hiring and upgrades have to work without a
    /// panel.
    /// </summary>
    private UIManager? Hud => InstanceManager.instance?.uIManager;
    private UpgradeInfo Speed => WorkersUpgradeData.WorkerMoveSpeed;
    private UpgradeInfo Capacity => WorkersUpgradeData.WorkerCapacity;

    /// <summary>How many are hired: the stored count, within the set there is.</summary>
    public int Hired => GlobalData.StoredWorkersHiredWithin(AllWorkers.Count);

    protected internal override void Awake() => World.RegisterSingleton(this);

    protected internal override void OnEnable() => GlobalEvents.Hub.OnUpdateCurrencyText += CashChanged;

    // An open panel follows the wallet: a button that can no longer be paid for greys at once.
    private void CashChanged()
    {
        if (Hud?.HRPanel?.Visible == true) CheckCashAvaialable();
    }

    protected internal override void Start()
    {
        StartCoroutine(RestoreWorkers());
        RefreshPanel();
    }

    private IEnumerator<Wait> RestoreWorkers()
    {
        yield return Wait.Seconds(RestoreStartDelay);
        // Both levels are restored before the first SwitchOn, because Apply gives each worker the
        // values of the current level.
        Speed.CurrentLevelUpgrade = GlobalData.StoredWorkerSpeedWithin(Speed.MaxLevelUpgrade);
        Capacity.CurrentLevelUpgrade = GlobalData.StoredWorkerCapacityWithin(Capacity.MaxLevelUpgrade);
        RefreshPanel();
        // Counted once, so a worker hired while the loop runs is switched on by Hire alone. With
        // three hired, they start at about 0.5, 1.5 and 2.5 seconds.
        int hired = Hired;
        for (int n = 0; n < hired; n++)
        {
            SwitchOn(AllWorkers[n]);
            yield return Wait.Seconds(RestoreInterval);
        }
        UpgradeRows.Marks(Hud?.ColorCurrentTabForWorkerSpeed ?? Array.Empty<UiImage>(), Speed.CurrentLevelUpgrade);
        UpgradeRows.Marks(Hud?.ColorCurrentTabForWorkerCapacity ?? Array.Empty<UiImage>(), Capacity.CurrentLevelUpgrade);
    }

    /// <summary>With up to three workers only one cleans tables at a time; with more, any number.</summary>
    public bool IsAnyWorkerNotAtTables()
    {
        int hired = Hired;
        if (hired > 3) return true;
        // With nobody hired the loop does not run and the answer is true.
        for (int i = 0; i < hired; i++)
            if (AllWorkers[i].State == WorkerState.OnTable) return false;
        return true;
    }

    public void HireWorker()
    {
        try
        {
            int n = Hired;
            // The count is also the index of the next worker, so the bound has to be checked
            // before WorkerPrice[n] is read. Cash equal to the price is enough.
            if (n >= AllWorkers.Count || GlobalData.Cash < WorkerPrice[n]) return;
            GameFlowManager.Instance?.UpgradeProgressBar(2);
            GlobalEvents.InvokeCoinReduction(CurrencyTypes.Cash, WorkerPrice[n]);
            // Purchase names count from one and analytics stories from zero: the first hire is
            // "Hire worker 1" here and "Hire_Worker_0" below.
            GlobalEvents.InvokePurchase("Hire worker " + (n + 1), WorkerPrice[n]);
            AnalyticsMediator.Purchase(static (events, story) => events.Buy_Worker(story), "Hire_Worker_" + n);
            Hire(n);
        }
        catch (Exception e)
        {
            Log.Error($"Hiring failed: {e}");
        }
    }

    /// <summary>
    /// Follows HireWorker without the cash check and the coin reduction; only the limit on the
    /// number of workers can refuse the hire.
    /// </summary>
    public void HireWorkerRewarded()
    {
        try
        {
            int n = Hired;
            if (n >= AllWorkers.Count) return;
            GameFlowManager.Instance?.UpgradeProgressBar(2);
            AnalyticsMediator.Purchase(static (events, story) => events.Buy_Worker(story), "Hire_Worker_Rewarded" + n);
            GlobalEvents.InvokeRewardedPurchase("Hire worker " + (n + 1));
            Hire(n);
        }
        catch (Exception e)
        {
            Log.Error($"Hiring failed: {e}");
        }
    }

    /// <summary>
    /// Expects n to be the current Hired, already checked against AllWorkers.Count by the caller.
    /// For n = 2 the stored count becomes 3 and AllWorkers[2] starts work.
    /// </summary>
    private void Hire(int n)
    {
        SoundManager.Instance.Play("UnlockItem");
        // Stored with the payment, so a restart never loses a paid hire.
        GlobalData.WorkersUnlocked = n + 1;
        // Needs the raised count: SwitchOn marks the panel from Hired, and RefreshPanel then shows
        // the price at the new index.
        SwitchOn(AllWorkers[n]);
        RefreshPanel();
        Hud?.MakeTutorialFlowAtHR();
    }

    private void SwitchOn(Worker worker)
    {
        worker.GameObject.SetActive(true);
        // Capacity and speed are set before MakeDecision, so the worker already has them when it
        // first decides.
        Apply(worker);
        worker.MakeDecision();
        UpgradeRows.Marks(Hud?.ColorCurrentTabForWorkerHire ?? Array.Empty<UiImage>(), Hired);
    }

    private void Apply(Worker worker)
    {
        // The cast drops any fraction, so a value of 3.9 gives a stack of 3.
        worker.MaxStack = (int)Capacity.CurrentValue;
        worker.agent.Speed = Speed.CurrentValue;
    }

    public void UpdateWorkerMovementSpeed() => Buy(Speed, isSpeed: true);

    public void UpdateWorkerCapacity() => Buy(Capacity, isSpeed: false);

    public void UpdateWorkerMovementSpeedRewarded() => GrantForAdvert(Speed, isSpeed: true, "Speed_Rewarded");

    public void UpdateWorkerCapacityRewarded() => GrantForAdvert(Capacity, isSpeed: false, "Capacity_");

    private void Buy(UpgradeInfo line, bool isSpeed)
    {
        // Also keeps the index below in range: UpgradeElement has to reach index MaxLevelUpgrade.
        if (line.CurrentLevelUpgrade >= line.MaxLevelUpgrade) return;
        // The price belongs to the level being bought, not the one held: at level 1 it is read
        // from element 2. Element 0 is therefore never charged here.
        int price = line.UpgradeElement[line.CurrentLevelUpgrade + 1].UpgradePrice;
        if (GlobalData.Cash < price) return;
        GlobalEvents.InvokeCoinReduction(CurrencyTypes.Cash, price);
        // LevelName adds one to the current level, so it must run before Grant raises it; called
        // later, it would name a level too high.
        GlobalEvents.InvokePurchase(LevelName(line, isSpeed), price);
        Grant(line, isSpeed, isSpeed ? "Speed_" : "Capacity_");
    }

    private void GrantForAdvert(UpgradeInfo line, bool isSpeed, string story)
    {
        if (line.CurrentLevelUpgrade >= line.MaxLevelUpgrade) return;
        GlobalEvents.InvokeRewardedPurchase(LevelName(line, isSpeed));
        Grant(line, isSpeed, story);
    }

    // The level the next grant reaches.
    private static string LevelName(UpgradeInfo line, bool isSpeed) => (isSpeed ? "Faster staff " : "Staff carry more ") + (line.CurrentLevelUpgrade + 1);

    /// <summary>
    /// Shared end of paid and advert upgrades; payment or the reward event comes before it. Going
    /// from level 2 to 3 with the story "Speed_" stores 3 and reports "Speed_3".
    /// </summary>
    private void Grant(UpgradeInfo line, bool isSpeed, string story)
    {
        try
        {
            if (line.CurrentLevelUpgrade >= line.MaxLevelUpgrade) return;
            GameFlowManager.Instance?.UpgradeProgressBar(2);
            line.CurrentLevelUpgrade++;
            if (isSpeed) GlobalData.WorkerMovementSpeed = line.CurrentLevelUpgrade;
            else GlobalData.WorkerCapacity = line.CurrentLevelUpgrade;
            AnalyticsMediator.Purchase(static (events, s) => events.Buy_Worker(s), story + line.CurrentLevelUpgrade);
            SoundManager.Instance.Play("UnlockItem");
            int hired = Hired;
            // Only hired workers are updated here; the rest get the current values from SwitchOn
            // when their turn comes.
            for (int i = 0; i < hired; i++) Apply(AllWorkers[i]);
            RefreshPanel();
        }
        catch (Exception e)
        {
            Log.Error($"A staff level could not be given: {e}");
        }
    }

    /// <summary>Prices, "FREE" and "MAX", what can be afforded, the close button and the marks.</summary>
    public void RefreshPanel()
    {
        // A failure in the price texts is logged here, so the cash check and the marks below still
        // run.
        try
        {
            UpdatePriceText();
        }
        catch (Exception e)
        {
            Log.Error($"The staff panel could not be refreshed: {e}");
        }
        // Runs after the price texts so that, with nobody hired, its switching off of the four
        // upgrade buttons has the last word.
        CheckCashAvaialable();
        UpdateTabsForWorkerSpeedNCapacity();
    }

    public void UpdatePriceText()
    {
        var hud = Hud;
        if (hud == null) return;
        UpgradeRows.Label(Speed, hud.WorkerMovementSpeedPriceText, hud.WorkerSpeedButton, hud.WorkerSpeedButtonRewarded);
        UpgradeRows.Label(Capacity, hud.WorkerCapacityPriceText, hud.WorkerCapacityButton, hud.WorkerCapacityButtonRewarded);
        int n = Hired;
        // With everyone hired there is no next price, so this branch must return before
        // WorkerPrice[n] is read.
        if (n >= AllWorkers.Count)
        {
            if (hud.WorkerHireButton != null) hud.WorkerHireButton.Interactable = false;
            if (hud.WorkerHireButtonRewarded != null) hud.WorkerHireButtonRewarded.Interactable = false;
            if (hud.WorkerHirePriceText != null) hud.WorkerHirePriceText.Text = "MAX";
            return;
        }
        UpgradeRows.Price(hud.WorkerHirePriceText, WorkerPrice[n]);
        // A free worker needs no advert.
        if (hud.WorkerHireButtonRewarded != null) hud.WorkerHireButtonRewarded.Interactable = WorkerPrice[n] > 0;
        // A free worker must be taken before the panel can be closed.
        if (WorkerPrice[n] == 0) hud.HRPanelCloseButton?.Hide();
    }

    /// <summary>
    /// Also called alone from CashChanged, so it works out the hire count afresh and leaves the
    /// price texts as they are.
    /// </summary>
    public void CheckCashAvaialable()
    {
        var hud = Hud;
        if (hud == null) return;
        int n = Hired;
        if (n < AllWorkers.Count)
        {
            UpgradeRows.Afford(WorkerPrice[n], hud.WorkerHireButton, hud.WorkerHireNeedText);
            // Counterpart of the Hide in UpdatePriceText. With prices 0 and 100, taking the free
            // worker moves n to 1, and the close button is shown again.
            if (WorkerPrice[n] > 0) hud.HRPanelCloseButton?.Show();
        }
        else if (hud.WorkerHireNeedText != null) hud.WorkerHireNeedText.Text = "";
        if (n == 0)
        {
            // Nobody to train yet.
            if (hud.WorkerSpeedButton != null) hud.WorkerSpeedButton.Interactable = false;
            if (hud.WorkerCapacityButton != null) hud.WorkerCapacityButton.Interactable = false;
            if (hud.WorkerSpeedButtonRewarded != null) hud.WorkerSpeedButtonRewarded.Interactable = false;
            if (hud.WorkerCapacityButtonRewarded != null) hud.WorkerCapacityButtonRewarded.Interactable = false;
            if (hud.WorkerSpeedNeedText != null) hud.WorkerSpeedNeedText.Text = "Hire someone first";
            if (hud.WorkerCapacityNeedText != null) hud.WorkerCapacityNeedText.Text = "Hire someone first";
            // Leaves before the Afford calls, which are handed the same paid buttons and hint
            // texts that were just set.
            return;
        }
        UpgradeRows.Afford(Speed, hud.WorkerSpeedButton, hud.WorkerSpeedNeedText);
        UpgradeRows.Afford(Capacity, hud.WorkerCapacityButton, hud.WorkerCapacityNeedText);
    }

    public void UpdateTabsForWorkerSpeedNCapacity()
    {
        var hud = Hud;
        if (hud == null) return;
        UpgradeRows.Marks(hud.ColorCurrentTabForWorkerHire, Hired);
        UpgradeRows.Marks(hud.ColorCurrentTabForWorkerSpeed, Speed.CurrentLevelUpgrade);
        UpgradeRows.Marks(hud.ColorCurrentTabForWorkerCapacity, Capacity.CurrentLevelUpgrade);
    }

    // Written for whoever reads the save; the game itself puts workers back in the office.
    protected internal override void OnDisable()
    {
        GlobalEvents.Hub.OnUpdateCurrencyText -= CashChanged;
        int hired = Hired;
        // Covers hired workers only, each stored under its name with its local position.
        for (int i = 0; i < hired; i++) GlobalData.SetWorkerPosition(AllWorkers[i].Name, AllWorkers[i].Transform.LocalPosition);
    }
}

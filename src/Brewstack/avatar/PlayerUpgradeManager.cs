/*
 * Loads the avatar's speed and capacity levels, turns them into movement and carrying values, and
 * raises them when a purchase or reward comes in. Awake has to run first: it finds the manager
 * through which everything else reaches the profile, avatar and panel. Start then reads the stored
 * levels and applies them. Requests arrive as hub events while the component is enabled; Buy and
 * Grant both end in Raise, which stores the new level, applies it and redraws the panel. The
 * avatar's position goes to the store on its own path, by a timer and on pause and quit.
 */
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The avatar's two upgrade lines, carrying capacity and speed, bought level by level in the
/// upgrade room's panel. Also seeds the wallet on the very first run and keeps the avatar's
/// position between runs.
/// </summary>
public sealed class PlayerUpgradeManager : Component
{
    public InstanceManager? Manager;

    /// <summary>Where the avatar can be: a stored position outside puts it back at its start.</summary>
    /// <summary>Where the avatar can be: a stored position outside is a damaged save.</summary>
    public WorldBox Grounds;

    /// <summary>
    /// Throws when the manager or its profile is missing, so whatever uses it needs Awake to have
    /// run; a missing Hud only makes the panel methods return early.
    /// </summary>
    private PlayerProfiler Profile => Manager!.playerProfiler!;
    private UIManager? Hud => Manager?.uIManager;

    protected internal override void Awake()
    {
        Manager = InstanceManager.instance;
        FirstRunCheck();
    }

    /// <summary>The first run stores the starting amounts as balances; later runs read them back and restore the avatar.</summary>
    private void FirstRunCheck()
    {
        var currencies = Manager?.currencyProfiler?.CurrencyHandler;
        var avatar = Manager?.playerMovement?.Transform;
        // True means an earlier run has set the flag, so this branch restores; the very first run
        // falls through to the seeding below.
        if (GlobalData.FirstRun)
        {
            // With fewer than three currencies none is restored, rather than some of them.
            if (currencies is { Length: >= 3 })
            {
                currencies[2].CurrencyAmount = GlobalData.Coins;
                currencies[1].CurrencyAmount = GlobalData.Diamond;
                currencies[0].CurrencyAmount = GlobalData.Cash;
            }
            // The avatar's present position is the fallback, so a stored one outside Grounds
            // leaves it where the scene put it.
            if (avatar != null) avatar.Position = GlobalData.StoredPlayerPositionWithin(Grounds.Min, Grounds.Max, avatar.Position);
            return;
        }
        GlobalData.FirstRun = true;
        if (currencies is { Length: >= 3 })
        {
            GlobalData.Coins = currencies[2].CurrencyAmount;
            GlobalData.Diamond = currencies[1].CurrencyAmount;
            GlobalData.Cash = currencies[0].CurrencyAmount;
        }
        // Given an avatar, this also commits the store, so the flag and the balances set above are
        // committed along with the position.
        StorePosition();
    }

    protected internal override void OnEnable()
    {
        // Each subscription needs its match in OnDisable: one left behind would be added again on
        // the next enable, and a single press would then buy two levels.
        GlobalEvents.Hub.OnUpdatePlayerCapacity += UpgradeCapacity;
        GlobalEvents.Hub.OnUpdatePlayerCapacityRewarded += ShowCapacityReward;
        GlobalEvents.Hub.UpgradePlayerSpeed += UpgradeSpeed;
        GlobalEvents.Hub.UpgradePlayerSpeedRewarded += ShowMoveSpeedReward;
        GlobalEvents.Hub.OnUpdateCurrencyText += CashChanged;
    }

    protected internal override void OnDisable()
    {
        GlobalEvents.Hub.OnUpdatePlayerCapacity -= UpgradeCapacity;
        GlobalEvents.Hub.OnUpdatePlayerCapacityRewarded -= ShowCapacityReward;
        GlobalEvents.Hub.UpgradePlayerSpeed -= UpgradeSpeed;
        GlobalEvents.Hub.UpgradePlayerSpeedRewarded -= ShowMoveSpeedReward;
        GlobalEvents.Hub.OnUpdateCurrencyText -= CashChanged;
    }

    // An open panel follows the wallet: a button that can no longer be paid for greys at once.
    private void CashChanged()
    {
        // Changes while the panel is closed can be skipped because PlayerUpgradeCabin runs the
        // same check just before showing it.
        if (Hud?.PlayerUpdatePanel?.Visible == true) CheckCashAvaialable();
    }

    protected internal override void Start()
    {
        // Both levels are clamped to 0..MaxLevelUpgrade before the Apply calls, which pick their
        // values by level.
        Profile.PlayerMoveSpeed.CurrentLevelUpgrade = GlobalData.StoredPlayerSpeedWithin(Profile.PlayerMoveSpeed.MaxLevelUpgrade);
        Profile.PlayerCapacity.CurrentLevelUpgrade = GlobalData.StoredPlayerCapacityWithin(Profile.PlayerCapacity.MaxLevelUpgrade);
        ApplySpeed();
        ApplyCapacity();
        RefreshPanel();
        // A killed game must not bring the avatar back to where it stood long ago: the position
        // is stored once a second while it moves (the store writes it at the end of that frame).
        InvokeRepeating(nameof(StorePositionIfMoved), static upgrades => upgrades.StorePositionIfMoved(), this, PositionStoredEvery, PositionStoredEvery);
    }

    public void UpgradeCapacity() => Buy(Profile.PlayerCapacity, isSpeed: false);

    public void UpgradeSpeed() => Buy(Profile.PlayerMoveSpeed, isSpeed: true);

    /// <summary>
    /// Only requests the advert; the level itself is raised in UpgradeCapacityRewarded.
    /// </summary>
    public void ShowCapacityReward() => MediationManager.RequestReward(AdsTypes.PlayerCapacity);

    public void ShowMoveSpeedReward() => MediationManager.RequestReward(AdsTypes.PlayerMoveSpeed);

    public void UpgradeCapacityRewarded() => Grant(Profile.PlayerCapacity, isSpeed: false, "UnlockItem", "Capacity_Rewarded");

    public void UpgradeSpeedRewarded() => Grant(Profile.PlayerMoveSpeed, isSpeed: true, "Unlock Item", "Speed_");

    private void Buy(UpgradeInfo line, bool isSpeed)
    {
        if (line.CurrentLevelUpgrade >= line.MaxLevelUpgrade) return;
        // A level's price stands in its own row, so going from level 0 to 1 costs what row 1 says.
        // The check above keeps the index at or below MaxLevelUpgrade.
        int price = line.UpgradeElement[line.CurrentLevelUpgrade + 1].UpgradePrice;
        // Cash equal to the price is enough; anything less returns with nothing changed.
        if (GlobalData.Cash < price) return;
        GameFlowManager.Instance?.UpgradeProgressBar(2);
        GlobalEvents.InvokeCoinReduction(CurrencyTypes.Cash, price);
        SoundManager.Instance.Play("UnlockItem");
        Raise(line, isSpeed);
        // Raise has already run, so the first speed purchase is reported as "Speed_1". The text is
        // passed as an argument because a static lambda can't capture it.
        AnalyticsMediator.Purchase(static (events, story) => events.Buy_Player(story), (isSpeed ? "Speed_" : "Capacity_") + line.CurrentLevelUpgrade);
        GlobalEvents.InvokePurchase(LevelName(line, isSpeed), price);
        Hud?.MakeTutorialFlowUpgrade();
    }

    private void Grant(UpgradeInfo line, bool isSpeed, string sound, string story)
    {
        // No price is checked or taken here, but the cap still holds: a reward arriving at the top
        // level does nothing.
        if (line.CurrentLevelUpgrade >= line.MaxLevelUpgrade) return;
        GameFlowManager.Instance?.UpgradeProgressBar(2);
        SoundManager.Instance.Play(sound);
        Raise(line, isSpeed);
        AnalyticsMediator.Purchase(static (events, s) => events.Buy_Player(s), story + line.CurrentLevelUpgrade);
        GlobalEvents.InvokeRewardedPurchase(LevelName(line, isSpeed));
        Hud?.MakeTutorialFlowUpgrade();
    }

    // The level just reached.
    private static string LevelName(UpgradeInfo line, bool isSpeed) => (isSpeed ? "Walk faster " : "Carry more ") + line.CurrentLevelUpgrade;

    private void Raise(UpgradeInfo line, bool isSpeed)
    {
        // Callers must have checked the maximum. The increment comes first because the stored
        // value and both Apply methods read the new level.
        line.CurrentLevelUpgrade++;
        if (isSpeed)
        {
            GlobalData.PlayerMovementSpeed = line.CurrentLevelUpgrade;
            ApplySpeed();
        }
        else
        {
            GlobalData.PlayerCapacity = line.CurrentLevelUpgrade;
            ApplyCapacity();
        }
        RefreshPanel();
    }

    /// <summary>The speeds of the level bought, times each running boost's factor.</summary>
    public void ApplySpeed()
    {
        var movement = Manager?.playerMovement;
        if (movement == null) return;
        float boost = movement.GetComponent<PlayerIAP>()?.SpeedFactor ?? 1f;
        int level = Profile.PlayerMoveSpeed.CurrentLevelUpgrade;
        // Computed from the table each time, not from the current speed, so repeated calls don't
        // compound the boost: a value of 10 with factor 1.5 gives 15 however often this runs.
        movement.MovementSpeed = Profile.PlayerMoveSpeed.UpgradeElement[level].UpgradeValue * boost;
        var turning = Profile.PlayerRotationSpeed.UpgradeElement;
        // The turning table may be shorter than the speed table: with 3 rows, level 5 uses row 2.
        // An empty one leaves the turning speed alone.
        if (turning.Length > 0) movement.RotationSpeed = turning[Math.Min(level, turning.Length - 1)].UpgradeValue * boost;
    }

    /// <summary>
    /// SetCapacity drops any fraction, so 4.5 carries 4, and updates the "MAX" tag against the new
    /// limit.
    /// </summary>
    private void ApplyCapacity() => Manager?.playerStack?.SetCapacity(Profile.PlayerCapacity.CurrentValue);

    /// <summary>Prices, "MAX" and "FREE", what can be afforded, and the level marks.</summary>
    public void RefreshPanel()
    {
        if (Hud == null) return;
        UpdatePriceText();
        CheckCashAvaialable();
        UpdateTabsForPlayerSpeedNCapacity();
    }

    public void UpdatePriceText()
    {
        if (Hud == null) return;
        UpgradeRows.Label(Profile.PlayerCapacity, Hud.PlayerCapacityPriceText, Hud.PlayerCapacityButton, Hud.PlayerCapacityButtonRewarded);
        UpgradeRows.Label(Profile.PlayerMoveSpeed, Hud.PlayerMovementSpeedPriceText, Hud.PlayerSpeedButton, Hud.PlayerSpeedButtonRewarded);
    }

    /// <summary>
    /// Needs calling whenever the balance changes; prices and level marks depend only on the level.
    /// </summary>
    public void CheckCashAvaialable()
    {
        if (Hud == null) return;
        UpgradeRows.Afford(Profile.PlayerCapacity, Hud.PlayerCapacityButton, Hud.PlayerCapacityNeedText);
        UpgradeRows.Afford(Profile.PlayerMoveSpeed, Hud.PlayerSpeedButton, Hud.PlayerSpeedNeedText);
    }

    public void UpdateTabsForPlayerSpeedNCapacity()
    {
        if (Hud == null) return;
        UpgradeRows.Marks(Hud.ColorCurrentTabForPlayerCapacity, Profile.PlayerCapacity.CurrentLevelUpgrade);
        UpgradeRows.Marks(Hud.ColorCurrentTabForPlayerSpeed, Profile.PlayerMoveSpeed.CurrentLevelUpgrade);
    }

    /// <summary>
    /// The argument isn't consulted, so pausing and resuming both store.
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => StorePosition();

    protected internal override void OnApplicationQuit() => StorePosition();

    private const float PositionStoredEvery = 1f;
    /// <summary>
    /// Starts at the origin and isn't set by the restore in Awake, so the first timed check may
    /// store an avatar that hasn't moved.
    /// </summary>
    private System.Numerics.Vector3 _storedPosition;

    private void StorePositionIfMoved()
    {
        var avatar = Manager?.playerMovement?.Transform;
        // The distance is squared, so 0.01 means 0.1 units. It is measured from the last stored
        // position, not the last check, so slow steps add up: 0.05 is skipped, but three such
        // steps in one direction are stored.
        if (avatar != null && System.Numerics.Vector3.DistanceSquared(avatar.Position, _storedPosition) > 0.01f) WritePosition(avatar.Position);
    }

    private void StorePosition()
    {
        var avatar = Manager?.playerMovement?.Transform;
        if (avatar == null) return;
        WritePosition(avatar.Position);
        // The timed path leaves this out; pause and quit commit at once.
        World.Store.Commit();
    }

    private void WritePosition(System.Numerics.Vector3 p)
    {
        // Both storing paths pass through here, which keeps the remembered position equal to the
        // stored one.
        _storedPosition = p;
        GlobalData.PlayerX = p.X;
        GlobalData.PlayerY = p.Y;
        GlobalData.PlayerZ = p.Z;
    }
}

using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// On the avatar: the ad zones on the floor and the timed boosts their adverts grant. From the
/// tutorial's ad step one zone at a time is shown, moving every 30 s; standing in it with the
/// pointer up opens its offer. A running boost makes the avatar 1.8 times faster; two running
/// boosts compose, and the speed always comes from the level bought times each running boost.
/// </summary>
public sealed class PlayerIAP : Component
{
    // The take-away lesson's first step, and the window step at its end.
    public const int AdZonesFromStep = 20;
    public const int FreeOfferFromStep = 24;
    public const float BoostFactor = 1.8f;
    public const float FirstZoneCheck = 30f;
    public const float ZoneCheckInterval = 10f;
    public const float ZoneMovesEvery = 30f;
    public const float FreeOfferDelay = 10f;

    private const string ZoneCall = nameof(ActiveRandomPoints);
    private const string FreeOfferCall = nameof(ShowFreeOffer);

    public GameObject? IAPRider;
    public bool isRiderActive;
    public float MaxTimeForIAPRider = 180f;
    public float tempTimeForIAPRider;
    public GameObject? IAPMovingItem;
    public bool isMovingItemActive;
    public float MaxTimeForMovingItem = 180f;
    public float tempTimeForMovingItem;
    public PlayerUpgradeManager? playerManger;
    public List<GameObject> IAPObjects = new();
    public AdsTypes types;

    public UiPanel? TimerPanel;
    public UiText? TimerText;
    public UiImage? RewardedImage;
    public UiImage? TimerCircle;
    /// <summary>The timer's icon colour per boost: 0 the scooter, 1 the moving object.</summary>
    public Rgba[] RewardSprite = Array.Empty<Rgba>();

    public int prevRandomPoint = -1;
    public int RandomPoint = -1;
    public bool isOpened;
    private bool _freeOfferMade;


    private UIManager? Hud => InstanceManager.instance?.uIManager;

    /// <summary>What the speeds of the level bought are multiplied by: 1.8 for each running boost.</summary>
    public float SpeedFactor => (isRiderActive ? BoostFactor : 1f) * (isMovingItemActive ? BoostFactor : 1f);

    protected internal override void Start()
    {
        tempTimeForIAPRider = MaxTimeForIAPRider;
        tempTimeForMovingItem = MaxTimeForMovingItem;
        InvokeRepeating(ZoneCall, static iap => iap.ActiveRandomPoints(), this, FirstZoneCheck, ZoneCheckInterval);
    }

    public void ActiveRandomPoints()
    {
        if (GlobalData.currentStepNumber < AdZonesFromStep || IAPObjects.Count == 0) return;
        HideZone();
        RandomPoint = World.Random.Range(0, IAPObjects.Count);
        IAPObjects[RandomPoint].SetActive(true);
        prevRandomPoint = RandomPoint;
        CancelInvoke(ZoneCall);
        if (!isRiderActive && !isMovingItemActive) MoveZoneLater();
    }

    private void MoveZoneLater() => Invoke(ZoneCall, static iap => iap.ActiveRandomPoints(), this, ZoneMovesEvery);

    private void HideZone()
    {
        if (prevRandomPoint >= 0 && prevRandomPoint < IAPObjects.Count) IAPObjects[prevRandomPoint].SetActive(false);
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        if (isOpened || World.Input.PointerHeld || !other.GameObject.CompareTag(AdsType.ZoneTag)) return;
        if (other.GameObject.GetComponent<AdsType>() is not { } zone) return;
        isOpened = true;
        types = zone.Type;
        OfferPanel(types)?.Show();
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(AdsType.ZoneTag) || other.GameObject.GetComponent<AdsType>() is not { } zone) return;
        isOpened = false;
        OfferPanel(zone.Type)?.Hide();
    }

    private UiPanel? OfferPanel(AdsTypes type) => type switch
    {
        AdsTypes.Money => Hud?.IAPMoneyPanel,
        AdsTypes.IAPRider => Hud?.IAPRiderPanel,
        AdsTypes.IAPMovingObject => Hud?.IAPMovingItemPanel,
        _ => null,
    };

    /// <summary>The offer panels' watch button: the zones' adverts report nothing to analytics.</summary>
    public void ShowRewardedAds()
    {
        var ads = MediationManager.instance;
        if (ads == null) return;
        ads.Type = types;
        ads.ShowRewardedAd();
    }

    public void RewardMoney(int amount)
    {
        isOpened = false;
        HideZone();
        Hud?.IAPMoneyPanel?.Hide();
        SoundManager.Instance.Play("CashCollect");
        InstanceManager.instance?.vibrationManager?.VibrateSelection();
        GlobalEvents.InvokeGift("Cash advert", PaidWith.Advert, amount);
        GlobalEvents.InvokeCoinsAddition(CurrencyTypes.Cash, amount);
        ActiveRandomPoints();
    }

    public void ActiveIAPRider()
    {
        StartBoost(0);
        isRiderActive = true;
        tempTimeForIAPRider = MaxTimeForIAPRider;
        IAPRider?.SetActive(true);
        Hud?.IAPRiderPanel?.Hide();
        playerManger?.ApplySpeed();
    }

    /// <summary>The free offer's button: the hoverboard, given once.</summary>
    public void TakeFreeMovingItem()
    {
        GlobalEvents.InvokeGift("Free hoverboard", PaidWith.Reward, 0);
        ActiveMovingItem();
    }

    public void ActiveMovingItem()
    {
        StartBoost(1);
        isMovingItemActive = true;
        tempTimeForMovingItem = MaxTimeForMovingItem;
        IAPMovingItem?.SetActive(true);
        Hud?.IAPMovingItemPanel?.Hide();
        Hud?.FreeMovingItemPanel?.Hide();
        playerManger?.ApplySpeed();
    }

    private void StartBoost(int icon)
    {
        ShowTimer(icon);
        if (TimerCircle != null) TimerCircle.FillAmount = 1f;
        isOpened = false;
        CancelInvoke(ZoneCall);
        HideZone();
    }

    private void ShowTimer(int icon)
    {
        if (RewardedImage != null && icon < RewardSprite.Length) RewardedImage.Color = RewardSprite[icon];
        TimerPanel?.Show();
    }

    // The scooter's time runs first; the moving object's only once the scooter's is over.
    protected internal override void Update()
    {
        if (isRiderActive) CountDown(ref tempTimeForIAPRider, MaxTimeForIAPRider);
        else if (isMovingItemActive) CountDown(ref tempTimeForMovingItem, MaxTimeForMovingItem);
        FreeOfferCheck();
    }

    private void CountDown(ref float left, float max)
    {
        left -= Clock.DeltaTime;
        ShowTimeLeft(left, max);
        if (left <= 0f) EndBoost();
    }

    private void ShowTimeLeft(float left, float max)
    {
        if (TimerCircle != null) TimerCircle.FillAmount = Math.Clamp(left / max, 0f, 1f);
        // The same reading as the rider's order timer; each text is made once.
        if (TimerText != null) TimerText.Text = CountdownText.Label(left);
    }

    private void EndBoost()
    {
        if (isRiderActive)
        {
            isRiderActive = false;
            tempTimeForIAPRider = MaxTimeForIAPRider;
            IAPRider?.SetActive(false);
        }
        else
        {
            isMovingItemActive = false;
            tempTimeForMovingItem = MaxTimeForMovingItem;
            IAPMovingItem?.SetActive(false);
        }
        playerManger?.ApplySpeed();
        // The other boost may still run: its time shows next, and the zones wait for it.
        if (isMovingItemActive)
        {
            ShowTimer(1);
            return;
        }
        TimerPanel?.Hide();
        MoveZoneLater();
    }

    // The offer is stored as made when it is shown, so a game closed before that still gets it.
    // Once made it stays made: from then on no frame needs to read the store.
    private void FreeOfferCheck()
    {
        if (_freeOfferMade) return;
        if (GlobalData.FreeRider != 0)
        {
            _freeOfferMade = true;
            return;
        }
        if (GlobalData.currentStepNumber < FreeOfferFromStep || IsInvoking(FreeOfferCall)) return;
        Invoke(FreeOfferCall, static iap => iap.ShowFreeOffer(), this, FreeOfferDelay);
    }

    private void ShowFreeOffer()
    {
        if (GlobalData.FreeRider != 0) return;
        GlobalData.FreeRider = 1;
        Hud?.FreeMovingItemPanel?.Show();
    }
}

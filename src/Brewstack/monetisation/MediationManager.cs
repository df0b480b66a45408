using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The rewarded-advert facade: keeps one advert loaded, shows it when the player asks, and grants
/// the reward in <see cref="Type"/> once the network reports it was watched to the end. An advert
/// closed early, or one that is not there, grants nothing and costs nothing.
/// </summary>
public sealed class MediationManager : Component
{
    public const int MoneyReward = 400;

    /// <summary>The reward is granted this long after the network reports it, on the game's own loop.</summary>
    public const float RewardDelay = 0.15f;

    private const double NotReadyNoticeSeconds = 4;

    public AdsTypes Type;
    public string AdUnitId = "";

    private IRewardedAd? _rewardedAd;

    public static MediationManager? instance => World.Current.GetSingleton<MediationManager>();

    public bool IsAdReady => _rewardedAd?.CanShowAd() == true;

    protected internal override void Awake() => World.RegisterSingleton(this);

    protected internal override void Start() => LoadRewardedAd();

    /// <summary>What the staff and upgrade panels' advert buttons do; the ad zones call <see cref="ShowRewardedAd"/> themselves and report nothing.</summary>
    public static void RequestReward(AdsTypes type)
    {
        var ads = instance;
        if (ads == null) return;
        EventAnalyticsConnection.instance?.Show_Reward();
        ads.Type = type;
        ads.ShowRewardedAd();
    }

    public void LoadRewardedAd()
    {
        if (_rewardedAd != null)
        {
            Log.Info("Destroying rewarded ad.");
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        Log.Info("Loading rewarded ad.");
        World.Ads.LoadRewarded(AdUnitId, Loaded);
    }

    // No advert to give is the network's state, not a fault of the game: a warning, not an error.
    private void Loaded(IRewardedAd? ad, string? error)
    {
        if (error != null)
        {
            Log.Warning("Rewarded ad failed to load an ad with error : " + error);
            return;
        }
        if (ad == null)
        {
            Log.Error("Unexpected error: Rewarded load event fired with null ad and null error.");
            return;
        }
        Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
        _rewardedAd = ad;
        ad.Paid += value => Log.Info($"Rewarded ad paid {value.ValueMicros} {value.CurrencyCode}.");
        ad.ImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.Clicked += () => Log.Info("Rewarded ad was clicked.");
        ad.Opened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.Closed += Closed;
        ad.FailedToOpen += e => Log.Warning("Rewarded ad failed to open full screen content with error : " + e);
    }

    private void Closed()
    {
        LoadRewardedAd();
        Log.Info("Rewarded ad full screen content closed.");
    }

    public void ShowRewardedAd()
    {
        if (_rewardedAd != null && _rewardedAd.CanShowAd())
        {
            Log.Info("Showing rewarded ad.");
            _rewardedAd.Show(Rewarded);
            return;
        }
        Log.Warning("Rewarded ad is not ready yet.");
        World.UI.ShowNotice("No advert is ready yet. Try again in a moment.", Clock.UnscaledTimeAsDouble + NotReadyNoticeSeconds);
        LoadRewardedAd();
    }

    private void Rewarded(AdReward reward)
    {
        Log.Info($"Rewarded ad granted a reward: {reward.Amount} {reward.Type}");
        World.Tweens.DelayedCall(RewardDelay, static ads => ads.AllRewardedAds_Success(), this);
    }

    public void AllRewardedAds_Success()
    {
        try
        {
            Log.Info("rewarded Type " + Type);
            var boosts = InstanceManager.instance?.playerMovement?.GetComponent<PlayerIAP>();
            var avatar = InstanceManager.instance?.playerUpgradeManager;
            var staff = WorkerManager.Instance;
            switch (Type)
            {
                case AdsTypes.Money: boosts?.RewardMoney(MoneyReward); break;
                case AdsTypes.IAPRider:
                    GlobalEvents.InvokeGift("Scooter boost", PaidWith.Advert, 0);
                    boosts?.ActiveIAPRider();
                    break;
                case AdsTypes.IAPMovingObject:
                    GlobalEvents.InvokeGift("Hoverboard boost", PaidWith.Advert, 0);
                    boosts?.ActiveMovingItem();
                    break;
                case AdsTypes.HireWorker: staff?.HireWorkerRewarded(); break;
                case AdsTypes.WorkerCapacity: staff?.UpdateWorkerCapacityRewarded(); break;
                case AdsTypes.WorkerMoveSpeed: staff?.UpdateWorkerMovementSpeedRewarded(); break;
                case AdsTypes.PlayerCapacity: avatar?.UpgradeCapacityRewarded(); break;
                case AdsTypes.PlayerMoveSpeed: avatar?.UpgradeSpeedRewarded(); break;
                case AdsTypes.PlayerProfit: break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"A rewarded advert's reward could not be given: {e}");
        }
    }
}

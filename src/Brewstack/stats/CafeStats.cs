using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>A pad, an upgrade, a level or a hire got at a time of play, and how it was paid.</summary>
public readonly record struct Purchase(double Time, string What, int Price, PaidWith PaidWith = PaidWith.Cash);

/// <summary>Cash or a boost given at a time of play, for an advert or as a reward.</summary>
public readonly record struct Gift(double Time, string What, PaidWith How, int Cash);

/// <summary>
/// Counts what the café has done, from the hub's events alone: guests served, cash collected and
/// spent, purchases. The lifetime totals are stored for the statistics card; the purchases, the
/// cash spent and the last minute's income are this run's. Nothing else writes these numbers.
/// </summary>
public sealed class CafeStats : Component
{
    private const int MinuteSeconds = 60;

    // Cash collected in each of the last sixty whole seconds, indexed by second modulo sixty.
    private readonly int[] _lastMinute = new int[MinuteSeconds];
    private long _lastSecond;
    private readonly List<Purchase> _purchases = new();
    private readonly List<Gift> _gifts = new();
    private float _storedSeconds;
    private double _startedAt;

    public static CafeStats? Instance => World.Current.GetSingleton<CafeStats>();

    public int GuestsServed => GlobalData.GuestsServed;
    public int CashEarned => GlobalData.CashEarned;
    public int PurchasesMade => GlobalData.PurchasesMade;
    public double SecondsPlayed => _storedSeconds + Now - _startedAt;

    /// <summary>Cash spent on pads and upgrades in this run.</summary>
    public int CashSpent { get; private set; }

    /// <summary>This run's purchases, oldest first, those given for adverts among them.</summary>
    public IReadOnlyList<Purchase> Purchases => _purchases;

    /// <summary>This run's gifts of cash and boosts, oldest first.</summary>
    public IReadOnlyList<Gift> Gifts => _gifts;

    /// <summary>Cash collected over the last minute of play.</summary>
    public int IncomePerMinute
    {
        get
        {
            Advance();
            int sum = 0;
            foreach (var cash in _lastMinute) sum += cash;
            return sum;
        }
    }

    private double Now => World.Clock.TimeAsDouble;

    protected internal override void Awake() => World.RegisterSingleton(this);

    protected internal override void Start()
    {
        _storedSeconds = GlobalData.SecondsPlayed;
        _startedAt = Now;
        _lastSecond = (long)Now;
    }

    protected internal override void OnEnable()
    {
        GlobalEvents.Hub.OnCurrencyAddition += Earned;
        GlobalEvents.Hub.OnCurrencyReduction += Spent;
        GlobalEvents.Hub.OnGuestServed += Served;
        GlobalEvents.Hub.OnPurchase += Bought;
        GlobalEvents.Hub.OnRewardedPurchase += BoughtWithAdvert;
        GlobalEvents.Hub.OnGift += Given;
    }

    protected internal override void OnDisable()
    {
        GlobalEvents.Hub.OnCurrencyAddition -= Earned;
        GlobalEvents.Hub.OnCurrencyReduction -= Spent;
        GlobalEvents.Hub.OnGuestServed -= Served;
        GlobalEvents.Hub.OnPurchase -= Bought;
        GlobalEvents.Hub.OnRewardedPurchase -= BoughtWithAdvert;
        GlobalEvents.Hub.OnGift -= Given;
    }

    private void Earned(CurrencyTypes type, int amount)
    {
        if (type != CurrencyTypes.Cash) return;
        GlobalData.CashEarned += amount;
        Advance();
        _lastMinute[_lastSecond % MinuteSeconds] += amount;
    }

    private void Spent(CurrencyTypes type, int amount)
    {
        if (type == CurrencyTypes.Cash) CashSpent += amount;
    }

    private void Served() => GlobalData.GuestsServed++;

    private void Bought(string what, int price)
    {
        GlobalData.PurchasesMade++;
        _purchases.Add(new Purchase(Now, what, price));
    }

    // Not a purchase made for the statistics card: nothing was paid.
    private void BoughtWithAdvert(string what) => _purchases.Add(new Purchase(Now, what, 0, PaidWith.Advert));

    private void Given(string what, PaidWith how, int cash) => _gifts.Add(new Gift(Now, what, how, cash));

    // Empties the buckets of the seconds that passed without income since the last call.
    private void Advance()
    {
        long second = (long)Now;
        for (long s = Math.Max(_lastSecond + 1, second - MinuteSeconds + 1); s <= second; s++) _lastMinute[s % MinuteSeconds] = 0;
        if (second > _lastSecond) _lastSecond = second;
    }

    protected internal override void OnApplicationPause(bool paused) => StoreTimePlayed();

    protected internal override void OnApplicationQuit() => StoreTimePlayed();

    private void StoreTimePlayed() => GlobalData.SecondsPlayed = (float)SecondsPlayed;
}

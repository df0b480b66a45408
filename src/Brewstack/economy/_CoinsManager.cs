using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The wallet. It keeps no balance of its own: each change is applied to the stored value at
/// once and announced, so the HUD redraws and a crash right after keeps the money. It never
/// refuses: every spender checks the balance itself before raising a reduction. The coins that
/// fly over the HUD are <see cref="CoinsManager"/>'s, which never touches a balance.
/// </summary>
public sealed class _CoinsManager : Component
{
    private bool _saidFull;

    public static _CoinsManager? Instance => World.Current.GetSingleton<_CoinsManager>();

    protected internal override void Awake()
    {
        World.RegisterSingleton(this);
        GlobalData.MendStoredBalances();
    }

    protected internal override void OnEnable()
    {
        GlobalEvents.Hub.OnCurrencyAddition += AddCurrency;
        GlobalEvents.Hub.OnCurrencyReduction += ReductCurrency;
    }

    protected internal override void Start() => GlobalEvents.InvokeUpdateCurrencyText();

    protected internal override void OnDisable()
    {
        GlobalEvents.Hub.OnCurrencyAddition -= AddCurrency;
        GlobalEvents.Hub.OnCurrencyReduction -= ReductCurrency;
    }

    public void AddCurrency(CurrencyTypes currencyTypes, int amount) => Change(currencyTypes, amount);

    /// <summary>The hub's reduction: takes from the balance. A pad's pay tick is <see cref="PricePad.ReductCrrency"/>, which raises one.</summary>
    public void ReductCurrency(CurrencyTypes currencyTypes, int amount) => Change(currencyTypes, -amount);

    private void Change(CurrencyTypes type, int delta)
    {
        switch (type)
        {
            case CurrencyTypes.Cash: GlobalData.Cash = Sum(type, GlobalData.Cash, delta); break;
            case CurrencyTypes.Diamonds: GlobalData.Diamond = Sum(type, GlobalData.Diamond, delta); break;
            case CurrencyTypes.Coins: GlobalData.Coins = Sum(type, GlobalData.Coins, delta); break;
        }
        GlobalEvents.InvokeUpdateCurrencyText();
    }

    /// <summary>A balance stops at the largest whole number the store holds rather than wrapping round to a debt.</summary>
    private int Sum(CurrencyTypes type, int balance, int delta)
    {
        long sum = (long)balance + delta;
        if (sum >= int.MinValue && sum <= int.MaxValue) return (int)sum;
        if (!_saidFull)
        {
            _saidFull = true;
            Log.Warning($"{type} balance {balance} cannot take {delta} more: it stays at its limit");
        }
        return sum > 0 ? int.MaxValue : int.MinValue;
    }
}

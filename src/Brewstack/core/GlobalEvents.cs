using Brewstack.Platform;
using Helper;

namespace Brewstack;

public delegate void OnUpdatePlayerSpeed();

/// <summary>How the player came by something: paid in cash, given for watching an advert, or a special guest's reward.</summary>
public enum PaidWith { Cash, Advert, Reward }

/// <summary>
/// The listener lists of one world. Each is an immutable multicast delegate: subscribing replaces
/// it whole, so a listener added or removed during a raise does not change that raise, and a
/// listener added twice is called twice.
/// </summary>
public sealed class EventHub
{
    public Action<CurrencyTypes, int>? OnCurrencyAddition;
    public Action<CurrencyTypes, int>? OnCurrencyReduction;
    public Action? OnUpdateCurrencyText;
    public Action? OnUpdatePackageTable;
    public Action? OnUpdatePlayerCapacity;
    public Action? OnUpdatePlayerCapacityRewarded;
    public OnUpdatePlayerSpeed? UpgradePlayerSpeed;
    public OnUpdatePlayerSpeed? UpgradePlayerSpeedRewarded;
    public Action? OnEmployeeHire;
    public Action? OnEmployeeHireReward;
    public Action? OnUpdateEmployeeSpeed;
    public Action? OnUpdateEmployeeSpeedReward;
    public Action? OnUpdateEmployeeCapacity;
    public Action? OnUpdateEmployeeCapacityReward;
    public Action? GetCoinsFromSpecialOrder;
    public Action? GetCoinsFromSpecialOrderCouple;
    public Action? OnGuestServed;
    public Action<string, int>? OnPurchase;
    /// <summary>A level or a hire given for an advert, named as its purchase would be.</summary>
    public Action<string>? OnRewardedPurchase;
    /// <summary>Cash or a timed boost given for an advert or as a reward; the amount is the cash it put in the wallet.</summary>
    public Action<string, PaidWith, int>? OnGift;
}

/// <summary>
/// The shop's named events, raised synchronously in subscription order on the current world's
/// hub. A raise with no listener does nothing; a listener that throws fails the raiser.
/// A component subscribes in OnEnable (<c>GlobalEvents.Hub.X += handler</c>) and unsubscribes in
/// OnDisable: it hears events exactly while it is live, and none is left listening once it goes.
/// </summary>
public static class GlobalEvents
{
    public static EventHub Hub => World.Current.Service<EventHub>();

    public static void InvokeCoinsAddition(CurrencyTypes type, int amount) => Hub.OnCurrencyAddition?.Invoke(type, amount);
    public static void InvokeCoinReduction(CurrencyTypes type, int amount) => Hub.OnCurrencyReduction?.Invoke(type, amount);
    public static void InvokeUpdateCurrencyText() => Hub.OnUpdateCurrencyText?.Invoke();
    public static void InvokePackageTable() => Hub.OnUpdatePackageTable?.Invoke();
    public static void InvokePlayerCapacity() => Hub.OnUpdatePlayerCapacity?.Invoke();
    public static void InvokePlayerCapacityRewarded() => Hub.OnUpdatePlayerCapacityRewarded?.Invoke();
    public static void InvokePlayerSpeed() => Hub.UpgradePlayerSpeed?.Invoke();
    public static void InvokePlayerSpeedRewarded() => Hub.UpgradePlayerSpeedRewarded?.Invoke();
    public static void InvokeEmployeeHire() => Hub.OnEmployeeHire?.Invoke();
    public static void InvokeEmployeeHireRewarded() => Hub.OnEmployeeHireReward?.Invoke();
    public static void InvokeUpdateEmployeeSpeed() => Hub.OnUpdateEmployeeSpeed?.Invoke();
    public static void InvokeUpdateEmployeeSpeedRewarded() => Hub.OnUpdateEmployeeSpeedReward?.Invoke();
    public static void InvokeUpdateEmployeeCapacity() => Hub.OnUpdateEmployeeCapacity?.Invoke();
    public static void InvokeUpdateEmployeeCapacityRewarded() => Hub.OnUpdateEmployeeCapacityReward?.Invoke();
    public static void InvokeCoinsFromSpecialOrder() => Hub.GetCoinsFromSpecialOrder?.Invoke();
    public static void InvokeCoinsFromSpecialOrderCouple() => Hub.GetCoinsFromSpecialOrderCouple?.Invoke();
    public static void InvokeGuestServed() => Hub.OnGuestServed?.Invoke();
    public static void InvokePurchase(string what, int price) => Hub.OnPurchase?.Invoke(what, price);
    public static void InvokeRewardedPurchase(string what) => Hub.OnRewardedPurchase?.Invoke(what);
    public static void InvokeGift(string what, PaidWith how, int cash) => Hub.OnGift?.Invoke(what, how, cash);
}

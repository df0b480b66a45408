using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The pay-while-standing rule every price pad follows: standing on it swells the pad and, once
/// the avatar stands still (<see cref="PlayerMovement.StandsStill"/>), takes one unit of cash per
/// tick; walking across it takes nothing, and a pad that appears under the avatar takes nothing
/// until the avatar has left it and come back. The label shows what is left and the filler grows;
/// the first paid tick of a visit sends coins from the counter; what is left is stored at every
/// tick (the wallet has already paid), so a price can be paid over several visits and survives a
/// crash. The kinds of pad say what the purchase does and where its price is kept.
/// </summary>
public abstract class PricePad : Component
{
    private const string TickCall = nameof(ReductCrrency);

    // Ticks are one unit each and catch up after a slow frame: a huge price must not mean
    // millions of ticks in one frame.
    protected const float ShortestTick = 0.01f;

    public int Price;
    public float totalPrice;
    public int CashReduct;
    public float AfterCashDeduction;
    public GameObject AreaObject = null!;
    public WorldText? PriceText;
    public Transform? BackgroundForFiller;
    public float parentSizeAtY;
    public bool isCoinsEffectWorking;

    protected InstanceManager? Manager { get; private set; }
    protected Collider? Zone { get; private set; }

    // The avatar from its coming onto the pad to its leaving; null while nobody stands on it.
    private PlayerMovement? _visitor;

    public int Remaining => Price - CashReduct;

    /// <summary>How much the pad swells while stood on.</summary>
    protected virtual float Swell => 1.1f;

    /// <summary>Seconds between pay ticks.</summary>
    protected virtual float TickSeconds => ShortestTick;

    /// <summary>Whether an empty wallet shakes the cash counter (a machine's pad just waits).</summary>
    protected virtual bool ShakesWhenBroke => true;

    /// <summary>Whether a tick while the player steers plays the empty wallet's reaction rather than passing silently.</summary>
    protected virtual bool ShakesWhileSteered => false;

    /// <summary>What the purchase is called in the statistics: the pad, or the pad and its level.</summary>
    protected virtual string PurchaseName => Name;

    /// <summary>Bought, or nothing more to buy: the pad takes nothing.</summary>
    public abstract bool IsDone { get; }

    /// <summary>The price is paid: what the purchase does.</summary>
    protected abstract void Paid();

    /// <summary>Where what is left of the price is kept.</summary>
    protected abstract void StoreRemaining();

    protected internal override void Awake() => Zone = GetComponent<Collider>();

    protected internal override void Start()
    {
        Manager = InstanceManager.instance;
        if (Filler is { } filler) parentSizeAtY = filler.LocalScale.Z;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || IsDone) return;
        // Shown, bought or put back at a restart under a standing avatar: nobody asked to pay.
        if (Zone!.JustAppeared) return;
        _visitor = other.GameObject.GetComponent<PlayerMovement>();
        World.Tweens.Scale(AreaObject.Transform, new Vector3(Swell), 0.25f);
        CancelInvoke(TickCall);
        InvokeRepeating(TickCall, static pad => pad.ReductCrrency(), this, 0.1f, TickSeconds);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        bool visited = _visitor != null;
        _visitor = null;
        if (!visited || IsDone) return;
        World.Tweens.Scale(AreaObject.Transform, Vector3.One, 0.25f);
        isCoinsEffectWorking = false;
        SoundManager.Instance.Stop("CashInvest");
        CancelInvoke(TickCall);
    }

    /// <summary>One pay tick: nothing until the avatar stands still (a hire pad reacts to a held pointer as to an empty wallet), the no-money shake on an empty wallet, else one unit (taken by <see cref="_CoinsManager.ReductCurrency"/>).</summary>
    public void ReductCrrency()
    {
        if (_visitor is not { StandsStill: true })
        {
            if (ShakesWhileSteered && World.Input.PointerHeld) NoMoney();
            return;
        }
        if (Remaining <= 0)
        {
            Complete(); // a free pad takes nothing
            return;
        }
        if (GlobalData.Cash <= 0)
        {
            NoMoney();
            return;
        }
        CashReduct++;
        GlobalEvents.InvokeCoinReduction(CurrencyTypes.Cash, 1);
        Manager?.vibrationManager?.VibrateLight();
        SoundManager.Instance.PlayOnce("CashInvest");
        AfterCashDeduction = Remaining;
        StoreRemaining();
        ShowPrice();
        if (!isCoinsEffectWorking)
        {
            isCoinsEffectWorking = true;
            CoinsManager.Instance?.AnimateTo(AreaObject.Transform.Position, 10);
        }
        if (CashReduct >= Price) Complete();
    }

    private void NoMoney()
    {
        SoundManager.Instance.Stop("CashInvest");
        if (ShakesWhenBroke) Manager?.uIManager?.PlayNoMoney();
    }

    private void Complete()
    {
        CancelInvoke(TickCall);
        SoundManager.Instance.Stop("CashInvest");
        SoundManager.Instance.Play("UnlockItem");
        isCoinsEffectWorking = false;
        GlobalEvents.InvokePurchase(PurchaseName, (int)totalPrice);
        Paid();
    }

    /// <summary>
    /// The price kept under <paramref name="key"/>: stored the first time it is asked for (so a
    /// later price list does not change a price already shown), then what is left of it. What is
    /// left can only be less than <paramref name="configured"/>: a lowered price makes it cheaper.
    /// </summary>
    protected static int StoredPrice(string key, int configured)
    {
        if (!GlobalData.GetAreaFirstVisit(key))
        {
            GlobalData.SetAreaFirstVisit(key, true);
            GlobalData.SetAreaPricePref(key, configured);
        }
        return GlobalData.GetAreaPricePref(key, configured);
    }

    /// <summary>Shows a purchase's effect for <paramref name="seconds"/>.</summary>
    protected void ShowEffect(GameObject? effects, float seconds)
    {
        if (effects == null) return;
        effects.SetActive(true);
        World.Tweens.DelayedCall(seconds, static e => e.SetActive(false), effects);
    }

    /// <summary>Takes the pad off the floor for good.</summary>
    protected void Retire()
    {
        if (Zone != null) Zone.Enabled = false;
        AreaObject.SetActive(false);
    }

    protected Transform? Filler => BackgroundForFiller != null && BackgroundForFiller.ChildCount > 0 ? BackgroundForFiller.GetChild(0) : null;

    /// <summary>The label shows what is left; the filler grows with what was paid of <see cref="totalPrice"/>.</summary>
    protected void ShowPrice()
    {
        if (PriceText != null) PriceText.Text = MoneyText.Label(Remaining);
        var filler = Filler;
        if (filler == null || totalPrice <= 0) return;
        float paid = 1f - Remaining / totalPrice;
        var scale = filler.LocalScale;
        World.Tweens.Scale(filler, new Vector3(scale.X, scale.Y, paid * parentSizeAtY), 0.1f);
    }

    protected internal override void OnApplicationPause(bool paused) => StoreRemaining();

    protected internal override void OnApplicationQuit() => StoreRemaining();
}

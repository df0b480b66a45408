using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// A locked part of the café with a price pad on the floor. Standing still on the pad drains the
/// wallet one unit per tick; the price left over is stored, so it can be paid in several visits.
/// Once paid the pad goes, the content appears and, by kind, the tutorial moves on or a camera
/// show plays.
/// </summary>
public sealed class Area : Component
{
    private const string TickCall = nameof(ReductCrrency);

    // Ticks are one unit each and catch up after a slow frame: a huge price must not mean
    // millions of ticks in one frame.
    private const float ShortestTick = 0.01f;

    public AreaType Type;
    public int Price;
    public float totalPrice;
    public int CashReduct;
    public float AfterCashDeduction;
    public bool IsUnLocked;
    public float TimeToDeductCash = 2.5f;
    public float time;
    public GameObject AreaObject = null!;
    public GameObject UnLockedObject = null!;
    public WorldText? PriceText;
    public Transform? BackgroundForFiller;
    public float parentSizeAtY;
    public GameObject? AreaAnimationPosition;
    public Transform? LooakAtCharacter;
    public bool isCoinsEffectWorking;

    private InstanceManager? _manager;
    private Collider? _zone;
    private AreaShows? _shows;

    public int Remaining => Price - CashReduct;

    protected internal override void Start()
    {
        _manager = InstanceManager.instance;
        _zone = GetComponent<Collider>();
        _shows = new AreaShows(this);
        CheckAreaStatus();
    }

    public void CheckAreaStatus()
    {
        var filler = Filler;
        if (filler != null) parentSizeAtY = filler.LocalScale.Z;
        totalPrice = Price;
        if (GlobalData.GetAreaPref(Name))
        {
            IsUnLocked = true;
            ShowContent();
            return;
        }
        if (!GlobalData.GetAreaFirstVisit(Name))
        {
            GlobalData.SetAreaFirstVisit(Name, true);
            GlobalData.SetAreaPricePref(Name, Price);
        }
        // What is left can only be less than the pad's own price (a lowered price makes it cheaper).
        Price = GlobalData.GetAreaPricePref(Name, Price);
        ShowPrice();
        time = Price > 0 ? MathF.Max(TimeToDeductCash / Price, ShortestTick) : TimeToDeductCash;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || IsUnLocked) return;
        World.Tweens.Scale(AreaObject.Transform, new Vector3(1.2f), 0.25f);
        CancelInvoke(TickCall);
        InvokeRepeating(TickCall, ReductCrrency, 0.1f, time);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || IsUnLocked) return;
        World.Tweens.Scale(AreaObject.Transform, Vector3.One, 0.25f);
        isCoinsEffectWorking = false;
        SoundManager.Instance.Stop("CashInvest");
        CancelInvoke(TickCall);
    }

    /// <summary>One pay tick: nothing while the player steers, the no-money shake on an empty wallet, else one unit.</summary>
    public void ReductCrrency()
    {
        if (World.Input.PointerHeld) return;
        if (Remaining <= 0)
        {
            Complete(); // a free pad takes nothing
            return;
        }
        if (GlobalData.Cash <= 0)
        {
            SoundManager.Instance.Stop("CashInvest");
            _manager?.uIManager?.PlayNoMoney();
            return;
        }
        CashReduct++;
        GlobalEvents.InvokeCoinReduction(CurrencyTypes.Cash, 1);
        _manager?.vibrationManager?.VibrateLight();
        SoundManager.Instance.PlayOnce("CashInvest");
        AfterCashDeduction = Remaining;
        // Stored at every tick, not only on pause: the wallet already paid, so a crash must not lose it.
        StoreRemaining();
        ShowPrice();
        if (!isCoinsEffectWorking)
        {
            isCoinsEffectWorking = true;
            CoinsManager.Instance?.AnimateTo(AreaObject.Transform.Position, 10);
        }
        if (CashReduct >= Price) Complete();
    }

    private Transform? Filler => BackgroundForFiller != null && BackgroundForFiller.ChildCount > 0 ? BackgroundForFiller.GetChild(0) : null;

    private void ShowPrice()
    {
        if (PriceText != null) PriceText.Text = PriceLabels.Of(Remaining);
        var filler = Filler;
        if (filler == null || totalPrice <= 0) return;
        float paid = 1f - Remaining / totalPrice;
        var scale = filler.LocalScale;
        World.Tweens.Scale(filler, new Vector3(scale.X, scale.Y, paid * parentSizeAtY), 0.1f);
    }

    private void Complete()
    {
        CancelInvoke(TickCall);
        IsUnLocked = true;
        ShowContent();
        SoundManager.Instance.Stop("CashInvest");
        SoundManager.Instance.Play("UnlockItem");
        UnLockedObject.GetComponentInChildren<Animator>()?.SetBool("Create", true);
        var flow = GameFlowManager.Instance;
        flow?.UpgradeProgressBar(2);
        GlobalData.SetAreaPref(Name, true);
        GlobalEvents.InvokePurchase(Name, (int)totalPrice);
        _manager?.uIManager?.SetDialog("");
        switch (Type)
        {
            // Only the pad the tutorial is waiting for moves it on: a second table or machine bought
            // along the way must neither skip a step nor push the step counter past the tutorial.
            case AreaType.DinningTable or AreaType.Machine or AreaType.Counter when IsCurrentTutorialStep(flow):
                MakeGameFlow();
                break;
            case AreaType.MainDoor:
                _shows!.Door();
                break;
            case AreaType.DriveThruCounter:
                _shows!.DriveThru();
                break;
        }
    }

    private void ShowContent()
    {
        if (_zone != null) _zone.Enabled = false;
        AreaObject.SetActive(false);
        UnLockedObject.SetActive(true);
    }

    public void MakeGameFlow() => GameFlowManager.Instance?.MakeGameFlow();

    private bool IsCurrentTutorialStep(GameFlowManager? flow) =>
        flow != null && !flow.IsOver && flow.Steps[flow.CurrentFlowStep].Object == GameObject;

    protected internal override void OnApplicationPause(bool paused) => StoreRemaining();

    protected internal override void OnApplicationQuit() => StoreRemaining();

    private void StoreRemaining()
    {
        if (!IsUnLocked) GlobalData.SetAreaPricePref(Name, Remaining);
    }
}

/// <summary>Price labels written as money, made once for the common range so paying allocates nothing.</summary>
internal static class PriceLabels
{
    private static readonly string[] Cached = Enumerable.Range(0, 2001).Select(MoneyText.Format).ToArray();

    public static string Of(int amount) =>
        amount >= 0 && amount < Cached.Length ? Cached[amount] : MoneyText.Format(amount);
}

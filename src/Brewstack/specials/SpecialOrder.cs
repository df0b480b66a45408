using System.Globalization;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// A special guest's large order: the avatar hands over carried items of one kind, one at a
/// time, up to the order's size; the HUD counts them; a completed order waits for the HUD's
/// reward button, which pays once. A reward earned but not collected is kept in the stored
/// state, so a game closed before the button is pressed pays it at the next start.
/// </summary>
public abstract class SpecialOrder : Component
{
    public const int RewardMin = 300;
    public const int RewardMax = 399;
    private const int RewardCoins = 10;

    public ItemType AcceptType;
    public Transform ItemPosition = null!;
    public List<StackData> stackData = new() { new StackData() };
    public int MaxOrderItem = 25;
    public int coinCash;
    public bool isOrderFill;
    public bool isCollect;
    public InstanceManager? Manager;
    public GameObject? a;
    private readonly ZonePass<Stack_Controller> _handOver;

    protected SpecialOrder() => _handOver = new(this, CanTake, TakeOne, 0.05f, EndHandOver);

    public StackData Pile => stackData[0];

    /// <summary>Complete and waiting for the button.</summary>
    public bool RewardWaiting => isOrderFill && !isCollect && Pile.items.Count >= MaxOrderItem;

    protected abstract SpecialOrderHud? Hud { get; }

    /// <summary>What the reward is called where it is counted, in the player's words.</summary>
    protected abstract string RewardName { get; }

    /// <summary>The line written for each item handed over.</summary>
    protected abstract string HandOverLine { get; }

    protected virtual void Received() { }

    /// <summary>The last item came: what the guest does while the reward waits.</summary>
    protected abstract void Completed();

    /// <summary>The reward was collected.</summary>
    protected abstract void Paid();

    /// <summary>A new order of <see cref="MaxOrderItem"/> items: nothing received, the reward drawn, the HUD's card shown.</summary>
    protected void BeginOrder()
    {
        Manager = InstanceManager.instance;
        isOrderFill = false;
        isCollect = false;
        coinCash = World.Random.Range(RewardMin, RewardMax + 1);
        var hud = Hud;
        if (hud == null) return;
        if (hud.ProgressBar != null) hud.ProgressBar.FillAmount = 0f;
        if (hud.CashInOrderText != null) hud.CashInOrderText.Text = MoneyText.Label(coinCash);
        if (hud.GetButton != null) hud.GetButton.Interactable = false;
        hud.SpeicalOrderPanel?.Hide();
        hud.OrderCard?.Show();
        ShowCount();
    }

    protected void ShowCount()
    {
        var hud = Hud;
        if (hud?.OrderText != null) hud.OrderText.Text = Progress(Pile.items.Count, MaxOrderItem);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || other.GameObject.GetComponent<Stack_Controller>() is not { } carrier) return;
        if (RewardWaiting) ShowReward();
        _handOver.Restart(carrier);
    }

    // One already standing there when the order begins, or who fetched more meanwhile, is served too.
    protected internal override void OnTriggerStay(Collider other)
    {
        if (_handOver.IsRunning || !other.GameObject.CompareTag("Player")) return;
        if (other.GameObject.GetComponent<Stack_Controller>() is not { } carrier || !CanTake(carrier)) return;
        _handOver.Start(carrier);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        _handOver.Stop();
        Hud?.SpeicalOrderPanel?.Hide();
    }

    // A guest who has stopped taking (complete, or gone) takes nothing more: items on the avatar stay there.
    private bool CanTake(Stack_Controller carrier) =>
        !isOrderFill && Pile.items.Count < MaxOrderItem && carrier.TopKind == AcceptType;

    private PassStep TakeOne(Stack_Controller carrier)
    {
        Log.Info(HandOverLine);
        a = StackManager.Instance.PutDown(carrier, ItemPosition, stackData);
        ShowCount();
        if (Hud?.ProgressBar is { } bar) World.Tweens.Fill(bar, (float)Pile.items.Count / MaxOrderItem, 0.1f);
        Received();
        // Done with the last item, not after the pause: leaving during it stops the pass.
        return Pile.items.Count >= MaxOrderItem ? PassStep.Last : PassStep.Moved();
    }

    private void EndHandOver(Stack_Controller carrier)
    {
        if (!isOrderFill && Pile.items.Count >= MaxOrderItem) Complete();
        if (RewardWaiting) ShowReward();
    }

    private void Complete()
    {
        isOrderFill = true;
        GlobalData.SpecialOrderReward += coinCash;
        Completed();
    }

    private void ShowReward()
    {
        var hud = Hud;
        if (hud == null) return;
        if (hud.GetButton != null) hud.GetButton.Interactable = true;
        hud.SpeicalOrderPanel?.Show();
    }

    /// <summary>The reward button: pays once, and the panel goes.</summary>
    public void GetCoins()
    {
        if (!RewardWaiting) return;
        isCollect = true;
        GlobalData.SpecialOrderReward = Math.Max(0, GlobalData.SpecialOrderReward - coinCash);
        GlobalEvents.InvokeGift(RewardName, PaidWith.Reward, coinCash);
        GlobalEvents.InvokeCoinsAddition(CurrencyTypes.Cash, coinCash);
        SoundManager.Instance.Play("CashCollect");
        if (Manager?.playerStack is { } avatar) CoinsManager.Instance?.Animate(avatar.Transform.Position, RewardCoins);
        var hud = Hud;
        if (hud?.GetButton != null) hud.GetButton.Interactable = false;
        hud?.SpeicalOrderPanel?.Hide();
        Paid();
    }

    /// <summary>Received items leave with the guest, back to their pool.</summary>
    protected void DropReceived()
    {
        foreach (var item in Pile.items) World.Destroy(item);
        Pile.Clear();
    }

    /// <summary>A reward kept from a game that closed before its button was pressed is paid now, and said so.</summary>
    public static void PayKeptReward(World world)
    {
        int kept = GlobalData.SpecialOrderReward;
        if (kept <= 0) return;
        GlobalData.SpecialOrderReward = 0;
        GlobalEvents.InvokeGift("Special guests' kept reward", PaidWith.Reward, kept);
        GlobalEvents.InvokeCoinsAddition(CurrencyTypes.Cash, kept);
        world.UI.ShowNotice($"Your special guests' reward of {MoneyText.Format(kept)} is in your cash", world.Clock.UnscaledTimeAsDouble + 6);
    }

    // The "{0} / {1} " texts of an order are made together the first time it shows, so handing
    // items over makes no new text. Tests run worlds on several threads at once.
    private static readonly Dictionary<int, string[]> Texts = new();
    private static readonly Lock TextsGate = new();

    public static string Progress(int count, int max)
    {
        lock (TextsGate)
        {
            if (!Texts.TryGetValue(max, out var texts))
            {
                texts = new string[max + 1];
                for (int i = 0; i <= max; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, "{0} / {1} ", i, max);
                Texts[max] = texts;
            }
            return (uint)count < (uint)texts.Length ? texts[count] : string.Format(CultureInfo.InvariantCulture, "{0} / {1} ", count, max);
        }
    }
}

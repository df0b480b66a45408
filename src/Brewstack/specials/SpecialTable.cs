using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The couple's order at the special table: switched on when they sit down, it takes the items
/// the avatar brings onto the table and counts them down in the man's bubble; the reward button
/// pays and the couple starts eating. Switched off again when their meal is over.
/// </summary>
public sealed class SpecialTable : SpecialOrder
{
    private Table _table = null!;
    private CustomerMovement? _man;

    protected override SpecialOrderHud? Hud => Manager?.uIManager?.CoupleOrder;
    protected override string RewardName => "Couple's order";
    protected override string HandOverLine => "CollectItem While Loop in Special Table";

    protected internal override void Awake() => _table = GetComponent<Table>()!;

    protected internal override void OnEnable() => GlobalEvents.Hub.GetCoinsFromSpecialOrderCouple += GetCoins;

    protected internal override void OnDisable() => GlobalEvents.Hub.GetCoinsFromSpecialOrderCouple -= GetCoins;

    /// <summary>Takes the seated man's order: the items go onto the table's own pile point.</summary>
    public void OnStart(CustomerMovement man)
    {
        Log.Info("Special Table Start Call");
        _man = man;
        MaxOrderItem = man.OrderAmount;
        var plates = _table.FoodPile;
        AcceptType = plates.Kinds.Product;
        Pile.parent = plates.parent;
        Pile.Kinds = plates.Kinds;
        Pile.offsetY = plates.offsetY;
        Pile.Clear();
        ItemPosition = plates.parent!;
        BeginOrder();
    }

    protected override void Received()
    {
        if (_man == null) return;
        _man.TempOrderAmount--;
        if (_man.OrderText != null) _man.OrderText.Text = CustomerMovement.OrderLabel(_man.TempOrderAmount);
    }

    protected override void Completed()
    {
        if (_man != null)
        {
            _man.OrderBubble?.SetActive(false);
            foreach (var guest in _table.Customers) guest.CustomerCurrentStep = CurrentStep.OnExit;
        }
        GameFlowManager.Instance?.Arrow?.SetActive(false);
    }

    protected override void Paid()
    {
        Hud?.OrderCard?.Hide();
        _table.TableProcessStart();
    }
}

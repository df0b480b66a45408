using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// Once the tutorial is over, says on the dialog line why the guest at the till is kept waiting:
/// nothing on the counter, or nobody serving. Said only after the wait has lasted a moment, so
/// the ordinary gap between two sales says nothing.
/// </summary>
public sealed class WaitingLine : Component
{
    public const string EmptyCounterLine = "Guests wait: put coffee on the counter";
    public const string NobodyAtTillLine = "A guest waits at the till: serve them";

    /// <summary>How long a guest waits before the line says why.</summary>
    public const float NoticeAfter = 2f;

    private string _reason = "";
    private double _since;
    private bool _shown;

    protected internal override void Update()
    {
        string reason = Reason();
        double now = World.Clock.TimeAsDouble;
        if (!ReferenceEquals(reason, _reason))
        {
            _reason = reason;
            _since = now;
            if (_shown) Say("");
        }
        if (!_shown && reason.Length > 0 && now - _since >= NoticeAfter) Say(reason);
    }

    private void Say(string line)
    {
        _shown = line.Length > 0;
        InstanceManager.instance?.uIManager?.SetAside(line);
    }

    private string Reason()
    {
        if (GameFlowManager.Instance is not { IsOver: true }) return "";
        var manager = InstanceManager.instance;
        var till = SalePoint.Instance;
        var counter = manager?.storeManager?.Counter;
        if (till == null || counter == null || manager?.customerManager?.GetPeekCustomer() is not { CustomerCurrentStep: CurrentStep.OnCounter, TempOrderAmount: > 0 })
            return "";
        if (counter.Pile.items.Count == 0) return EmptyCounterLine;
        return till.isCashier ? "" : NobodyAtTillLine;
    }
}

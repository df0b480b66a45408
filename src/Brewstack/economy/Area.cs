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
public sealed class Area : PricePad
{
    public AreaType Type;
    public bool IsUnLocked;
    public float TimeToDeductCash = 2.5f;
    public float time;
    public GameObject UnLockedObject = null!;
    public GameObject? AreaAnimationPosition;
    public Transform? LooakAtCharacter;

    private AreaShows? _shows;

    protected override float Swell => 1.2f;
    protected override float TickSeconds => time;
    public override bool IsDone => IsUnLocked;

    protected internal override void Start()
    {
        base.Start();
        _shows = new AreaShows(this);
        CheckAreaStatus();
    }

    public void CheckAreaStatus()
    {
        totalPrice = Price;
        if (GlobalData.GetAreaPref(Name))
        {
            IsUnLocked = true;
            ShowContent();
            return;
        }
        Price = StoredPrice(Name, Price);
        ShowPrice();
        time = Price > 0 ? MathF.Max(TimeToDeductCash / Price, ShortestTick) : TimeToDeductCash;
    }

    protected override void Paid()
    {
        IsUnLocked = true;
        ShowContent();
        UnLockedObject.GetComponentInChildren<Animator>()?.SetBool("Create", true);
        var flow = GameFlowManager.Instance;
        flow?.UpgradeProgressBar(2);
        GlobalData.SetAreaPref(Name, true);
        EventAnalyticsConnection.instance?.Unlock_Items(UnLockedObject.Name);
        AnalyticsMediator.instance?.LogGA_Event_Complete("Zorvel", "Area_Unlock" + UnLockedObject.Name);
        Manager?.uIManager?.SetDialog("");
        switch (Type)
        {
            // Only the pad the tutorial is waiting for moves it on: a second table or machine bought
            // along the way must neither skip a step nor push the step counter past the tutorial.
            case AreaType.DinningTable or AreaType.SpecialDinningTable or AreaType.Machine or AreaType.Counter when IsCurrentTutorialStep(flow):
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
        Retire();
        UnLockedObject.SetActive(true);
    }

    public void MakeGameFlow() => GameFlowManager.Instance?.MakeGameFlow();

    private bool IsCurrentTutorialStep(GameFlowManager? flow) =>
        flow != null && !flow.IsOver && flow.Steps[flow.CurrentFlowStep].Object == GameObject;

    protected override void StoreRemaining()
    {
        if (!IsUnLocked) GlobalData.SetAreaPricePref(Name, Remaining);
    }
}

using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The tutorial: numbered steps, each showing a dialog line, maybe the guide arrow and a camera
/// pan, then waiting until a station sees the action the step asks for and calls
/// <see cref="MakeGameFlow"/> (a cash step waits for its pile to be emptied, a pick-up step whose
/// goods are already in the hands is passed as it comes). The step counter is stored, so the tutorial resumes where it
/// stopped. Its waits are real time. It also drives the HUD's overall progress bar.
/// </summary>
public sealed class GameFlowManager : Component
{
    private const float PanSeconds = 0.75f;

    /// <summary>A cash step stays on screen at least this long, so a person reads it before it can end.</summary>
    public const float ReadSeconds = 2.5f;

    /// <summary>Said instead of a step's line while the hands hold garbage, which the step's goods cannot join.</summary>
    public const string ClearHandsLine = "Throw the garbage in the bin first";

    public List<GameFlow> Steps = new();
    public int CurrentFlowStep;
    public GameObject? Arrow;
    public float TotalProgressSteps = 100f;
    public float CurrentProgressSteps;
    public Vector3 CacheCameraPosition;

    /// <summary>Shown once the tutorial is over: optional purchases that must not drain the cash a step saves for.</summary>
    public List<GameObject> AfterTutorial = new();

    private InstanceManager? _manager;
    private int _presented = -1;
    private int _shortBy;
    private double _presentedAt;
    private Tween _pending;

    public static GameFlowManager? Instance => World.Current.GetSingleton<GameFlowManager>();

    private UIManager? Hud => _manager?.uIManager;
    private Transform? CameraTransform => World.MainCamera?.Transform;
    private SmoothFollow? Follow => World.MainCamera?.GetComponent<SmoothFollow>();

    protected internal override void Awake() => World.RegisterSingleton(this);

    protected internal override void Start()
    {
        _manager = InstanceManager.instance;
        CurrentFlowStep = ResumedStep();
        CheckStatusAtStart();
        // The stored value is the bar's fill (0..1); the points are kept in memory from it.
        CurrentProgressSteps = GlobalData.ProgressFiller * TotalProgressSteps;
    }

    /// <summary>The order of the steps in cafe.json: a save made with another counts its step in that one.</summary>
    public const int StepOrder = 2;

    // The earlier order had this many steps; its saves count steps in it.
    private const int EarlierOrderLength = 22;

    /// <summary>
    /// The stored step, in this order. A save from the earlier order whose tutorial was over stays
    /// over; one stopped inside it goes through the steps again from the start, where each step
    /// already done (its pad bought, its action stored) passes at once: its index would point at
    /// another step now, past ones never done.
    /// </summary>
    private int ResumedStep()
    {
        int stored = GlobalData.StoredStepWithin(Steps.Count);
        if (GlobalData.TutorialOrder == StepOrder) return stored;
        int resumed = stored >= EarlierOrderLength ? Steps.Count : 0;
        if (stored != 0) Log.Info($"The tutorial's steps were reordered since this save: step {stored} of the earlier order resumes at {resumed}.");
        GlobalData.TutorialOrder = StepOrder;
        GlobalData.currentStepNumber = resumed;
        return resumed;
    }

    /// <summary>
    /// Brings back every step object reached so far and presents the step in progress, so a
    /// player who comes back is told what to do next.
    /// </summary>
    public void CheckStatusAtStart()
    {
        int stored = GlobalData.currentStepNumber;
        for (int i = 0; i < Steps.Count; i++)
        {
            if (i <= stored)
            {
                Steps[i].Reveal();
                continue;
            }
            // Bought ahead of its step (or before the step list changed): it stays bought in sight.
            ShowIfBought(Steps[i].Object);
            foreach (var obj in Steps[i].AlsoShows) ShowIfBought(obj);
        }
        if (StartingCashTaken())
        {
            MakeGameFlow();
            return;
        }
        SkipBoughtPads();
        if (CurrentFlowStep == 0) StartProcessAt(0);
        else ScheduleCurrent();
        if (IsOver) ShowAfterTutorial();
    }

    private void ShowAfterTutorial()
    {
        foreach (var obj in AfterTutorial) obj.SetActive(true);
    }

    /// <summary>
    /// A game closed while a pad's show was playing has the pad bought but the step not yet moved
    /// on; that step would wait for ever for a show that will not play again. Move past it. A step
    /// that still waits for an action after its purchase (the first upgrade, say) is not passed,
    /// unless that action is stored as done: a save from an earlier order of the steps may have
    /// done a later step already.
    /// </summary>
    private void SkipBoughtPads()
    {
        bool moved = false;
        while (!IsOver && Steps[CurrentFlowStep] is var step
               && (step.WaitsFor.Length == 0 ? IsBoughtPad(step.Object) : GlobalData.GetFlag(step.WaitsFor)))
        {
            CurrentFlowStep++;
            moved = true;
            if (CurrentFlowStep < Steps.Count) Steps[CurrentFlowStep].Reveal();
        }
        if (moved) GlobalData.currentStepNumber = CurrentFlowStep;
    }

    // Areas and hire pads share the stored "bought" key.
    private static bool IsBoughtPad(GameObject? obj) => obj?.GetComponent<PricePad>() is { } pad && GlobalData.GetAreaPref(pad.Name);

    private static void ShowIfBought(GameObject? obj)
    {
        if (IsBoughtPad(obj)) obj!.SetActive(true);
    }

    /// <summary>
    /// Step 0 ends when the starting cash pile is empty. A player who walked off (or a game that
    /// closed) in the frame the last note went would otherwise wait on an empty pile for ever.
    /// </summary>
    public bool StartingCashTaken() =>
        CurrentFlowStep <= 0 && GlobalData.DoorCoins && Steps.Count > 0
        && Steps[0].Object?.GetComponent<CashGenerator>() is { OnPile: 0 };

    public void StartProcessAt(int step)
    {
        if (step >= Steps.Count || step < 0)
        {
            ClearDialog();
            return;
        }
        var flow = Steps[step];
        // Already holding what the step asks to pick up: there is nothing to ask.
        if (flow.PicksUp is { } kind && HeldKind == kind)
        {
            FirstTime(flow.WaitsFor);
            if (CurrentFlowStep != step) return;
        }
        _presented = step;
        _presentedAt = World.Clock.UnscaledTimeAsDouble;
        _shortBy = -1;
        ShowDialog();
        if (CameraTransform != null) CacheCameraPosition = CameraTransform.Position;
        flow.Reveal();
        PointArrow(ArrowTarget(flow));

        if (flow.isCameraFocus && flow.Object != null && CameraTransform != null) PanTo(flow);
        else SetCameraAndJoystcik(true);

        if (flow.isSkip)
        {
            Hud?.ShowJoystick(true);
            StepOn();
            World.Tweens.DelayedCall(1f, static f => f.ClearDialog(), this);
            PointArrow(null);
            ScheduleCurrent();
        }
    }

    /// <summary>Swings the camera over the step's object and back, then hands the stick back.</summary>
    private void PanTo(GameFlow flow)
    {
        SetCameraAndJoystcik(false);
        var camera = CameraTransform!;
        var focus = flow.Object!.Transform.Position;
        // The camera keeps its angle; it slides so that it looks at the object as it looks at the
        // avatar in play, without leaving the café's grounds.
        var look = new Vector3(focus.X - flow.OffsetAtX, 0, focus.Z - flow.OffsetAtZ);
        var there = Follow?.EyeFor(look) ?? new Vector3(look.X, camera.Position.Y, look.Z);
        var tweens = World.Tweens;
        var pan = tweens.Sequence();
        pan.Append(tweens.Move(camera, there, PanSeconds).SetUpdateRealTime());
        pan.AppendInterval(PanSeconds);
        pan.Append(tweens.Move(camera, CacheCameraPosition, PanSeconds).SetUpdateRealTime());
        pan.SetUpdateRealTime();
        pan.OnComplete(EndPan);
    }

    private void EndPan() => SetCameraAndJoystcik(true);

    /// <summary>With false the camera leaves the avatar and the stick is taken away; with true both come back.</summary>
    public void SetCameraAndJoystcik(bool value)
    {
        if (Follow is { } follow) follow.Enabled = value;
        Hud?.ShowJoystick(value);
    }

    /// <summary>Adds points to the overall progress bar (every purchase adds 2).</summary>
    public void UpgradeProgressBar(int valueUp)
    {
        CurrentProgressSteps += valueUp;
        float point = CurrentProgressSteps / TotalProgressSteps;
        // Stored at once, so the bar shows the player's progress after a restart too.
        GlobalData.ProgressFiller = point;
        Hud?.UpdateProgress(point);
    }

    /// <summary>
    /// While the pad the step asks for costs more than the wallet holds, the dialog says how much
    /// is missing and where it comes from; a player saving up is never left guessing. While the
    /// hands hold garbage, a step about goods says to throw it away first and points at the bin.
    /// </summary>
    protected internal override void Update()
    {
        if (_presented != CurrentFlowStep || IsOver) return;
        if (CashCollected(Steps[_presented]))
        {
            MakeGameFlow();
            return;
        }
        ShowDialog();
    }

    // A cash step ends once its pile is empty, and only after its line has been on screen a while.
    private bool CashCollected(GameFlow flow) =>
        flow.Collect && World.Clock.UnscaledTimeAsDouble - _presentedAt >= ReadSeconds
        && flow.Object?.GetComponent<CashGenerator>() is { OnPile: 0 };

    private const int PadBought = -2;
    private const int HandsHoldGarbage = -3;

    private ItemType? HeldKind => _manager?.playerStack?.TopKind;

    private void ShowDialog()
    {
        var flow = Steps[_presented];
        var pad = flow.isMessageShow ? flow.Object?.GetComponent<PricePad>() : null;
        int shortBy = flow.HandlesGoods && HeldKind == ItemType.Garbage ? HandsHoldGarbage
            : pad == null ? 0 : pad.IsDone ? PadBought : Math.Max(0, pad.Remaining - Math.Max(0, GlobalData.Cash));
        if (shortBy == _shortBy) return;
        bool heldGarbage = _shortBy == HandsHoldGarbage;
        _shortBy = shortBy;
        if (shortBy == HandsHoldGarbage || heldGarbage) PointArrow(ArrowTarget(flow));
        if (!flow.isMessageShow) Hud?.SetDialog("");
        else if (shortBy == HandsHoldGarbage) Hud?.SetDialog(ClearHandsLine);
        else if (shortBy == PadBought) Hud?.SetDialog(flow.FollowUp); // the step waits for what comes after the purchase
        else if (shortBy == 0) Hud?.SetDialog(flow.Description);
        else if (SalePoint.Instance is { } till && till.GameObject.ActiveInHierarchy)
            Hud?.SetDialog($"{flow.Description}\nServe guests to earn {MoneyText.Format(shortBy)} more");
        else Hud?.SetDialog($"{flow.Description}\n{MoneyText.Format(shortBy)} more needed");
    }

    /// <summary>The first part of the step is done: its follow-up line replaces the dialog and the arrow goes.</summary>
    public void ShowFollowUp()
    {
        if (IsOver) return;
        Hud?.SetDialog(Steps[CurrentFlowStep].FollowUp);
        PointArrow(null);
    }

    /// <summary>The one way every station advances the tutorial.</summary>
    public void MakeGameFlow() => MakeGameFlow(null);

    /// <summary>Advances, presenting the next step after <paramref name="delay"/> seconds instead of that step's own wait.</summary>
    public void MakeGameFlow(float? delay)
    {
        _presented = -1;
        StepOn();
        ClearDialog();
        PointArrow(null);
        ScheduleCurrent(delay);
    }

    // The one way a step ends in play; the last one brings out what waited for the tutorial's end,
    // whether it was done or only shown (a last step that passes by itself).
    private void StepOn()
    {
        CurrentFlowStep++;
        GlobalData.currentStepNumber = CurrentFlowStep;
        if (IsOver) ShowAfterTutorial();
    }

    /// <summary>
    /// A level bought on a station's upgrade pad ends the step that points at that pad; the pad
    /// stays for its next level, so only the step in progress can be passed this way.
    /// </summary>
    public void LevelBoughtAt(GameObject pad)
    {
        if (!IsOver && Steps[CurrentFlowStep].Object == pad) MakeGameFlow();
    }

    /// <summary>True when the step in progress ends with the one-time action stored under <paramref name="key"/>.</summary>
    public bool WaitsFor(string key) => !IsOver && Steps[CurrentFlowStep].WaitsFor == key;

    /// <summary>
    /// A station saw a one-time action (its flag's stored key). When the tutorial waits for it, the
    /// flag is stored and the tutorial moves on. Done before its step, the action is not used up:
    /// the step asks for it again when it comes, rather than waiting for ever.
    /// </summary>
    public static void FirstTime(string key)
    {
        if (GlobalData.GetFlag(key)) return;
        var flow = Instance;
        if (flow == null || !flow.WaitsFor(key)) return;
        GlobalData.SetFlag(key, true);
        flow.MakeGameFlow();
    }

    /// <summary>True when the tutorial has no step left to present.</summary>
    public bool IsOver => CurrentFlowStep >= Steps.Count;

    // One presentation waits at a time: two in a row would show a skip step for no time at all.
    private void ScheduleCurrent(float? delay = null)
    {
        if (_pending.IsActive) _pending.Kill();
        if (CurrentFlowStep < 0 || CurrentFlowStep >= Steps.Count) return;
        _pending = World.Tweens.DelayedCall(delay ?? Steps[CurrentFlowStep].TimeDelayToStart, static f => f.PresentCurrent(), this);
    }

    private void PresentCurrent()
    {
        SkipBoughtPads();
        if (IsOver) ShowAfterTutorial();
        StartProcessAt(CurrentFlowStep);
    }

    private void ClearDialog() => Hud?.SetDialog("");

    // While the hands hold garbage the arrow shows the bin instead.
    private GameObject? ArrowTarget(GameFlow flow) => !flow.isArrow ? null : _shortBy == HandsHoldGarbage ? Bin : flow.Object;

    private GameObject? Bin => _manager?.storeManager?.TrashBox?.GameObject;

    private void PointArrow(GameObject? target)
    {
        if (Arrow == null) return;
        var pointer = Arrow.GetComponent<ArrowController>();
        if (pointer != null) pointer.target3D = target?.Transform;
        Arrow.SetActive(target != null);
    }
}

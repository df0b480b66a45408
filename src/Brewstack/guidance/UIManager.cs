using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// The HUD: money counters, the dialog line, the joystick panel, the overall progress bar, the
/// avatar-upgrade and pause panels, and the button handlers that turn clicks into events.
/// </summary>
public sealed class UIManager : Component
{
    public UiText? CashText;
    public UiText? DiamondText;
    public UiText? CoinsText;
    public UiText? DialogText;
    public UiPanel? JoystickPanel;
    public UiImage? ProgressBarFiller;
    public UiPanel? CanvasUI;
    public UiPanel? PausePanel;

    /// <summary>The stack-full tag over the avatar.</summary>
    public GameObject? PlayerMaxTag;

    public UiPanel? PlayerUpdatePanel;
    public UiButton? PlayerCapacityButton;
    public UiButton? PlayerCapacityButtonRewarded;
    public UiText? PlayerCapacityPriceText;
    public UiText? PlayerCapacityNeedText;
    public UiImage[] ColorCurrentTabForPlayerCapacity = Array.Empty<UiImage>();
    public UiButton? PlayerSpeedButton;
    public UiButton? PlayerSpeedButtonRewarded;
    public UiText? PlayerMovementSpeedPriceText;
    public UiText? PlayerSpeedNeedText;
    public UiImage[] ColorCurrentTabForPlayerSpeed = Array.Empty<UiImage>();

    public UiPanel? HRPanel;
    public UiButton? HRPanelCloseButton;
    public UiButton? WorkerHireButton;
    public UiButton? WorkerHireButtonRewarded;
    public UiText? WorkerHirePriceText;
    public UiText? WorkerHireNeedText;
    public UiImage[] ColorCurrentTabForWorkerHire = Array.Empty<UiImage>();
    public UiButton? WorkerSpeedButton;
    public UiButton? WorkerSpeedButtonRewarded;
    public UiText? WorkerMovementSpeedPriceText;
    public UiText? WorkerSpeedNeedText;
    public UiImage[] ColorCurrentTabForWorkerSpeed = Array.Empty<UiImage>();
    public UiButton? WorkerCapacityButton;
    public UiButton? WorkerCapacityButtonRewarded;
    public UiText? WorkerCapacityPriceText;
    public UiText? WorkerCapacityNeedText;
    public UiImage[] ColorCurrentTabForWorkerCapacity = Array.Empty<UiImage>();

    public SpecialOrderHud RiderOrder = new();
    public SpecialOrderHud CoupleOrder = new();
    /// <summary>The ad zones' offers, and the one-time free offer.</summary>
    public UiPanel? IAPMoneyPanel;
    public UiPanel? IAPRiderPanel;
    public UiPanel? IAPMovingItemPanel;
    public UiPanel? FreeMovingItemPanel;

    public InstanceManager? Manager;

    private Tween _noMoney;
    private Tween _progressFill;
    private Tween _progressHide;

    public UiElement? ProgressContainer => ProgressBarFiller?.Parent;

    protected internal override void OnEnable() => GlobalEvents.Hub.OnUpdateCurrencyText += LoadCurrencyTexts;

    protected internal override void OnDisable() => GlobalEvents.Hub.OnUpdateCurrencyText -= LoadCurrencyTexts;

    protected internal override void Start()
    {
        Manager = InstanceManager.instance;
        if (ProgressBarFiller != null) ProgressBarFiller.FillAmount = GlobalData.ProgressFiller;
        ActiveProgress(false);
    }

    protected internal override void Update()
    {
        HandleMenuKeys(World.Input.TakeMenuKeys());
        if (DialogText?.Parent is { } bubble) bubble.Visible = DialogText.Text.Length > 0;
    }

    /// <summary>
    /// The back key closes the topmost menu, or pauses when none is open; Start pauses, or
    /// resumes when paused, over whatever is open. Neither touches the stored progress bar.
    /// </summary>
    private void HandleMenuKeys(MenuKeys keys)
    {
        var focus = World.UI.Focus;
        if ((keys & MenuKeys.Back) != 0 && !focus.Back()) TogglePause();
        if ((keys & MenuKeys.Pause) != 0) TogglePause();
        focus.Refresh();
        for (var key = MenuKeys.Up; key <= MenuKeys.Previous; key = (MenuKeys)((int)key << 1))
            if ((keys & key) != 0) focus.Move(key);
        if ((keys & MenuKeys.Press) != 0) focus.Press();
    }

    public void LoadCurrencyTexts()
    {
        if (CashText != null) CashText.Text = MoneyText.Label(GlobalData.Cash);
        ShowWallet(DiamondText, GlobalData.Diamond);
        ShowWallet(CoinsText, GlobalData.Coins);
    }

    // Nothing grants diamonds or coins yet: an empty wallet's chip would only be noise on the HUD.
    private static void ShowWallet(UiText? text, int amount)
    {
        if (text == null) return;
        text.Text = MoneyText.Label(amount);
        text.Parent!.Visible = amount > 0;
    }

    /// <summary>
    /// The cash counter shakes: the wallet is empty. A pad asks on every tick, many times a second;
    /// restarting the shake each time would freeze it at its start, so a running shake plays out.
    /// </summary>
    public void PlayNoMoney()
    {
        if (CashText?.Parent is not { } counter || _noMoney.IsActive) return;
        _noMoney = World.Tweens.UiShake(counter, 0.4f, 10f, 4).SetUpdateRealTime();
    }

    private string _dialog = "";
    private string _aside = "";

    /// <summary>The tutorial's line (and whatever clears it).</summary>
    public void SetDialog(string text)
    {
        _dialog = text;
        ShowDialogLine();
    }

    /// <summary>A line about what the café waits for, shown while the dialog has nothing else to say.</summary>
    public void SetAside(string text)
    {
        _aside = text;
        ShowDialogLine();
    }

    private void ShowDialogLine()
    {
        if (DialogText != null) DialogText.Text = _dialog.Length > 0 ? _dialog : _aside;
    }

    /// <summary>Shows or takes away the stick; taking it also lets go of it so the avatar stops.</summary>
    public void ShowJoystick(bool visible)
    {
        JoystickPanel?.SetActive(visible);
        World.Input.SteeringEnabled = visible;
        World.Input.Joystick.Reset();
        World.Input.PointerHeld = false;
    }

    /// <summary>Shows the bar and fills it to <paramref name="point"/> (0..1) over a second; it hides 5 s later.</summary>
    public void UpdateProgress(float point)
    {
        if (ProgressBarFiller == null) return;
        ActiveProgress(true);
        if (_progressFill.IsActive) _progressFill.Kill();
        if (_progressHide.IsActive) _progressHide.Kill();
        _progressFill = World.Tweens.Fill(ProgressBarFiller, point, 1f);
        _progressHide = World.Tweens.DelayedCall(6f, HideProgress);
    }

    private void HideProgress() => ActiveProgress(false);

    public void ActiveProgress(bool status) => ProgressContainer?.SetActive(status);

    public void OpenPanel(UiPanel WantToOpen)
    {
        CanvasUI?.Hide();
        WantToOpen.Show();
        ShowJoystick(false);
    }

    public void ClosePanel(UiPanel WantToClose)
    {
        WantToClose.Hide();
        CanvasUI?.Show();
        ShowJoystick(true);
    }

    public void TogglePause()
    {
        if (PausePanel == null) return;
        bool pause = !PausePanel.Visible;
        PausePanel.SetActive(pause);
        Clock.Paused = pause;
    }

    public void Quit() => World.QuitRequested = true;

    public void OnUpgradePlayerCapacity() => GlobalEvents.InvokePlayerCapacity();
    public void OnUpgradePlayerCapacityRewarded() => GlobalEvents.InvokePlayerCapacityRewarded();
    public void OnUpgradePlayerMovement() => GlobalEvents.InvokePlayerSpeed();
    public void OnUpgradePlayerMovementRewarded() => GlobalEvents.InvokePlayerSpeedRewarded();

    public void OnHireEmployee() => GlobalEvents.InvokeEmployeeHire();
    public void OnHireEmployeeRewarded() => GlobalEvents.InvokeEmployeeHireRewarded();
    public void OnUpdateEmployeeSpeed() => GlobalEvents.InvokeUpdateEmployeeSpeed();
    public void OnUpgradeWorkerSpeed() => GlobalEvents.InvokeUpdateEmployeeSpeed();
    public void OnUpdateEmployeeSpeedRewarded() => GlobalEvents.InvokeUpdateEmployeeSpeedRewarded();
    public void OnUpdateEmployeeCapacity() => GlobalEvents.InvokeUpdateEmployeeCapacity();
    public void OnUpgradeWorkerCapacity() => GlobalEvents.InvokeUpdateEmployeeCapacity();
    public void OnUpdateEmployeeCapacityRewarded() => GlobalEvents.InvokeUpdateEmployeeCapacityRewarded();

    public void CollectCash() => GlobalEvents.InvokeCoinsFromSpecialOrder();
    public void CollectCashCouple() => GlobalEvents.InvokeCoinsFromSpecialOrderCouple();

    public void MakeTutorialFlowAtHR() => GameFlowManager.FirstTime("HRTutorial");

    public void MakeTutorialFlowUpgrade() => GameFlowManager.FirstTime("PlayerUpgradTutorial");
}

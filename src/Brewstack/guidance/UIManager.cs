using Brewstack.Platform;

namespace Brewstack;

/// <summary>The HUD: the money counters and the hooks that stations reach through the registry.</summary>
public sealed class UIManager : Component
{
    public UiText? CashText;
    public UiText? DiamondText;
    public UiText? CoinsText;

    /// <summary>The stack-full tag over the avatar.</summary>
    public GameObject? PlayerMaxTag;

    protected internal override void Awake() => GlobalEvents.Hub.OnUpdateCurrencyText += LoadCurrencyTexts;

    protected internal override void OnDestroy() => GlobalEvents.Hub.OnUpdateCurrencyText -= LoadCurrencyTexts;

    public void LoadCurrencyTexts()
    {
        if (CashText != null) CashText.Text = MoneyText.Format(GlobalData.Cash);
        if (DiamondText != null) DiamondText.Text = MoneyText.Format(GlobalData.Diamond);
        if (CoinsText != null) CoinsText.Text = MoneyText.Format(GlobalData.Coins);
    }
}

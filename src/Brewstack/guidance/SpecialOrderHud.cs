using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// The HUD of one special order: a card in the corner with the count, its bar and (for the
/// rider) the time left, shown while the order runs; and the reward panel with its button.
/// </summary>
public sealed class SpecialOrderHud
{
    public UiPanel? OrderCard;
    public UiText? OrderText;
    public UiImage? ProgressBar;
    public UiText? MainTimerText;
    public UiPanel? SpeicalOrderPanel;
    public UiText? CashInOrderText;
    public UiButton? GetButton;
}

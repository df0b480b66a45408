/*
 * Builds one hidden panel up front and reuses it for each simulated rewarded advert. Opening
 * stores the advert and its reward callback, then starts a chain of one-second delayed calls, each
 * of which arms the next until the count reaches zero and the reward is paid. Closing tears that
 * state down and tells the advert, whether or not the count had finished. The stored advert
 * doubles as the "card is up" flag that the other steps check.
 */
using System.Numerics;

namespace Brewstack.Platform;

/// <summary>
/// The simulated advert on screen: a card over everything with a countdown. Steering is off while
/// it is up. Its close button is its back button, so Esc closes it like any menu.
/// </summary>
internal sealed class AdvertCard
{
    private static readonly Rgba Backdrop = Rgba.Hex(0x1F2A44);
    private static readonly Rgba Light = Rgba.Hex(0xFFF3E0);

    private readonly World _world;
    private readonly int _seconds;
    private readonly UiPanel _panel;
    private readonly UiText _countdown;
    private readonly UiButton _close;
    /// <summary>
    /// Indexed by seconds left, with the final message at 0, so a tick picks a ready string instead
    /// of formatting one.
    /// </summary>
    private readonly string[] _countdownTexts;
    private SimulatedRewardedAd? _ad;
    private Action<AdReward>? _rewarded;
    private int _left;
    private Tween _tick;

    public AdvertCard(World world, float seconds)
    {
        _world = world;
        // Rounds up to whole seconds, at least 1, to match the one-second ticks: 4.2 gives 5, and
        // 0 or less gives 1.
        _seconds = Math.Max(1, (int)MathF.Ceiling(seconds));
        _countdownTexts = new string[_seconds + 1];
        for (int i = 1; i <= _seconds; i++) _countdownTexts[i] = $"Reward in {i} s";
        _countdownTexts[0] = "Reward earned! Close the advert to collect it.";

        _panel = world.UI.Screen.Add(new UiPanel
        {
            Name = "AdvertCard", Anchor = UiAnchor.Fill, Size = new Vector2(1280, 720), Color = Backdrop, CornerRadius = 0f, Visible = false,
        });
        _panel.Add(new UiText { Name = "AdvertTag", Position = new Vector2(40, 30), Size = new Vector2(200, 30), FontSize = 24, Color = Light, Text = "Advert" });
        _panel.Add(new UiText
        {
            Name = "AdvertTitle", Anchor = UiAnchor.Center, Position = new Vector2(140, 220), Size = new Vector2(1000, 90), FontSize = 72, Color = Light,
            Text = "Brightbean Roasters",
        });
        _panel.Add(new UiText
        {
            Name = "AdvertLine", Anchor = UiAnchor.Center, Position = new Vector2(140, 320), Size = new Vector2(1000, 50), FontSize = 36, Color = Light,
            Text = "Fresh beans, roasted this morning.",
        });
        var learnMore = _panel.Add(new UiButton
        {
            Name = "AdvertLearnMore", Anchor = UiAnchor.Center, Position = new Vector2(520, 400), Size = new Vector2(240, 60), Color = Rgba.Hex(0xE67E22),
            Label = "Learn more",
        });
        learnMore.Clicked += () => _ad?.NotifyClicked();
        _countdown = _panel.Add(new UiText
        {
            Name = "AdvertCountdown", Anchor = UiAnchor.Center, Position = new Vector2(140, 500), Size = new Vector2(1000, 40), FontSize = 30, Color = Light,
        });
        _close = _panel.Add(new UiButton
        {
            Name = "AdvertClose", Anchor = UiAnchor.TopRight, Position = new Vector2(1110, 24), Size = new Vector2(150, 56), Color = Rgba.Hex(0x7F8C8D),
            Label = "Close",
        });
        _close.Clicked += Close;
        _panel.BackButton = _close;
    }

    public bool Showing => _ad != null;

    /// <summary>
    /// Call it while no advert is showing: it takes one steering hold and starts one tick chain,
    /// and Close undoes one of each.
    /// </summary>
    public void Open(SimulatedRewardedAd ad, Action<AdReward> rewarded)
    {
        _ad = ad;
        _rewarded = rewarded;
        _left = _seconds;
        _countdown.Text = _countdownTexts[_left];
        _world.Input.HoldSteering();
        _world.Input.Joystick.Reset();
        _panel.Show();
        _tick = _world.Tweens.DelayedCall(1f, static card => card.Tick(), this);
    }

    private void Tick()
    {
        // A tick that arrives with no advert up must neither count down nor pay.
        if (_ad == null) return;
        _left--;
        _countdown.Text = _countdownTexts[Math.Max(0, _left)];
        if (_left > 0)
        {
            _tick = _world.Tweens.DelayedCall(1f, static card => card.Tick(), this);
            return;
        }
        var rewarded = _rewarded;
        // Cleared before the call, so one opening pays at most once, and a callback that re-enters
        // the card finds this reward already spent.
        _rewarded = null;
        rewarded?.Invoke(new AdReward("Reward", 1));
    }

    private void Close()
    {
        // Kept in a local because the field is cleared before the advert is notified. A null here
        // means the card is already closed, so steering is not released twice.
        var ad = _ad;
        if (ad == null) return;
        if (_tick.IsActive) _tick.Kill();
        _ad = null;
        // Closing early forfeits the reward; after the countdown this is already null.
        _rewarded = null;
        _panel.Hide();
        _world.Input.ReleaseSteering();
        // Comes last, so a handler of the advert's closing sees the card down and may open another
        // without this method wiping its state.
        ad.NotifyClosed();
    }
}

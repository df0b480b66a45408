namespace Brewstack.Platform;

/// <summary>
/// The desktop has no advert network: this one stands in for it. A shown advert is a full-screen
/// card with a countdown and a close button; watching to the end reports the reward, closing
/// before grants nothing. With <see cref="SimulatedAdSettings.LoadFails"/> every load fails, as a
/// network without adverts to give does.
/// </summary>
public sealed class SimulatedAdNetwork : IRewardedAdNetwork
{
    private readonly World _world;
    private readonly SimulatedAdSettings _settings;
    private AdvertCard? _card;
    private int _loads;

    public SimulatedAdNetwork(World world, SimulatedAdSettings settings)
    {
        _world = world;
        _settings = settings;
    }

    public void Initialize(Action<IReadOnlyList<AdapterState>> done) =>
        done(new[] { new AdapterState("SimulatedAdapter", Ready: !_settings.LoadFails) });

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, string?> done)
    {
        if (_settings.LoadFails)
        {
            done(null, "No fill: the simulated network has no advert for " + adUnitId);
            return;
        }
        _loads++;
        done(new SimulatedRewardedAd(this, $"simulated advert {_loads} for {adUnitId}"), null);
    }

    /// <summary>The one card every advert is shown on, put up over everything else the first time it is needed.</summary>
    internal AdvertCard Card => _card ??= new AdvertCard(_world, _settings.Seconds);
}

internal sealed class SimulatedRewardedAd : IRewardedAd
{
    // The value a real network would report per impression, for the paid notification.
    private static readonly AdValue ImpressionValue = new(1500, "USD");

    private readonly SimulatedAdNetwork _network;
    private bool _shown;
    private bool _destroyed;

    public SimulatedRewardedAd(SimulatedAdNetwork network, string responseInfo)
    {
        _network = network;
        ResponseInfo = responseInfo;
    }

    public string ResponseInfo { get; }

    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<string>? FailedToOpen;

    public bool CanShowAd() => !_shown && !_destroyed && !_network.Card.Showing;

    public void Show(Action<AdReward> rewarded)
    {
        if (!CanShowAd())
        {
            FailedToOpen?.Invoke(_destroyed ? "The advert was destroyed." : "The advert was already shown.");
            return;
        }
        _shown = true;
        _network.Card.Open(this, rewarded);
        Opened?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(ImpressionValue);
    }

    public void Destroy() => _destroyed = true;

    internal void NotifyClicked() => Clicked?.Invoke();

    internal void NotifyClosed() => Closed?.Invoke();
}

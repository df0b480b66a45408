namespace Brewstack.Platform;

/// <summary>
/// A rewarded-advert network, as a real network's adapter would offer it. Every callback comes on
/// the main loop, between or inside frames.
/// </summary>
public interface IRewardedAdNetwork
{
    /// <summary>Starts the network; <paramref name="done"/> hears how each of its adapters came up.</summary>
    void Initialize(Action<IReadOnlyList<AdapterState>> done);

    /// <summary>Asks for one rewarded advert of <paramref name="adUnitId"/>; <paramref name="done"/> gets the advert or an error text.</summary>
    void LoadRewarded(string adUnitId, Action<IRewardedAd?, string?> done);
}

/// <summary>One loaded rewarded advert. It is shown at most once; a new one is loaded after it closes.</summary>
public interface IRewardedAd
{
    /// <summary>What the network said about the load.</summary>
    string ResponseInfo { get; }

    bool CanShowAd();

    /// <summary>Puts the advert up; <paramref name="rewarded"/> is called only if it is watched to the end.</summary>
    void Show(Action<AdReward> rewarded);

    void Destroy();

    event Action<AdValue>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? Opened;
    event Action? Closed;
    event Action<string>? FailedToOpen;
}

public readonly record struct AdapterState(string Name, bool Ready);

public readonly record struct AdReward(string Type, double Amount);

/// <summary>What an impression earned, in millionths of <see cref="CurrencyCode"/>.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);

/// <summary>How the simulated network behaves: whether it has adverts to give, and how long one runs.</summary>
public sealed record SimulatedAdSettings(bool LoadFails = false, float Seconds = 5f);

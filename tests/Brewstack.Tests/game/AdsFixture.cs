using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

/// <summary>A finished café with its rewarded adverts at hand: the avatar's boosts, the zones, the advert card.</summary>
public sealed class AdsFixture
{
    public static readonly Vector3 ZoneSpot = new(-2.8f, 0, -2.0f);

    /// <summary>One zone, of <paramref name="reward"/>, at <see cref="ZoneSpot"/>; a 5 s advert.</summary>
    public AdsFixture(int step = PlayerIAP.AdZonesFromStep, AdsTypes reward = AdsTypes.Money, Action<CafeConfig>? tweak = null,
        bool advertsFail = false, IPreferenceStore? store = null)
    {
        Cafe = new CafeFixture(c =>
        {
            c.Ads.Zones = new[] { new CafeConfig.AdZoneConfig { Reward = reward, Position = new[] { ZoneSpot.X, 0, ZoneSpot.Z } } };
            tweak?.Invoke(c);
        }, store, tutorialStep: step, services: s => s with { Ads = new SimulatedAdSettings(advertsFail, AdSeconds) });
        Boosts = Cafe.Avatar.GetComponent<PlayerIAP>()!;
        // The café's tutorial may end short of the steps the adverts wait for; the step stands for where a longer one got to.
        GlobalData.currentStepNumber = step;
    }

    public const float AdSeconds = 5f;

    public CafeFixture Cafe { get; }
    public PlayerIAP Boosts { get; }
    public UIManager Hud => Cafe.Hud;
    public GameObject Zone => Boosts.IAPObjects[0];
    public MediationManager Ads => MediationManager.instance!;
    public PlayerMovement Movement => Cafe.Avatar.GetComponent<PlayerMovement>()!;
    public UiPanel? Card => Cafe.World.UI.Screen.Children.OfType<UiPanel>().SingleOrDefault(p => p.Name == "AdvertCard");
    public MemoryEventAnalytics Events => (MemoryEventAnalytics)Cafe.World.EventAnalytics;
    public MemoryProgressionAnalytics Progression => (MemoryProgressionAnalytics)Cafe.World.ProgressionAnalytics;

    public static UiButton Button(UiPanel panel, string name) => panel.Children.OfType<UiButton>().Single(b => b.Name == name);

    /// <summary>Waits for the first zone (shown 30 s after start) and stands in it with the pointer up.</summary>
    public void StandInZone()
    {
        Cafe.RunFor(PlayerIAP.FirstZoneCheck + 0.1f);
        Assert.True(Zone.ActiveSelf);
        Cafe.PlaceAvatar(ZoneSpot);
        Cafe.RunFor(0.1f);
    }

    /// <summary>Watches the advert on the card to its end and closes it, past the reward's short delay.</summary>
    public void WatchToTheEnd()
    {
        Assert.True(Card!.Visible);
        Cafe.RunFor(AdSeconds + MediationManager.RewardDelay + 0.1f);
        Assert.True(Button(Card, "AdvertClose").Click());
        Cafe.RunFor(0.05f);
    }

    /// <summary>The events a player's actions sent, without the service's own sign-in.</summary>
    public List<AnalyticsEvent> Sent() => Events.Events.Where(e => e.Name != EventLogFile.LoginEvent).ToList();

    public void ForgetEvents()
    {
        Events.Events.Clear();
        Progression.Events.Clear();
    }
}

/*
 * Checks the two timed speed boosts, the scooter and the hoverboard, and the free hoverboard
 * offer. The tests start a boost through an advert reward, a direct call or the offer's button,
 * then run game time to just before and just after a limit. Speeds are compared with the avatar's
 * level speed times the boost factor, once for each running boost.
 */
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class BoostTests
{
    private const float Base = 10f;
    /// <summary>
    /// Built from the game's own factor, so retuning that factor does not break the expected
    /// speeds.
    /// </summary>
    private const float Boosted = Base * PlayerIAP.BoostFactor;

    /// <summary>The avatar's first speed level is <see cref="Base"/>.</summary>
    private static AdsFixture Boostable() => new(step: 30, tweak: c => c.Avatar.Speed[0].Value = Base);

    [Fact]
    public void TheScooterGives18ForThreeMinutesThenExactlyTheLevelsSpeed()
    {
        var ads = Boostable();
        // The type tells the success callback which reward to give, so it must be set first. No
        // advert is played here.
        ads.Ads.Type = AdsTypes.IAPRider;
        ads.Ads.AllRewardedAds_Success();
        ads.Cafe.RunFor(0.05f);
        Assert.Equal(Boosted, ads.Movement.MovementSpeed, 4);
        Assert.True(ads.Boosts.IAPRider!.ActiveSelf);
        Assert.True(ads.Boosts.TimerPanel!.Visible);
        Assert.Equal("3 min 0 sec", ads.Boosts.TimerText!.Text);

        // About 0.15 s is left at this point. The text reads 3 min 0 sec near 179.95 s and 0 min 0
        // sec here, so always cutting or always rounding up would fail one of the two.
        ads.Cafe.RunFor(179.8f);
        Assert.Equal(Boosted, ads.Movement.MovementSpeed, 4);
        Assert.Equal("0 min 0 sec", ads.Boosts.TimerText.Text);
        ads.Cafe.RunFor(0.3f);
        // Compared without a tolerance: the level's own speed must come back, not a product
        // divided again with a rounding error.
        Assert.Equal(Base, ads.Movement.MovementSpeed);
        Assert.False(ads.Boosts.IAPRider.ActiveSelf);
        Assert.False(ads.Boosts.TimerPanel.Visible);
        // The zones move again 30 s after a boost.
        Assert.True(ads.Boosts.IsInvoking(nameof(PlayerIAP.ActiveRandomPoints)));
    }

    [Fact]
    public void TwoBoostsComposeAndTheHoverboardsTimeRunsOnceTheScootersIsOver()
    {
        var ads = Boostable();
        ads.Boosts.ActiveIAPRider();
        ads.Cafe.RunFor(60f);
        ads.Boosts.ActiveMovingItem();
        ads.Cafe.RunFor(0.05f);
        Assert.Equal(Boosted * PlayerIAP.BoostFactor, ads.Movement.MovementSpeed, 3);
        Assert.True(ads.Boosts.IAPRider!.ActiveSelf && ads.Boosts.IAPMovingItem!.ActiveSelf);

        // A level bought during both boosts is boosted twice too.
        GlobalData.Cash = 10_000;
        GlobalEvents.InvokePlayerSpeed();
        float level1 = ads.Cafe.Config.Avatar.Speed[1].Value;
        Assert.Equal(level1 * PlayerIAP.BoostFactor * PlayerIAP.BoostFactor, ads.Movement.MovementSpeed, 3);

        // 60 + 0.05 + 120 s takes the scooter just past its 180 s.
        ads.Cafe.RunFor(120f);
        Assert.False(ads.Boosts.isRiderActive);
        Assert.Equal(level1 * PlayerIAP.BoostFactor, ads.Movement.MovementSpeed, 3);
        Assert.True(ads.Boosts.TimerPanel!.Visible);
        // The hoverboard has been on for 120 s but still has its full time, because its countdown
        // waits for the scooter's to finish.
        Assert.Equal(180f, ads.Boosts.tempTimeForMovingItem, 0);

        ads.Cafe.RunFor(180.2f);
        Assert.Equal(level1, ads.Movement.MovementSpeed);
        Assert.False(ads.Boosts.TimerPanel.Visible || ads.Boosts.IAPMovingItem.ActiveSelf);
    }

    [Fact]
    public void TheFreeHoverboardIsOfferedOnceAndStoredWhenItIsShown()
    {
        var store = new MemoryPreferenceStore();
        var ads = new AdsFixture(step: PlayerIAP.FreeOfferFromStep, store: store);
        var offer = ads.Hud.FreeMovingItemPanel!;
        // Half a second short of the delay; the next run ends half a second past it.
        ads.Cafe.RunFor(PlayerIAP.FreeOfferDelay - 0.5f);
        Assert.Equal((false, 0), (offer.Visible, GlobalData.FreeRider));
        ads.Cafe.RunFor(1f);
        // The flag is stored when the offer appears, before any answer, so closing the game
        // without choosing uses the offer up as well.
        Assert.Equal((true, 1), (offer.Visible, GlobalData.FreeRider));

        Assert.True(AdsFixture.Button(offer, "Accept").Click());
        Assert.True(ads.Boosts.isMovingItemActive);
        Assert.False(offer.Visible);
        // Single also fails on a second entry, so accepting must record exactly one gift, with no
        // cash.
        Assert.Equal(("Free hoverboard", PaidWith.Reward, 0), CafeStats.Instance!.Gifts.Select(g => (g.What, g.How, g.Cash)).Single());

        // The same store carries the flag over, and twice the delay passes without the offer
        // coming back.
        var again = new AdsFixture(step: PlayerIAP.FreeOfferFromStep, store: store);
        again.Cafe.RunFor(PlayerIAP.FreeOfferDelay * 2);
        Assert.False(again.Hud.FreeMovingItemPanel!.Visible);
    }
}

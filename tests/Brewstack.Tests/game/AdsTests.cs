/*
 * Plays the rewarded adverts through a whole café: the zones that offer them, the panel buttons
 * that start them, the card that shows them and what they grant. A test builds an AdsFixture at a
 * tutorial step, reaches an offer by standing in a zone or opening a panel, clicks, and lets
 * simulated time run past the advert and its reward delay. Results are read from GlobalData, which
 * is shared state, so cash is noted before the click and compared afterwards.
 */
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class AdsTests
{
    [Fact]
    public void NoZoneShowsBelowTheAdStepAndTheFirstComesAtMostTenSecondsAfterReachingIt()
    {
        // One step short of the zones' threshold, so 90 s must pass with nothing shown; raising
        // the step afterwards is the only change before the zone appears.
        var ads = new AdsFixture(step: PlayerIAP.AdZonesFromStep - 1);
        ads.Cafe.RunFor(90f);
        Assert.False(ads.Zone.ActiveSelf);

        GlobalData.currentStepNumber = PlayerIAP.AdZonesFromStep;
        ads.Cafe.RunFor(PlayerIAP.ZoneCheckInterval + 0.05f);
        Assert.True(ads.Zone.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]  // a show began before the advert and ended under it
    [InlineData(false)] // a show began under the advert and ended after it
    public void ACameraShowOverlappingAnAdvertLeavesTheStickWithThePlayerOnceBothAreOver(bool showFirst)
    {
        // The show and the advert each take the stick away, and the one that ends first must not
        // give it back while the other still runs. A single on/off flag would fail one of the two
        // cases.
        var ads = new AdsFixture();
        var input = ads.Cafe.World.Input;
        ads.StandInZone();
        if (showFirst) ads.Hud.ShowJoystick(false);
        Assert.True(AdsFixture.Button(ads.Hud.IAPMoneyPanel!, "Accept").Click());
        // With the show first, it ends here while the advert is still up; otherwise it begins
        // here. Steering has to be off either way.
        if (showFirst) ads.Hud.ShowJoystick(true);
        else ads.Hud.ShowJoystick(false);
        Assert.False(input.SteeringEnabled, "the stick came back under the advert");
        ads.WatchToTheEnd();
        if (!showFirst)
        {
            Assert.False(input.SteeringEnabled, "the stick came back in the middle of the show");
            ads.Hud.ShowJoystick(true);
        }
        Assert.True(input.SteeringEnabled, "the stick never came back");
    }

    [Fact]
    public void AHeldPointerKeepsTheOfferShutUntilItIsLiftedAndLeavingTheZoneShutsIt()
    {
        var ads = new AdsFixture();
        var input = ads.Cafe.World.Input;
        ads.Cafe.RunFor(PlayerIAP.FirstZoneCheck + 0.1f);
        // The pointer goes down before the avatar reaches the zone, as when a player steers into
        // it, so standing there for a second must open nothing.
        input.PointerHeld = true;
        ads.Cafe.PlaceAvatar(AdsFixture.ZoneSpot);
        ads.Cafe.RunFor(1f);
        Assert.False(ads.Hud.IAPMoneyPanel!.Visible);

        input.PointerHeld = false;
        ads.Cafe.RunFor(0.1f);
        Assert.True(ads.Hud.IAPMoneyPanel.Visible);

        ads.Cafe.PlaceAvatar(ads.Cafe.AwaySpot);
        ads.Cafe.RunFor(0.1f);
        Assert.False(ads.Hud.IAPMoneyPanel.Visible);
    }

    [Fact]
    public void TheMoneyAdvertPaysExactly400AndAZoneShowsAgainAtOnce()
    {
        var ads = new AdsFixture();
        ads.StandInZone();
        int cash = GlobalData.Cash;
        Assert.True(AdsFixture.Button(ads.Hud.IAPMoneyPanel!, "Accept").Click());
        Assert.False(ads.Cafe.World.Input.SteeringEnabled);
        // Stops 0.2 s short of the advert's end, when nothing may have been paid yet; the next run
        // passes the end and the reward delay.
        ads.Cafe.RunFor(AdsFixture.AdSeconds - 0.2f);
        Assert.Equal(cash, GlobalData.Cash);
        ads.Cafe.RunFor(0.2f + MediationManager.RewardDelay + 0.05f);

        // The money is there while the card is still open: the reward waits for the advert's end,
        // not for the close button.
        Assert.Equal(cash + 400, GlobalData.Cash);
        Assert.True(ads.Zone.ActiveSelf);
        Assert.True(ads.Boosts.IsInvoking(nameof(PlayerIAP.ActiveRandomPoints)));
        // The finished card is still up, which this helper requires; it waits once more and then
        // closes it, and only that gives the stick back.
        ads.WatchToTheEnd();
        Assert.True(ads.Cafe.World.Input.SteeringEnabled);
        Assert.Empty(ads.Sent()); // the zones' adverts report nothing
        Assert.Empty(ads.Cafe.Errors);
    }

    [Fact]
    public void ClosingTheAdvertEarlyGrantsNothingAndLoadsANewOne()
    {
        var ads = new AdsFixture();
        ads.StandInZone();
        int cash = GlobalData.Cash;
        AdsFixture.Button(ads.Hud.IAPMoneyPanel!, "Accept").Click();
        // The advert on show is used up, so none is ready until another has loaded.
        Assert.False(ads.Ads.IsAdReady);
        // Leaves at 4 of the 5 seconds.
        ads.Cafe.RunFor(AdsFixture.AdSeconds - 1f);
        Assert.True(ads.Cafe.World.UI.Focus.Back()); // Esc closes it, as the close button does
        // Twice the advert's length, so a reward that was merely late would show up in the cash
        // below.
        ads.Cafe.RunFor(AdsFixture.AdSeconds * 2);

        Assert.Equal(cash, GlobalData.Cash);
        Assert.False(ads.Card!.Visible);
        Assert.True(ads.Ads.IsAdReady);
        Assert.True(ads.Hud.IAPMoneyPanel!.Visible); // the offer stays open for another try
    }

    [Fact]
    public void WithNoAdvertToGiveAnAdvertButtonCostsAndGrantsNothingAndSaysSo()
    {
        // The step is well on so that the upgrade panel can be used, and the advert service is set
        // to fail.
        var ads = new AdsFixture(step: 30, advertsFail: true);
        var panel = ads.Hud.PlayerUpdatePanel!;
        panel.Show();
        ads.Cafe.World.GetSingleton<InstanceManager>()!.playerUpgradeManager!.RefreshPanel();
        int cash = GlobalData.Cash;
        Assert.True(ads.Hud.PlayerCapacityButtonRewarded!.Click());
        ads.Cafe.RunFor(AdsFixture.AdSeconds * 2);

        // Null rather than hidden: no card was ever put on the screen, unlike after an advert that
        // was closed.
        Assert.Null(ads.Card);
        Assert.Equal(0, GlobalData.PlayerCapacity);
        Assert.Equal(cash, GlobalData.Cash);
        Assert.StartsWith("No advert is ready", ads.Cafe.World.UI.Notice);
        Assert.Contains(ads.Cafe.Sink.At(LogLevel.Warning), l => l == "Rewarded ad is not ready yet.");
        Assert.Empty(ads.Cafe.Errors);
    }

    [Fact]
    public void ThePanelsAdvertButtonsGrantTheirLevelOnceWatched()
    {
        var ads = new AdsFixture(step: 30);
        ads.Hud.PlayerUpdatePanel!.Show();
        ads.Cafe.World.GetSingleton<InstanceManager>()!.playerUpgradeManager!.RefreshPanel();
        int cash = GlobalData.Cash;
        Assert.True(ads.Hud.PlayerCapacityButtonRewarded!.Click());
        // Each advert is watched and closed before the next button is clicked, so every reward
        // lands on the button that asked for it.
        ads.WatchToTheEnd();
        Assert.True(ads.Hud.PlayerSpeedButtonRewarded!.Click());
        ads.WatchToTheEnd();
        ads.Hud.PlayerUpdatePanel.Hide();

        ads.Cafe.RunFor(1f); // the staff are back in the office
        ads.Hud.HRPanel!.Show();
        WorkerManager.Instance!.HireWorker(); // the first is free, and needs no advert
        Assert.True(ads.Hud.WorkerHireButtonRewarded!.Click());
        ads.WatchToTheEnd();

        // One level each of capacity and speed, and two workers: the free hire and the one from
        // the advert. Cash is unchanged, so nothing was charged on top.
        Assert.Equal((1, 1, 2, cash), (GlobalData.PlayerCapacity, GlobalData.PlayerMovementSpeed, GlobalData.WorkersUnlocked, GlobalData.Cash));
        Assert.Empty(ads.Cafe.Errors);
    }

    [Fact]
    public void PlayerProfitGrantsNothing()
    {
        var ads = new AdsFixture(step: 30);
        var before = (GlobalData.Cash, GlobalData.PlayerCapacity, GlobalData.PlayerMovementSpeed, GlobalData.WorkersUnlocked, ads.Movement.MovementSpeed);
        // Sets the type and reports success directly, with no button or card, then waits a second
        // so that a delayed grant would still be caught.
        ads.Ads.Type = AdsTypes.PlayerProfit;
        ads.Ads.AllRewardedAds_Success();
        ads.Cafe.RunFor(1f);
        Assert.Equal(before, (GlobalData.Cash, GlobalData.PlayerCapacity, GlobalData.PlayerMovementSpeed, GlobalData.WorkersUnlocked, ads.Movement.MovementSpeed));
        Assert.False(ads.Boosts.isRiderActive || ads.Boosts.isMovingItemActive);
    }
}

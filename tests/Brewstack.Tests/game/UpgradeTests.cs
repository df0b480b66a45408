/*
 * Checks the avatar's upgrades: buying capacity and speed levels with cash, what the buttons and
 * texts say, what survives a restart, and how the booth opens the panel. The tests work on a
 * CafeFixture started past the tutorial with the upgrade panel shown. Cash and levels are static
 * in GlobalData, so they belong to no single café; a test sets the cash after making its café and
 * has the upgrade manager check it again before reading the buttons. Two fixtures over one
 * preference store stand for a restart.
 */
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

public sealed class UpgradeTests
{
    /// <summary>
    /// The length is one more than the last step's index, so starting at this step leaves no
    /// tutorial step to play.
    /// </summary>
    private static readonly int TutorialOver = CafeConfig.Load(CafeConfig.DefaultPath).Tutorial.Length;

    /// <summary>A café with the upgrade panel open, as if the avatar had walked into the booth.</summary>
    private static CafeFixture Cafe(Action<CafeConfig>? tweak = null, IPreferenceStore? store = null)
    {
        var cafe = new CafeFixture(tweak, store, tutorialStep: TutorialOver);
        cafe.Hud.PlayerUpdatePanel!.Show();
        return cafe;
    }

    [Fact]
    public void EachLevelIsBoughtWithCashUntilMaxDisablesBothButtons()
    {
        var cafe = Cafe();
        var hud = cafe.Hud;
        var levels = cafe.Config.Avatar.Capacity;
        // Enough to cover the whole list of prices, as a level that could not be paid for would
        // fail the click below.
        GlobalData.Cash = 10_000;
        cafe.World.GetSingleton<InstanceManager>()!.playerUpgradeManager!.RefreshPanel();
        // Entry 0 is the level the avatar starts with, so buying begins at 1. The entry at the new
        // level holds both the price to pay and the capacity gained.
        for (int level = 1; level < levels.Length; level++)
        {
            Assert.Equal(MoneyText.Format(levels[level].Price), hud.PlayerCapacityPriceText!.Text);
            int before = GlobalData.Cash;
            Assert.True(hud.PlayerCapacityButton!.Click());
            Assert.Equal(before - levels[level].Price, GlobalData.Cash);
            Assert.Equal(level, GlobalData.PlayerCapacity);
            Assert.Equal((int)levels[level].Value, cafe.Stack.CheckMaxStack);
        }
        Assert.Equal("MAX", hud.PlayerCapacityPriceText!.Text);
        Assert.False(hud.PlayerCapacityButton!.Interactable);
        Assert.False(hud.PlayerCapacityButtonRewarded!.Interactable);
        Assert.Equal("", hud.PlayerCapacityNeedText!.Text);
        int cash = GlobalData.Cash;
        // Raising the event directly goes round the disabled button, so the purchase code itself
        // has to refuse a level past the last and leave the cash alone.
        GlobalEvents.InvokePlayerCapacity();
        Assert.Equal(cash, GlobalData.Cash);
    }

    [Fact]
    public void AFreeLevelCanBeTakenWithAnEmptyWalletAndACostlyOneIsGreyedOut()
    {
        var cafe = Cafe(c =>
        {
            c.Avatar.Speed[1].Price = 0;
            // A fractional capacity, to show that it is cut down to whole items and not rounded up
            // to 8.
            c.Avatar.Capacity[1].Value = 7.9f;
        });
        var hud = cafe.Hud;
        Assert.Equal("FREE", hud.PlayerMovementSpeedPriceText!.Text);
        Assert.True(hud.PlayerSpeedButton!.Interactable);
        Assert.False(hud.PlayerCapacityButton!.Interactable); // 40 with an empty wallet
        hud.PlayerSpeedButton.Click();
        Assert.Equal(cafe.Config.Avatar.Speed[1].Value, cafe.Avatar.GetComponent<PlayerMovement>()!.MovementSpeed);
        Assert.Equal(1, GlobalData.PlayerMovementSpeed);

        // Exactly the price: having just enough must count as enough.
        GlobalData.Cash = 40;
        cafe.World.GetSingleton<InstanceManager>()!.playerUpgradeManager!.CheckCashAvaialable();
        Assert.True(hud.PlayerCapacityButton.Click());
        Assert.Equal(7, cafe.Stack.CheckMaxStack); // 7.9 carries 7
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(17, false)]
    [InlineData(40, true)]
    public void AGreyedBuyButtonSaysWhatIsMissing(int cash, bool buyable)
    {
        var cafe = Cafe();
        int price = cafe.Config.Avatar.Capacity[1].Price;
        // With the price at 40, a wallet of 17 gives "Need 23 more" and a wallet of 40 gives an
        // empty text.
        string need = buyable ? "" : $"Need ${price - cash} more";
        GlobalData.Cash = cash;
        cafe.World.GetSingleton<InstanceManager>()!.playerUpgradeManager!.CheckCashAvaialable();
        Assert.Equal(buyable, cafe.Hud.PlayerCapacityButton!.Interactable);
        Assert.Equal(need, cafe.Hud.PlayerCapacityNeedText!.Text);
    }

    [Fact]
    public void LevelsAndTheWalletSeedSurviveARestartAndTheSeedHappensOnce()
    {
        var store = new MemoryPreferenceStore();
        int price = CafeConfig.Load(CafeConfig.DefaultPath).Avatar.Capacity[1].Price;
        // Both launches use this same starting balance, so a second seeding would show up as price
        // - 5 in the wallet.
        var first = Cafe(c => c.StartingBalances.Cash = price - 5, store);
        Assert.Equal(price - 5, GlobalData.Cash);
        Assert.True(first.Hud.PlayerCapacityButton!.Click() is false); // short of the first level's price
        GlobalData.Cash = price + 5;
        first.World.GetSingleton<InstanceManager>()!.playerUpgradeManager!.CheckCashAvaialable();
        first.Hud.PlayerCapacityButton.Click();
        // The test runs no time of its own between this move and the pause, so it relies on the
        // pause to store the new position.
        first.PlaceAvatar(new System.Numerics.Vector3(-6, 0, 3));
        first.World.NotifyPause(true);

        var second = Cafe(c => c.StartingBalances.Cash = price - 5, store);
        // The wallet held price + 5 and the level cost price, which leaves 5.
        Assert.Equal(5, GlobalData.Cash); // not seeded again
        Assert.Equal((int)second.Config.Avatar.Capacity[1].Value, second.Stack.CheckMaxStack);
        Assert.Equal(-6f, second.Avatar.Transform.Position.X, 3);
        Assert.Equal(3f, second.Avatar.Transform.Position.Z, 3);
    }

    [Fact]
    public void WalkingIntoTheBoothOpensThePanelAndTakesTheStick()
    {
        var cafe = Cafe();
        cafe.Hud.PlayerUpdatePanel!.Hide();
        var booth = cafe.World.Find("UpgradeCabin")!.Transform.Position;
        // Put back inside at load (a restart) the avatar is not walking in: no panel.
        cafe.PlaceAvatar(booth);
        cafe.RunFor(0.5f);
        Assert.False(cafe.Hud.PlayerUpdatePanel.Visible);

        // Some time outside comes first, so that the walk back counts as entering. The booth lies
        // towards negative x from here, which is where the stick then points.
        cafe.PlaceAvatar(booth + new System.Numerics.Vector3(2.5f, 0, 0));
        cafe.RunFor(0.2f);
        cafe.World.Input.Joystick.Set(new System.Numerics.Vector2(-1, 0));
        Assert.True(cafe.Host.RunUntil(() => cafe.Hud.PlayerUpdatePanel.Visible, 3f));
        // The open panel holds the steering; closing it must give it back, or the avatar could not
        // walk away.
        Assert.False(cafe.World.Input.SteeringEnabled);
        cafe.Hud.PlayerUpdatePanel.Children.OfType<UiButton>().Single(b => b.Name == "Close").Click();
        Assert.False(cafe.Hud.PlayerUpdatePanel.Visible);
        Assert.True(cafe.World.Input.SteeringEnabled);
    }

    [Fact]
    public void TheAvatarsPositionIsStoredWithinASecondWithoutAPauseOrQuit()
    {
        var cafe = Cafe();
        var spot = new System.Numerics.Vector3(-2.5f, 0, -2f);
        cafe.PlaceAvatar(spot);
        // A tenth of a second over the promised one, to leave room for the write to happen.
        cafe.RunFor(1.1f);
        // As a killed game would find it: nothing flushed by pause or quit.
        Assert.Equal(spot.X, cafe.Store.GetFloat("PlayerX"), 2);
        Assert.Equal(spot.Z, cafe.Store.GetFloat("PlayerZ"), 2);
    }
}

/*
 * Checks money from its text form, through the wallet, to the piles it is collected from. The
 * wallet tests change balances through GlobalEvents and read the result from GlobalData and the
 * HUD. The pile tests build a CafeFixture, add cash to the till's pile, and move the avatar onto
 * it and off again to collect all or part. Balances are read through GlobalData's static members,
 * so a test builds its fixture before it reads or changes them. The restart tests give two
 * fixtures the same preference store, the second standing for the game started again.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class MoneyTests
{
    /// <summary>
    /// Thousands are the largest unit, so 2,000,004 is 2000.004 thousands and reads $2000.00K.
    /// Format and Label must agree on each row, though Label also reuses its strings.
    /// </summary>
    [Theory]
    [InlineData(0, "$0")]
    [InlineData(250, "$250")]
    [InlineData(999, "$999")]
    [InlineData(1000, "$1.00K")]
    [InlineData(1500, "$1.50K")]
    [InlineData(1994, "$1.99K")]
    [InlineData(1995, "$2.00K")] // rounded to two places, halves up
    [InlineData(1999, "$2.00K")]
    [InlineData(12340, "$12.34K")]
    [InlineData(12349, "$12.35K")]
    [InlineData(999_995, "$1000.00K")]
    [InlineData(2_000_004, "$2000.00K")]
    public void AmountsAreWrittenInDollarsAndThousands(int amount, string text)
    {
        Assert.Equal(text, MoneyText.Format(amount));
        Assert.Equal(text, MoneyText.Label(amount));
    }

    /// <summary>
    /// Both amounts round to $54.33K: 54.325 goes up and 54.334 goes down, the two ends of one span
    /// of ten. Assert.Same compares references, so an equal text built a second time would fail.
    /// </summary>
    [Fact]
    public void ARichWalletsTextIsMadeOnceForEveryTenCash() =>
        Assert.Same(MoneyText.Label(54_325), MoneyText.Label(54_334));

    [Fact]
    public void TheWalletAppliesEveryChangeAtOnceAndRedrawsTheHud()
    {
        var cafe = new CafeFixture();
        int redraws = 0;
        GlobalEvents.Hub.OnUpdateCurrencyText += () => redraws++;
        GlobalEvents.InvokeCoinsAddition(CurrencyTypes.Cash, 1);
        Assert.Equal(1, GlobalData.Cash);
        Assert.Equal(1, redraws);
        Assert.Equal("$1", cafe.World.GetSingleton<InstanceManager>()!.uIManager!.CashText!.Text);

        GlobalEvents.InvokeCoinReduction(CurrencyTypes.Cash, 5); // spenders check first; the wallet never refuses
        // 1 - 5 leaves -4: the balance is neither refused nor held at zero.
        Assert.Equal(-4, GlobalData.Cash);
        var hud = cafe.Hud;
        Assert.False(hud.DiamondText!.VisibleInHierarchy || hud.CoinsText!.VisibleInHierarchy); // empty wallets show no chip
        GlobalEvents.InvokeCoinsAddition(CurrencyTypes.Diamonds, 3);
        Assert.Equal(3, GlobalData.Diamond);
        GlobalEvents.InvokeCoinsAddition(CurrencyTypes.Coins, 1500);
        Assert.Equal(("$3", "$1.50K"), (hud.DiamondText.Text, hud.CoinsText!.Text));
        Assert.True(hud.DiamondText.VisibleInHierarchy && hud.CoinsText.VisibleInHierarchy);
        // Spending all three diamonds brings that wallet back to zero, which must hide its chip
        // again and leave the coins' chip alone.
        GlobalEvents.InvokeCoinReduction(CurrencyTypes.Diamonds, 3);
        Assert.False(hud.DiamondText.VisibleInHierarchy);
        Assert.True(hud.CoinsText.VisibleInHierarchy);
    }

    /// <summary>
    /// The tests below count exact amounts, so the till's pile must start with nothing on it.
    /// </summary>
    private static CashGenerator EmptyTill(CafeFixture cafe)
    {
        var pile = cafe.Pile("TillCash");
        Assert.Equal(0, pile.OnPile);
        return pile;
    }

    [Fact]
    public void APileOfNObjectsCreditsExactlyN()
    {
        var cafe = new CafeFixture();
        var pile = EmptyTill(cafe);
        int events = 0;
        // Adds up the amounts and not the number of events, so the total must be 20 however the
        // pile divides its payments.
        GlobalEvents.Hub.OnCurrencyAddition += (_, n) => events += n;
        pile.AddCash(20);
        Assert.Equal(20, pile.OnPile);
        cafe.RunFor(1.1f);
        cafe.PlaceAvatar(cafe.SpotOf(pile));
        cafe.RunFor(2f);
        Assert.Equal(0, pile.OnPile);
        Assert.Equal(20, events);
        Assert.Equal(20, GlobalData.Cash);
        Assert.True(GlobalData.DoorCoinsCollect);
    }

    [Fact]
    public void AFullPileLosesWhatDoesNotFitAndTheNotesMakeBundlesOneAfterAnother()
    {
        var cafe = new CafeFixture(c => c.CashPile.Capacity = 20);
        var pile = EmptyTill(cafe);
        pile.AddCash(18);
        // Only two places are left, so 18 + 5 stops at 20 and three are lost. At a full pile
        // maxStackNum reads 0, and one more note changes nothing.
        pile.AddCash(5);
        Assert.Equal(20, pile.OnPile);
        Assert.Equal(0, pile.maxStackNum);
        pile.AddCash(1);
        Assert.Equal(20, pile.OnPile);

        // Bundles of four: slot 3 tops the first, slot 4 starts the one beside it in the next row
        // along x, and once each row has a bundle the next column along z starts; a second tier
        // starts on the first bundle once all have four.
        const int bundle = CashGenerator.NotesPerBundle;
        // A tier is one full layer of bundles, so this is also the index of the second tier's
        // first slot. It follows the configured rows and columns, so the checks hold for another
        // layout.
        int rows = cafe.Config.CashPile.Rows, tier = bundle * rows * cafe.Config.CashPile.Columns;
        var s0 = pile.SlotPosition(0);
        var top = pile.SlotPosition(bundle - 1);
        Assert.Equal((s0.X, s0.Z), (top.X, top.Z));
        Assert.True(top.Y > s0.Y);
        var nextRow = pile.SlotPosition(bundle);
        Assert.NotEqual(s0.X, nextRow.X);
        Assert.Equal((s0.Y, s0.Z), (nextRow.Y, nextRow.Z));
        var nextColumn = pile.SlotPosition(bundle * rows);
        Assert.True(nextColumn.Z > s0.Z);
        Assert.Equal((s0.X, s0.Y), (nextColumn.X, nextColumn.Y));
        var secondTier = pile.SlotPosition(tier);
        Assert.Equal((top.X, top.Z), (secondTier.X, secondTier.Z));
        Assert.True(secondTier.Y > top.Y);
    }

    [Fact]
    public void AFullPilesNotesEachHaveAPlaceOnItsMatAndStayLow()
    {
        var cafe = new CafeFixture();
        var pile = EmptyTill(cafe);
        var mat = pile.GetComponent<ShapeVisual>()!;
        var note = pile.objectToPool.BuiltScale;
        // Lying flat, a note is its width along x and its depth (its local y) along z.
        var half = new Vector2(mat.Size.X - note.X, mat.Size.Z - note.Y) / 2;
        var places = new HashSet<(float, float, float)>();
        for (int i = 0; i < cafe.Config.CashPile.Capacity; i++)
        {
            var at = pile.Transform.InverseTransformPoint(pile.SlotPosition(i)) - mat.Offset;
            // The limit is half the room left over beside a note, measured from the mat's middle.
            // On a mat 2 wide, a note 0.5 wide may be 0.75 off centre before its edge hangs over.
            Assert.InRange(at.X, -half.X, half.X);
            Assert.InRange(at.Z, -half.Y, half.Y);
            Assert.InRange(at.Y, 0f, 1.1f);
            // Rounding to a thousandth keeps tiny float differences from making one place look
            // like two.
            Assert.True(places.Add((MathF.Round(at.X, 3), MathF.Round(at.Y, 3), MathF.Round(at.Z, 3))), $"slot {i} shares a place");
        }
    }

    [Fact]
    public void WhatIsLeftOnAPileIsExactlyWhatARestartShows()
    {
        var store = new MemoryPreferenceStore();
        var cafe = new CafeFixture(store: store);
        var pile = EmptyTill(cafe);
        pile.AddCash(12);
        cafe.RunFor(1.1f);
        cafe.PlaceAvatar(cafe.SpotOf(pile));
        // Stops partway, with at least five of the twelve gone, so that there is both something
        // credited and something left to restore.
        Assert.True(cafe.Host.RunUntil(() => pile.OnPile <= 7, 2f));
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.RunFor(0.2f);
        // Read after the short run, so that whatever is still collected just after the avatar
        // leaves is in both numbers.
        int left = pile.OnPile;
        int credited = GlobalData.Cash;
        Assert.Equal(12, left + credited);

        // The next payment lands on the next free slot, not over a note still lying there.
        pile.AddCash(3);
        // Distinct drops an object that is listed twice, so a note entered in two slots would
        // leave this short of left + 3.
        Assert.Equal(left + 3, pile.cashGenerated.Distinct().Count());

        var again = new CafeFixture(store: store); // no quit: as if the game were killed
        Assert.Equal(left + 3, again.Pile("TillCash").OnPile);
        Assert.Equal(credited, GlobalData.Cash);
    }

    [Fact]
    public void StartingCashIsGivenOncePerInstallationEvenIfNeverCollected()
    {
        var store = new MemoryPreferenceStore();
        var first = new CafeFixture(store: store);
        // Nobody collects in the first café. In the second, a repeated gift would show twice the
        // amount, and a gift remembered without its pile would show nothing.
        Assert.Equal(first.Config.StartingCash.Amount, first.Pile("DoorCash").OnPile);
        var second = new CafeFixture(store: store);
        Assert.Equal(first.Config.StartingCash.Amount, second.Pile("DoorCash").OnPile);
        Assert.True(GlobalData.DoorCoins);
    }
}

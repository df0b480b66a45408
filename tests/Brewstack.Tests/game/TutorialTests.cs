/*
 * Follows the tutorial's steps: how a step is presented, what ends it, and where a save resumes.
 * Tests write preference keys into a store, open a café on it and move on either by acting as the
 * player would or by calling MakeGameFlow, which ends the current step. After a change of step the
 * new text appears only when that step's TimeDelayToStart has passed, so many checks first run
 * that delay plus a small margin. The last test plays everything with a bot and then goes on to
 * special guests and adverts.
 */
using Brewstack.Platform;
using Helper;
using Xunit.Abstractions;

namespace Brewstack.Tests.Game;

public sealed class TutorialTests(ITestOutputHelper output)
{
    /// <summary>
    /// Opens a café at a step with nothing marked as bought; a test that needs areas built sets
    /// their keys in the store itself. For step 0 no key is written, so the store stays as on a
    /// first start.
    /// </summary>
    private static CafeFixture AtStep(int step, MemoryPreferenceStore? store = null)
    {
        store ??= new MemoryPreferenceStore();
        if (step > 0) store.SetInt("currentStepNumber", step);
        return new CafeFixture(store: store, fresh: true);
    }

    [Fact]
    public void ASaveFromTheEarlierOrderOfStepsKeepsAFinishedTutorialOverAndGoesThroughAnUnfinishedOneAgain()
    {
        // Finished in the earlier order (22 steps): over, not resumed at step 22 of today's.
        var finished = new MemoryPreferenceStore();
        CafeGame.MarkAllBought(finished, 22);
        // Order 0 stands for a save made before the present order of steps, overriding the order
        // that marking the areas may have left.
        finished.SetInt("TutorialOrder", 0);
        var over = new CafeFixture(store: finished);
        Assert.True(over.Flow.IsOver);
        // Opening the save also writes the present order into it, so it is not taken for an old
        // one at the next start.
        Assert.Equal(GameFlowManager.StepOrder, finished.GetInt("TutorialOrder"));

        // Stopped at the earlier order's step 11 with the dining room bought but for the upgrade room and
        // the staff office: today's steps pass what was done and stop at the first that was not.
        var midway = new MemoryPreferenceStore();
        // Two areas are left unbought on purpose: they are where the walk through today's steps
        // has to stop.
        CafeGame.MarkBought(midway, 11, CafeGame.DiningAreas.Where(a => a is not ("UpgradeRoom" or "StaffOffice")));
        midway.SetInt("TutorialOrder", 0);
        midway.SetInt("DoorCoins", 1);
        var cafe = new CafeFixture(store: midway);
        cafe.RunFor(5f);
        var flow = cafe.Flow;
        Assert.False(flow.IsOver);
        // Walks the steps already passed. Those without a price pad have nothing to buy and are
        // skipped by the pattern; a pad passed unbought would leave the player without that area.
        for (int i = 0; i < flow.CurrentFlowStep; i++)
            if (flow.Steps[i].Object?.GetComponent<PricePad>() is { } pad) Assert.True(GlobalData.GetAreaPref(pad.Name), $"step {i} ({pad.Name}) passed unbought");
        Assert.True(flow.CurrentFlowStep <= 11, $"resumed at {flow.CurrentFlowStep}, past where the save stopped");
    }

    [Fact]
    public void AFreshInstallPresentsStepZeroAndTheStartingCashMovesItOn()
    {
        var cafe = AtStep(0);
        Assert.Equal("Collect your starting cash", cafe.Hud.DialogText!.Text);
        Assert.True(cafe.Flow.Arrow!.ActiveSelf);
        cafe.PlaceAvatar(cafe.SpotOf(cafe.Pile("DoorCash")));
        Assert.True(cafe.Host.RunUntil(() => cafe.Flow.CurrentFlowStep == 1, 3f));
        Assert.Equal(cafe.Config.StartingCash.Amount, GlobalData.Cash);
        // The dialog for step 1 comes after its own delay, not in the frame where the step number
        // changes.
        cafe.RunFor(1f);
        Assert.Equal("Open your café", cafe.Hud.DialogText.Text);
        Assert.Equal(1, GlobalData.currentStepNumber);
    }

    [Fact]
    public void ARestartAtStepFiveBringsBackStepsZeroToFiveAndPresentsTheStepAgain()
    {
        var store = new MemoryPreferenceStore();
        // The step number alone does not buy anything, so the areas paid for on the way to step 5
        // are marked here.
        foreach (var area in new[] { "MainDoor", "CounterArea", "MachineArea", "Table1Area" }) store.SetInt("Area" + area, 1);
        var cafe = AtStep(5, store);
        cafe.RunFor(1f);
        // Step 5 itself is included: its object must be there for the player to act on, while the
        // upgrade room further on stays hidden.
        for (int i = 0; i <= 5; i++) Assert.True(cafe.Flow.Steps[i].Object!.ActiveInHierarchy, $"step {i}'s object");
        Assert.False(cafe.Flow.Steps[CafeFixture.StepOf("UpgradeRoom")].Object!.ActiveInHierarchy);
        Assert.Equal("Pick up some coffee", cafe.Hud.DialogText!.Text);
        Assert.True(cafe.Flow.Arrow!.ActiveSelf);

        cafe.PlaceAvatar(cafe.MachineSpot);
        Assert.True(cafe.Host.RunUntil(() => cafe.Flow.CurrentFlowStep == 6, 5f));
        // Between two steps the dialog is empty; the next text waits for step 6's delay, with 0.05
        // s added to get past its last frame.
        Assert.Equal("", cafe.Hud.DialogText.Text);
        cafe.RunFor(cafe.Flow.Steps[6].TimeDelayToStart + 0.05f);
        Assert.Equal("Put the coffee on the counter", cafe.Hud.DialogText.Text);
    }

    [Fact]
    public void ARestartAfterBuyingTheUpgradeRoomStillWaitsForTheFirstUpgrade()
    {
        var store = new MemoryPreferenceStore();
        // This step has two halves, buying the room and buying a first upgrade. The save has done
        // the first, so resuming must neither ask for it again nor count the step as finished.
        store.SetInt("AreaUpgradeRoom", 1);
        int step = CafeFixture.StepOf("UpgradeRoom");
        var cafe = AtStep(step, store);
        // The room is built: the step asks for what comes next.
        Assert.True(cafe.Host.RunUntil(() => cafe.Hud.DialogText!.Text == "Walk into the booth and buy an upgrade", 5f));
        Assert.Equal(step, cafe.Flow.CurrentFlowStep);
        // Called directly in place of a purchase in the booth; it advances the step and sets the
        // flag checked below.
        cafe.Hud.MakeTutorialFlowUpgrade();
        Assert.Equal(step + 1, cafe.Flow.CurrentFlowStep);
        Assert.True(GlobalData.GetFlag("PlayerUpgradTutorial"));
    }

    [Fact]
    public void TheSecondTableOpensUpAtItsStepAndStaysAfterARestart()
    {
        var store = new MemoryPreferenceStore();
        foreach (var area in new[] { "MainDoor", "CounterArea", "MachineArea", "Table1Area", "StaffOffice", "UpgradeRoom" }) store.SetInt("Area" + area, 1);
        int step = CafeFixture.StepOf("Table2Area");
        // Starts one step early, so that the table's area can be seen hidden before MakeGameFlow
        // brings its step.
        var cafe = AtStep(step - 1, store);
        Assert.False(cafe.World.Find("Table2Area")!.ActiveInHierarchy);
        cafe.Flow.MakeGameFlow();
        cafe.RunFor(cafe.Flow.Steps[step].TimeDelayToStart + 0.1f);
        Assert.True(cafe.World.Find("Table2Area")!.ActiveInHierarchy);
        Assert.False(cafe.World.Find("Machine2Area")!.ActiveInHierarchy);

        // A save standing past the table's step must show the area again, although that step is
        // never presented in this run.
        var again = AtStep(step + 1, store);
        Assert.True(again.World.Find("Table2Area")!.ActiveInHierarchy);
    }

    [Fact]
    public void AStepWhosePadASaveBoughtAheadOfItIsPassedWhenItComes()
    {
        // A save from an earlier order of the steps bought the second machine before its step.
        var store = new MemoryPreferenceStore();
        int table = CafeFixture.StepOf("Table2Area");
        // Machine2Area is the one bought out of turn: its step comes right after the second
        // table's.
        CafeGame.MarkBought(store, table, new[] { "MainDoor", "CounterArea", "MachineArea", "Table1Area", "StaffOffice", "UpgradeRoom", "Machine2Area" });
        var cafe = new CafeFixture(store: store);
        cafe.Flow.MakeGameFlow(); // the second table bought
        // MakeGameFlow alone leads to table + 1, the second machine's step. Going beyond that
        // shows that the step passed by itself because its pad was already paid.
        Assert.True(cafe.Host.RunUntil(() => cafe.Flow.CurrentFlowStep > table + 1, 3f));
        Assert.Equal(CafeFixture.StepOf("CoffeeMachineUpgrade"), cafe.Flow.CurrentFlowStep);
        Assert.True(cafe.Host.RunUntil(() => cafe.Hud.DialogText!.Text.StartsWith("Upgrade the coffee machine"), 3f));
    }

    [Fact]
    public void ASaveThatFinishedAShorterTutorialIsShownTheStepAddedSince()
    {
        // The tutorial once ended before the staff office; a save from then stands on that step.
        var store = new MemoryPreferenceStore();
        CafeGame.MarkAllBought(store, CafeFixture.StepOf("StaffOffice"));
        // Marking the areas bought includes the staff office, so it is put back to unbought for
        // the step to have something to ask.
        store.SetInt("AreaStaffOffice", 0);
        var cafe = new CafeFixture(store: store);
        Assert.True(cafe.Host.RunUntil(() => cafe.Hud.DialogText!.Text.StartsWith("Build the staff office and hire a worker"), 5f));
        Assert.True(cafe.Area("StaffOffice").GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]  // the game closed in the frame the last note went
    [InlineData(false)] // the avatar walked off then, and comes back to the empty pile
    public void AnEmptyStartingPileEndsStepZero(bool restart)
    {
        var store = new MemoryPreferenceStore();
        var cafe = AtStep(0, store);
        // Takes notes until the pile returns null and hides each, then sets the wallet to the same
        // sum, as if the avatar had collected them.
        var pile = cafe.Pile("DoorCash");
        while (pile.TakeLast() is { } note) note.SetActive(false);
        GlobalData.Cash = cafe.Config.StartingCash.Amount;
        cafe.RunFor(0.5f);
        // An empty pile alone does not end the step while the avatar is elsewhere. It takes a
        // restart or a visit to the pile.
        Assert.Equal(0, cafe.Flow.CurrentFlowStep);

        if (restart) cafe = new CafeFixture(store: store, fresh: true);
        else cafe.PlaceAvatar(cafe.SpotOf(pile));
        Assert.True(cafe.Host.RunUntil(() => cafe.Flow.CurrentFlowStep == 1, 2f));
        Assert.True(cafe.Host.RunUntil(() => cafe.Hud.DialogText!.Text == "Open your café", 2f));
    }

    [Fact]
    public void APadThePlayerCannotPayYetSaysWhatIsMissing()
    {
        var store = new MemoryPreferenceStore();
        CafeGame.MarkAllBought(store, CafeFixture.StepOf("UpgradeRoom"));
        // Put back to unbought after the bulk marking, so that this pad is the one asked for.
        store.SetInt("AreaUpgradeRoom", 0); // the till is open, the room still to buy
        var cafe = new CafeFixture(store: store);
        GlobalData.Cash = 40;
        Assert.True(cafe.Host.RunUntil(() => cafe.Hud.DialogText!.Text.Length > 0, 5f));
        int price = cafe.Area("UpgradeRoom").Remaining;
        // The second line is worked out from the wallet: a remaining price of 100 with 40 in hand
        // would read $60 more.
        Assert.Equal($"Build the upgrade room and get faster\nServe guests to earn ${price - 40} more", cafe.Hud.DialogText!.Text);
        GlobalData.Cash = price;
        cafe.Host.Step();
        // The line about missing cash disappears one frame after the wallet can cover the price,
        // so the text follows the wallet while the step is shown.
        Assert.Equal("Build the upgrade room and get faster", cafe.Hud.DialogText.Text);

        // Paid, the step still waits for the first upgrade and says so.
        var room = cafe.Area("UpgradeRoom");
        // The pad's position is brought down to the floor, where the avatar walks.
        cafe.PlaceAvatar(room.Transform.Position with { Y = 0 });
        Assert.True(cafe.Host.RunUntil(() => room.IsUnLocked, 10f));
        cafe.Host.Step();
        // The purchase does not end this step, so its follow-up text must replace the request; the
        // check after it guards against an empty follow-up matching an empty dialog.
        Assert.Equal(cafe.Flow.Steps[CafeFixture.StepOf("UpgradeRoom")].FollowUp, cafe.Hud.DialogText.Text);
        Assert.NotEqual("", cafe.Hud.DialogText.Text);
    }

    [Fact]
    public void AfterTheFirstSaleTheTillStepKeepsALineOfGuidanceUntilTheTableIsLeft()
    {
        var cafe = new CafeFixture(tutorialStep: 7);
        cafe.RunFor(1f);
        cafe.StockCounter(3);
        cafe.PlaceAvatar(cafe.TillSpot);
        string then = cafe.Flow.Steps[7].FollowUp;
        // Checked first, because an empty follow-up would match the blank dialog between texts and
        // the wait below would prove nothing.
        Assert.NotEqual("", then);
        Assert.True(cafe.Host.RunUntil(() => cafe.Hud.DialogText!.Text == then, 20f));
        // The sale changes the text and hides the arrow but leaves the step number alone; the step
        // ends later.
        Assert.Equal(7, cafe.Flow.CurrentFlowStep);
        Assert.False(cafe.Flow.Arrow!.ActiveSelf);
    }

    [Fact]
    public void AGameClosedDuringTheDoorShowMovesOnAfterARestart()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("AreaMainDoor", 1); // bought; the show was cut short before it advanced
        var cafe = AtStep(1, store);
        // Already at step 2 before this test runs a frame, and saved as such, so closing the game
        // again at once would not bring the door step back.
        Assert.Equal(2, cafe.Flow.CurrentFlowStep);
        Assert.Equal(2, GlobalData.currentStepNumber);
        Assert.True(cafe.Host.RunUntil(() => cafe.Hud.DialogText!.Text.StartsWith("Build the counter"), 3f));
        Assert.True(cafe.Area("CounterArea").GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Looked up by the object's name, so it follows the step if others are added before it.
    /// </summary>
    private static readonly int WindowStep = CafeFixture.StepOf("DriveThruWindow"); // "Serve the cars at the window" ends by itself

    /// <summary>
    /// Other classes hold these step numbers as values of their own. Adding or moving a step shifts
    /// the looked-up numbers, and this test then fails until those values are brought in line.
    /// </summary>
    [Fact]
    public void TheStepsTheCafeCountsFromAreTheStepsTheyName()
    {
        Assert.Equal(CustomerManager.PlainCustomersUntilStep, CafeFixture.StepOf("UpgradeRoom"));
        Assert.Equal(PlayerIAP.AdZonesFromStep, CafeFixture.StepOf("CoffeeMachine", "CollectItemTutorialForDriveThru"));
        Assert.Equal(PlayerIAP.FreeOfferFromStep, WindowStep);
        Assert.Equal(CustomerManager.SpecialGuestsFromStep, WindowStep);
    }

    [Fact]
    public void ARestartOnASkipStepPresentsItSoItMovesOn()
    {
        // No action follows: presenting the step on start is what must carry it forward, or the
        // save would be stuck there.
        var cafe = AtStep(WindowStep);
        Assert.True(cafe.Host.RunUntil(() => cafe.Flow.CurrentFlowStep == WindowStep + 1, 2f));
    }

    [Fact]
    public void ASkipStepShowsItsTextForAboutASecondWithoutArrowAndMovesOn()
    {
        var cafe = AtStep(WindowStep - 1);
        cafe.Flow.MakeGameFlow(); // the boxes went onto the drive-thru counter: on to the skip step
        cafe.RunFor(cafe.Flow.Steps[WindowStep].TimeDelayToStart + 0.05f);
        // The step number has already gone up while the text of the skipped step is still on
        // screen, so the number and the dialog disagree for about a second.
        Assert.Equal(WindowStep + 1, cafe.Flow.CurrentFlowStep);
        Assert.Equal("Serve the cars at the window", cafe.Hud.DialogText!.Text);
        Assert.False(cafe.Flow.Arrow!.ActiveSelf);
        cafe.RunFor(1.0f);
        Assert.Equal("", cafe.Hud.DialogText.Text);
        Assert.True(cafe.Host.RunUntil(() => cafe.Hud.DialogText.Text.Length > 0, 4f));
        // Compared by its beginning, since a line about missing cash may follow the description.
        Assert.StartsWith(cafe.Flow.Steps[WindowStep + 1].Description, cafe.Hud.DialogText.Text);
    }

    private const int TillCashStep = 10;

    [Theory]
    [InlineData(false)] // the pile was emptied before the step came: it is read, then passes
    [InlineData(true)]  // cash lies there: the step waits until it is collected
    public void TheTillCashStepIsOnScreenLongEnoughToReadAndWaitsForTheCash(bool cashWaits)
    {
        var cafe = new CafeFixture(tutorialStep: TillCashStep - 1);
        var pile = cafe.Pile("TillCash");
        // The notes are put there before the step begins, so the step finds them when it is
        // presented.
        if (cashWaits) pile.AddCash(10);
        cafe.Flow.MakeGameFlow(); // the bin was used
        cafe.RunFor(cafe.Flow.Steps[TillCashStep].TimeDelayToStart + 0.05f);
        Assert.Equal("Collect the cash your guests paid", cafe.Hud.DialogText!.Text);
        // With the 0.05 s already run, this stops about 0.15 s short of the reading time: in both
        // cases the step must still be there.
        cafe.RunFor(GameFlowManager.ReadSeconds - 0.2f);
        Assert.Equal(TillCashStep, cafe.Flow.CurrentFlowStep);
        Assert.Equal("Collect the cash your guests paid", cafe.Hud.DialogText.Text);

        if (cashWaits)
        {
            // Well past the reading time, the step holds as long as cash lies on the pile, and the
            // arrow keeps pointing the way.
            cafe.RunFor(3f);
            Assert.Equal(TillCashStep, cafe.Flow.CurrentFlowStep);
            Assert.True(cafe.Flow.Arrow!.ActiveSelf);
            cafe.PlaceAvatar(cafe.SpotOf(pile));
        }
        Assert.True(cafe.Host.RunUntil(() => cafe.Flow.CurrentFlowStep == TillCashStep + 1, 5f));
        // Holds in both cases: the pile was empty from the start, or the avatar has collected it.
        Assert.Equal(0, pile.OnPile);
    }

    [Theory]
    [InlineData("CoffeeMachine", "CollectItemTutorial", ItemType.Item)]            // "Pick up some coffee"
    [InlineData("CoffeeMachine", "CollectItemTutorialForDriveThru", ItemType.Item)] // "Pick up coffee for the packing table"
    [InlineData("PackageShelf", "", ItemType.ItemPackage)]                         // "Pick up the boxes"
    public void APickUpStepWhoseGoodsAreAlreadyCarriedMovesOnWithoutAsking(string obj, string waitsFor, ItemType kind)
    {
        // The object alone is not enough to name the step, as the coffee machine serves more than
        // one; the trigger it waits for tells them apart.
        int step = CafeFixture.StepOf(obj, waitsFor);
        var cafe = AtStep(step);
        cafe.GiveAvatar(kind, cafe.Stack.CheckMaxStack); // arms full: the station could give nothing more
        string asked = cafe.Flow.Steps[step].Description;
        bool asks = false;
        Assert.True(cafe.Host.RunUntil(() =>
        {
            // Looked at in every frame and remembered, because a text shown briefly would be gone
            // by the time the step has moved on.
            asks |= cafe.Hud.DialogText!.Text == asked;
            return cafe.Flow.CurrentFlowStep == step + 1;
        }, 3f));
        Assert.False(asks, $"\"{asked}\" was shown with the goods in the hands");
    }

    [Theory]
    [InlineData("CoffeeMachine", "CollectItemTutorial")] // "Pick up some coffee": the machine gives nothing to hands holding garbage
    [InlineData("Counter", "")]                          // "Put the coffee on the counter"
    [InlineData("PackingCounter", "")]                   // "Drop it at the packing table"
    public void AStepAboutGoodsSaysToClearTheGarbageFromTheHandsFirst(string obj, string waitsFor)
    {
        int step = CafeFixture.StepOf(obj, waitsFor);
        var cafe = new CafeFixture(tutorialStep: step);
        // Garbage in the hands blocks the goods this step is about, so the step's own request
        // could not be followed yet.
        cafe.GiveAvatar(ItemType.Garbage, 2);
        cafe.RunFor(cafe.Flow.Steps[step].TimeDelayToStart + 0.1f);
        Assert.Equal(GameFlowManager.ClearHandsLine, cafe.Hud.DialogText!.Text);
        // The arrow must agree with the text: it points at the bin for now and not at the step's
        // object.
        Assert.Same(cafe.Trash.Transform, cafe.Flow.Arrow!.GetComponent<ArrowController>()!.target3D);

        cafe.PlaceAvatar(cafe.TrashSpot);
        Assert.True(cafe.Host.RunUntil(() => cafe.Carried == 0, 10f));
        // One more frame lets the dialog and the arrow react to the emptied hands.
        cafe.Host.Step();
        Assert.Equal(cafe.Flow.Steps[step].Description, cafe.Hud.DialogText.Text);
        Assert.Same(cafe.Flow.Steps[step].Object!.Transform, cafe.Flow.Arrow.GetComponent<ArrowController>()!.target3D);
        // Clearing the hands is a detour and does not count as the step's action.
        Assert.Equal(step, cafe.Flow.CurrentFlowStep);
    }

    [Theory]
    [InlineData(AdsTypes.PlayerCapacity)]
    [InlineData(AdsTypes.PlayerMoveSpeed)]
    public void AnUpgradeBoughtByAdvertEndsTheUpgradeStep(AdsTypes upgrade)
    {
        int upgradeStep = CafeFixture.StepOf("UpgradeRoom");
        var ads = new AdsFixture(step: upgradeStep);
        var cafe = ads.Cafe;
        // The wait makes sure the step is being presented and asks for an upgrade before the
        // advert is requested.
        Assert.True(cafe.Host.RunUntil(() => cafe.Hud.DialogText!.Text == "Walk into the booth and buy an upgrade", 5f));
        MediationManager.RequestReward(upgrade);
        ads.WatchToTheEnd();
        // The reward from the advert has to end the step just as a paid upgrade does, and set the
        // same flag; otherwise a player who never pays would stay here.
        Assert.True(cafe.Host.RunUntil(() => cafe.Flow.CurrentFlowStep == upgradeStep + 1, 2f));
        Assert.True(GlobalData.GetFlag("PlayerUpgradTutorial"));
    }

    [Fact]
    public void ACameraStepTakesTheStickForAboutTwoAndAQuarterSeconds()
    {
        var cafe = AtStep(1);
        cafe.Flow.MakeGameFlow(); // step 2 pans over to the counter's pad
        cafe.RunFor(cafe.Flow.Steps[2].TimeDelayToStart + 0.05f);
        Assert.False(cafe.World.Input.SteeringEnabled);
        // Adds up to about 2.15 s with the stick still locked; the next 0.2 s make about 2.35 s,
        // so the stick comes back in between.
        cafe.RunFor(2.1f);
        Assert.False(cafe.World.Input.SteeringEnabled);
        cafe.RunFor(0.2f);
        Assert.True(cafe.World.Input.SteeringEnabled);
        // The camera must also follow the avatar again, or the player would steer out of view.
        Assert.True(cafe.World.MainCamera!.GetComponent<SmoothFollow>()!.Enabled);
    }

    [Fact]
    public void AnActionDoneBeforeItsStepIsNotUsedUpAndMovesTheStepOnWhenItComes()
    {
        var cafe = AtStep(7); // waiting for a table to be vacated
        GameFlowManager.FirstTime("TrashGarbageTutorial"); // the bin used early
        Assert.Equal(7, cafe.Flow.CurrentFlowStep);
        // The flag stays unset, since a trigger used up ahead of its step could never end that
        // step later.
        Assert.False(GlobalData.TrashGarbageTutorial);

        // These two triggers take the tutorial from step 7 to step 9, where the bin's trigger is
        // the one awaited; firing it again now counts and sets its flag.
        GameFlowManager.FirstTime("SaleItemTutorial");
        GameFlowManager.FirstTime("CollectGarbageTutorial");
        Assert.Equal(9, cafe.Flow.CurrentFlowStep);
        GameFlowManager.FirstTime("TrashGarbageTutorial");
        Assert.Equal(10, cafe.Flow.CurrentFlowStep);
        Assert.True(GlobalData.TrashGarbageTutorial);
    }

    [Fact]
    public void OneTimeTriggersFireOnceAcrossRestarts()
    {
        var store = new MemoryPreferenceStore();
        int step = CafeFixture.StepOf("UpgradeRoom");
        var cafe = AtStep(step, store); // waiting for the first upgrade
        cafe.Hud.MakeTutorialFlowUpgrade();
        Assert.Equal(step + 1, cafe.Flow.CurrentFlowStep);
        // The second call finds the trigger used and must not push the tutorial past the next
        // step.
        cafe.Hud.MakeTutorialFlowUpgrade();
        Assert.Equal(step + 1, cafe.Flow.CurrentFlowStep);

        // The same holds after a restart, because the used trigger is kept in the store; the saved
        // step number must not move either.
        var again = new CafeFixture(store: store, fresh: true);
        again.Hud.MakeTutorialFlowUpgrade();
        Assert.Equal(step + 1, again.Flow.CurrentFlowStep);
        Assert.Equal(step + 1, GlobalData.currentStepNumber);
    }

    [Fact]
    public void AScriptedPlayerPlaysTheWholeTutorialFromAFreshInstall()
    {
        var cafe = new CafeFixture(fresh: true);
        var bot = new PlayerBot(cafe.World);
        // The bot steers before each frame, so it plays through the same input and movement as a
        // player, with no step moved on by the test.
        cafe.Host.BeforeFrame = bot.Drive;
        // Starts with step 0, which is reached without any change of number; the condition below
        // adds the later ones with their times.
        var reached = new List<(int Step, double At)> { (0, 0) };
        bool done = cafe.Host.RunUntil(() =>
        {
            // Two steps can end in one frame (garbage picked up beside the bin goes straight in).
            for (int step = reached[^1].Step + 1; step <= cafe.Flow.CurrentFlowStep; step++) reached.Add((step, cafe.World.Clock.TimeAsDouble));
            return cafe.Flow.IsOver;
        }, 1800f);

        // Printed before the checks, so a run that gets stuck still shows how far it came. The
        // last number reached equals the count of steps and has no step behind it, hence the other
        // text.
        foreach (var (step, at) in reached)
            output.WriteLine($"step {step,2} at {at,7:0.0} s  {(step < cafe.Flow.Steps.Count ? cafe.Flow.Steps[step].Description : "(tutorial over)")}");
        Assert.True(done, $"stuck at step {cafe.Flow.CurrentFlowStep}");
        // One entry more than there are steps, from 0 up to the count itself, which means over. A
        // skipped or repeated number would break the sequence.
        Assert.Equal(Enumerable.Range(0, cafe.Flow.Steps.Count + 1), reached.Select(r => r.Step));

        // Then the special guests: it brings a rider his order and the couple theirs, and takes both
        // rewards; and it watches one advert of every kind that grants something.
        var guests = cafe.Customers;
        // PlayerProfit is left out of the kinds the bot has to watch.
        var kinds = Enum.GetValues<AdsTypes>().Where(k => k != AdsTypes.PlayerProfit).ToList();
        // Zero means not seen yet. The time is stored when the reward is first found collected, so
        // it survives the guest leaving and the next one arriving with a fresh state.
        double riderPaidAt = 0, couplePaidAt = 0;
        bool served = cafe.Host.RunUntil(() =>
        {
            double now = cafe.World.Clock.TimeAsDouble;
            if (riderPaidAt == 0 && guests.initBoy?.GetComponent<DeliveryBoy>() is { isCollect: true }) riderPaidAt = now;
            if (couplePaidAt == 0 && guests.sTb is { isCollect: true }) couplePaidAt = now;
            // Ends when both rewards are taken and each kind in the list has been watched, in
            // whatever order; 2400 s is the limit.
            return riderPaidAt > 0 && couplePaidAt > 0 && kinds.All(bot.AdvertsWatched.ContainsKey);
        }, 2400f);
        output.WriteLine($"rider's reward taken at {riderPaidAt:0.0} s, the couple's at {couplePaidAt:0.0} s");
        foreach (var (kind, at) in bot.AdvertsWatched.OrderBy(w => w.Value)) output.WriteLine($"advert for {kind} at {at:0.0} s");
        Assert.True(served, $"rider paid at {riderPaidAt:0.0} s, couple paid at {couplePaidAt:0.0} s, adverts: {string.Join(", ", bot.AdvertsWatched.Keys)}");
        // Errors raised inside the café do not stop the run, so they are looked at once the whole
        // playthrough is done.
        Assert.Empty(cafe.Errors);
    }
}

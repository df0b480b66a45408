using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

/// <summary>
/// The café with the tutorial held where the test puts it: its steps below the one before the
/// special guests come as they are, then three steps that wait for an action these tests never
/// take (so they never end) and show the special table's pad. The special guests read the stored step.
/// </summary>
internal static class SpecialGuestsFixture
{
    private const int HeldFrom = CustomerManager.SpecialGuestsFromStep - 1;
    private const int Steps = HeldFrom + 3;
    private const string NeverDone = "DropPackageItemTutorialForDriveThru";

    public static void HoldTutorial(CafeConfig config)
    {
        var held = new CafeConfig.StepConfig { Object = "SpecialTableArea", WaitsFor = NeverDone, Arrow = false };
        config.Tutorial = config.Tutorial.Take(HeldFrom).Concat(Enumerable.Repeat(held, Steps - Math.Min(HeldFrom, config.Tutorial.Length))).ToArray();
    }

    /// <summary>Every area bought (the special table too unless <paramref name="specialTable"/> is false), the tutorial at <paramref name="step"/>.</summary>
    public static CafeFixture At(int step, Action<CafeConfig>? tweak = null, bool specialTable = true, IPreferenceStore? store = null, int workers = 0)
    {
        if (store == null)
        {
            store = new MemoryPreferenceStore();
            CafeGame.MarkAllBought(store, step);
            if (!specialTable) store.SetInt("AreaSpecialTableArea", 0);
            store.SetInt("__WorkersUnlocked", workers);
            // The free hoverboard, offered at the same step, was seen: its panel would hold the guests back.
            store.SetInt("FreeRider", 1);
        }
        return new CafeFixture(c =>
        {
            HoldTutorial(c);
            tweak?.Invoke(c);
        }, store);
    }

    public static DeliveryBoy? Rider(this CafeFixture cafe) => cafe.Customers.initBoy?.GetComponent<DeliveryBoy>();

    /// <summary>Where the avatar stands to hand items to the rider.</summary>
    public static Vector3 RiderSpot(this CafeFixture cafe) => cafe.Rider()!.Transform.Position + new Vector3(0, 0, 0.6f);

    public static Table SpecialTable(this CafeFixture cafe) => cafe.Tables.SpecialTable!;

    public static int Cash(this CafeFixture cafe) => cafe.Store.GetInt("Cash");
}

using Helper;

namespace Brewstack.Tests.Game;

/// <summary>
/// A station serves a character who already stands in its zone when something to give or take
/// appears, not only one who walks in.
/// </summary>
public sealed class StayingInAZoneTests
{
    public static TheoryData<string> Stations => new() { "bin", "counter", "machine", "cash pile" };

    [Theory]
    [MemberData(nameof(Stations))]
    public void OneWhoStaysIsServedWhenThereIsSomethingToHandOver(string station)
    {
        var cafe = new CafeFixture();
        var tillCash = cafe.Pile(cafe.Config.Till.CashPileName);
        cafe.PlaceAvatar(station switch
        {
            "bin" => cafe.TrashSpot,
            "counter" => cafe.CounterSpot,
            "machine" => cafe.MachineSpot,
            _ => cafe.SpotOf(tillCash),
        });
        if (station == "machine") Assert.True(cafe.Host.RunUntil(() => cafe.Stack.IsFull, 20f));
        cafe.RunFor(1f); // whatever walking in started is over

        int cash = GlobalData.Cash;
        switch (station)
        {
            case "bin": cafe.GiveAvatar(ItemType.Garbage, 2); break;
            case "counter": cafe.GiveAvatar(ItemType.Item, 2); break;
            case "machine": // room in the arms again
                cafe.World.Destroy(StackManager.Instance.TakeFromPlayer(cafe.Stack)!);
                cafe.World.Destroy(StackManager.Instance.TakeFromPlayer(cafe.Stack)!);
                break;
            default: tillCash.AddCash(5); break;
        }

        Func<bool> served = station switch
        {
            "bin" or "counter" => () => cafe.Carried == 0,
            "machine" => () => cafe.Stack.IsFull,
            _ => () => tillCash.OnPile == 0 && GlobalData.Cash == cash + 5,
        };
        Assert.True(cafe.Host.RunUntil(served, 5f), $"the {station} ignored the avatar standing in its zone");
        Assert.Empty(cafe.Errors);
    }
}

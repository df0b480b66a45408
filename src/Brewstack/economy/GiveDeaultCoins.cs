using Brewstack.Platform;

namespace Brewstack;

/// <summary>Lays the player's starting cash on the pile by the door, once per installation.</summary>
public sealed class GiveDeaultCoins : Component
{
    public int Amount = 40;

    protected internal override void Start()
    {
        if (GlobalData.DoorCoins) return;
        GlobalData.DoorCoins = true;
        var pile = GetComponent<CashGenerator>()!;
        for (int i = 0; i < Amount; i++) pile.AddCash(1);
    }
}

using Brewstack.Platform;

namespace Brewstack;

// The delivery rider's countdown: while no rider is in the café the countdown runs; at zero,
// once no other show, panel or special order holds the player, a rider comes and the camera shows him.
public sealed partial class CustomerManager
{
    /// <summary>From this tutorial step on (the window's, the take-away lesson's end) the special guests come.</summary>
    public const int SpecialGuestsFromStep = 24;

    public Prefab PrefabDeliveryBoy = null!;
    public Transform SpawnPointDeliveryBoy = null!;
    public GameObject? initBoy;
    public float TimeToActiveDeliveryBoy = 15f;

    /// <summary>The countdown after each rider has gone.</summary>
    public float DeliveryBoyEvery = 180f;
    public int counterDelivery;

    private void DeliveryBoyCountdown()
    {
        if (initBoy != null) return;
        TimeToActiveDeliveryBoy -= Clock.DeltaTime;
        if (TimeToActiveDeliveryBoy > 0f) return;
        // Due, but held until the player is free to watch and the couple's order is over: one
        // special order at a time.
        TimeToActiveDeliveryBoy = 0f;
        if (!GuestShows.Free(World) || Man != null) return;
        TimeToActiveDeliveryBoy = DeliveryBoyEvery;
        InitDeliveryBoy();
    }

    public void InitDeliveryBoy()
    {
        initBoy = World.Instantiate(PrefabDeliveryBoy, SpawnPointDeliveryBoy.Position, System.Numerics.Quaternion.Identity);
        counterDelivery = 1;
        GuestShows.Rider(World, initBoy.Transform.Position);
    }
}

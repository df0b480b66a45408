namespace Helper;

// The numbers are part of the configured scene data and of stored progress: never renumber.

public enum ItemType
{
    /// <summary>
    /// Each package is its item's number plus one: Item3 is 6, ItemPackage3 is 7.
    /// </summary>
    Money = 0, Item = 1, ItemPackage = 2, EmptyCup = 3, Item2 = 4, ItemPackage2 = 5, Item3 = 6, ItemPackage3 = 7,
    Item4 = 8, ItemPackage4 = 9, Item5 = 10, ItemPackage5 = 11, Item6 = 12, ItemPackage6 = 13, Item7 = 14,
    /// <summary>
    /// Total equals the count of values before it, 0 to 17.
    /// </summary>
    ItemPackage7 = 15, Garbage = 16, GarbagePickup = 17, Total = 18,
}

/// <summary>
/// These values match the indexes of CurrencyProfiler.CurrencyHandler, so the two orders must stay
/// alike.
/// </summary>
public enum CurrencyTypes { Cash = 0, Diamonds = 1, Coins = 2 }

public enum AreaType
{
    DinningTable = 0, Machine = 1, Counter = 2, MainDoor = 3, HR = 4, PlayerUpgradeRoom = 5, DriveThruCounter = 6,
    SpecialDinningTable = 7,
}

public enum CustomerType { Normal = 0, Vip = 1, DeliveryBoy = 2, Couple = 3 }

public enum CurrentStep { OnEnter = 0, OnCounter = 1, OnTable = 2, OnExit = 3 }

public enum AIState { Idle = 0, Walking = 1, Eating = 2, Running = 3 }

public enum CarAIState { Stop = 0, Running = 1 }

public enum WorkerState { Free = 0, OnSaleCounter = 1, OnPackageCounter = 2, OnPackagePickupCounter = 3, OnTable = 4 }

public enum WorldSpace { Local = 0, Global = 1 }

public enum CashierType { CustomerCounter = 0, DriveThruCounter = 1 }

public enum NodeType { SaleCounter = 0, DriveThruCounter = 1, PackageTableCounter = 2 }

/// <summary>What an advert grants. The zone on the floor that offers one is a <see cref="Brewstack.AdsType"/>.</summary>
public enum AdsTypes
{
    Money = 0, IAPRider = 1, IAPMovingObject = 2, HireWorker = 3, WorkerCapacity = 4, WorkerMoveSpeed = 5,
    /// <summary>
    /// PlayerUpgradeManager passes PlayerCapacity or PlayerMoveSpeed to
    /// MediationManager.RequestReward.
    /// </summary>
    PlayerCapacity = 6, PlayerMoveSpeed = 7, PlayerProfit = 8,
}

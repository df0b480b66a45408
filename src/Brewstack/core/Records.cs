using System.Numerics;
using Brewstack.Platform;

namespace Helper;

public sealed class MachineUpgrade
{
    public int UpgradeValue;
    public int Price;
}

public sealed class MachineData
{
    public int MaxItemProduced;
    public int CurrentItemProcduced;
    public int CurrentUpgradeLevel;
    public int MaxUpgradeLevel;
    public MachineUpgrade[] MachineUpgrades = Array.Empty<MachineUpgrade>();
}

public sealed class Upgrade
{
    public int UpgradePrice;
    public float UpgradeValue;
}

public sealed class UpgradeInfo
{
    public int CurrentLevelUpgrade;
    public int MaxLevelUpgrade;
    public Upgrade[] UpgradeElement = Array.Empty<Upgrade>();

    /// <summary>The stat in force at the current level.</summary>
    public float CurrentValue => UpgradeElement[CurrentLevelUpgrade].UpgradeValue;
}

public sealed class Currency
{
    public CurrencyTypes CurrencyTypes;
    public int CurrencyAmount;
}

public sealed class ItemData
{
    public ItemType Type;
    public Prefab? TypePrefsb;
}

/// <summary>One chair of a table; a value, copied where it is handed on.</summary>
public struct Chairs
{
    public GameObject Chair;
    public bool isEmpty;
    public float RotationAtY;
    public float DefaultAtY;

    // The turns of RotationAtY and DefaultAtY, worked out when the chair is placed: the chairs
    // turn every time guests sit down or get up.
    public Quaternion Turned;
    public Quaternion Resting;
}

public sealed class GameFlow
{
    public GameObject? Object;
    public bool isMessageShow;
    public string Description = "";
    public bool isCameraFocus;
    public float OffsetAtX;
    public float OffsetAtZ;
    public float TimeDelayToStart;
    public bool isSkip;
    public bool isArrow;

    /// <summary>The stored key of the one-time action that ends this step, if one does.</summary>
    public string WaitsFor = "";

    /// <summary>The line shown once the step's first part is done and it waits for the rest.</summary>
    public string FollowUp = "";

    /// <summary>The kind the step asks to pick up; already carried, the step is done.</summary>
    public ItemType? PicksUp;

    /// <summary>The kind the step asks to put down.</summary>
    public ItemType? Drops;

    /// <summary>The step ends once its object's cash pile is empty, and not before its line has been read.</summary>
    public bool Collect;

    /// <summary>The step asks to carry something: garbage in the hands must go first.</summary>
    public bool HandlesGoods => PicksUp != null || Drops != null;

    /// <summary>Shown with the step's object: optional purchases that open up at this point.</summary>
    public GameObject[] AlsoShows = Array.Empty<GameObject>();

    /// <summary>Shows the step's object and what comes with it.</summary>
    public void Reveal()
    {
        Object?.SetActive(true);
        foreach (var obj in AlsoShows) obj.SetActive(true);
    }
}

public sealed class CoupleWayPoint
{
    public GameObject? Point;
    public float timeToTravel;
    public float timeToRotate;
}

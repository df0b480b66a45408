/*
 * Builds the player's avatar, the booth where upgrades are bought, and the price and value tables
 * behind those upgrades. BuildAvatar assembles the figure, movement and carried stack, records the
 * last two in _instances and returns the object, which is what BuildAds needs. BuildProfiles turns
 * the same cafe.json levels into upgrade lines through Line and creates the upgrade manager. Level
 * 0 is therefore read twice, once as the avatar's starting values and once as the first element of
 * each line.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

// The avatar: its figure, carried stack and column, its full tag, its upgrade lines and the upgrade
// room's booth where they are bought.
internal sealed partial class CafeScene
{
    /// <summary>
    /// Speed and Capacity must each hold at least one level, since entry 0 is read without a check
    /// and an empty array would throw.
    /// </summary>
    private GameObject BuildAvatar()
    {
        var cfg = _config.Avatar;
        var avatar = Create("Player", V(cfg.Start));
        avatar.Tag = "Player";
        avatar.AddComponent<Animator>();
        var figure = avatar.AddComponent<FigureVisual>();
        figure.Kind = FigureKind.Avatar;
        // In everyday clothes until the café opens; in uniform ever after.
        if (GlobalData.GetAreaPref("MainDoor")) Uniform.PutOn(figure);
        else Uniform.TakeOff(figure);
        avatar.AddComponent<KinematicBody>();
        avatar.AddComponent<Collider>().SetSphere(0.4f, new Vector3(0, 0.5f, 0));
        avatar.AddComponent<PlayerAnimations>();
        var movement = avatar.AddComponent<PlayerMovement>();
        movement.MovementSpeed = cfg.Speed[0].Value;
        movement.RotationSpeed = cfg.Speed[0].Turning;

        var stack = avatar.AddComponent<Stack_Controller>();
        stack.SetCapacity(cfg.Capacity[0].Value);
        var carried = stack.Carried;
        carried.Kinds = _config.Product.Kinds;
        // Spacing in the column is scaled from one setting: with an ItemHeight of 0.2, packages
        // are 0.28 apart and garbage 0.16.
        carried.offsetY = cfg.ItemHeight;
        carried.offSetYForPackageItem = cfg.ItemHeight * 1.4f;
        carried.offSetYForGarbage = cfg.ItemHeight * 0.8f;

        var follower = avatar.AddComponent<LerpManager>();
        // FlowPoint is a child of the avatar and moves with it; the three points below are created
        // without a parent, at the avatar's start position.
        follower.FlowPoint = Create("FlowPoint", new Vector3(0, 1.0f, 0.45f), avatar.Transform).Transform;
        follower.StartPoint = Create("StackStart", V(cfg.Start)).Transform;
        follower.EndPoint = Create("StackEnd", V(cfg.Start)).Transform;
        follower.Target = Create("StackTarget", V(cfg.Start)).Transform;
        // The top leans most: the column bends like a tall stack carried at a walk.
        follower.HorizontalCurve = t => t * t;
        stack.lerpManager = follower;

        // Cash collected flies towards the hands; the HUD's coin burst starts there too.
        var hands = Create("Object", new Vector3(0, 1.1f, 0.3f), avatar.Transform);
        avatar.AddComponent<PlayerCoinEffect>().CollectFromPoint = hands.Transform;

        var maxTag = Create("PlayerMaxTag", new Vector3(0, 2.5f, 0), avatar.Transform);
        var tag = maxTag.AddComponent<WorldText>();
        tag.Text = "MAX";
        tag.Background = Palette.Alert;
        // The tag starts hidden, and the UI and the stack are given the same object, so either
        // one's change shows in the other.
        maxTag.SetActive(false);
        _ui.PlayerMaxTag = maxTag;
        stack.FullTag = maxTag;

        _instances.playerMovement = movement;
        _instances.playerStack = stack;
        return avatar;
    }

    /// <summary>
    /// The cabin's zone is centred on the given point and the booth stands 1.6 to its -x side. The
    /// booth's front is at -1.2 and the zone begins at -0.7, so the solid booth does not block the
    /// place to stand.
    /// </summary>
    private void BuildUpgradeRoom(Transform parent, Vector3 at)
    {
        BuildGym(parent);
        var booth = Create("UpgradeBooth", at + new Vector3(-1.6f, 0, 0), parent);
        ShapeVisual.Add(booth, ShapeKind.Shadow, new Vector3(1.2f, 0, 1.4f), Palette.Shadow);
        ShapeVisual.Add(booth, ShapeKind.Box, new Vector3(0.8f, 1.5f, 1.1f), Palette.Booth, new Vector3(0, 0.75f, 0));
        // The booth's face is at x = 0.4; the screen spans 0.39 to 0.45, so it stands out on the
        // side facing the cabin.
        ShapeVisual.Add(booth, ShapeKind.Box, new Vector3(0.06f, 0.55f, 0.8f), Palette.Screen, new Vector3(0.42f, 1.1f, 0));
        Solid(booth, new Vector3(0.8f, 1.5f, 1.1f), new Vector3(0, 0.75f, 0));
        var sign = Create("UpgradeSign", new Vector3(0, 2.2f, 0), booth.Transform).AddComponent<WorldText>();
        sign.Text = "UPGRADES";
        sign.FontSize = 22;
        sign.Background = Palette.Booth;

        var cabin = Create("UpgradeCabin", at, parent);
        Zone(cabin, new Vector3(1.4f, 2f, 1.6f), new Vector3(0, 1f, 0));
        ShapeVisual.Add(cabin, ShapeKind.Plane, new Vector3(1.2f, 0, 1.4f), new Rgba(255, 255, 255, 90), new Vector3(0, 0.012f, 0));
        cabin.AddComponent<PlayerUpgradeCabin>();
    }

    /// <summary>The avatar's upgrade lines and the starting balances, from cafe.json.</summary>
    private void BuildProfiles()
    {
        var a = _config.Avatar;
        // Speed levels feed two lines of equal length. The turning line is priced 0 because the
        // price is already carried by the move speed line.
        _instances.playerProfiler = new PlayerProfiler
        {
            PlayerCapacity = Line(a.Capacity.Select(l => (l.Price, l.Value))),
            PlayerMoveSpeed = Line(a.Speed.Select(l => (l.Price, l.Value))),
            PlayerRotationSpeed = Line(a.Speed.Select(l => (0, l.Turning))),
        };
        var b = _config.StartingBalances;
        _instances.currencyProfiler = new CurrencyProfiler
        {
            CurrencyHandler = new[]
            {
                new Currency { CurrencyTypes = CurrencyTypes.Cash, CurrencyAmount = b.Cash },
                new Currency { CurrencyTypes = CurrencyTypes.Diamonds, CurrencyAmount = b.Diamonds },
                new Currency { CurrencyTypes = CurrencyTypes.Coins, CurrencyAmount = b.Coins },
            },
        };
        // Added after both profiles are set, so they are in place for the manager from the start.
        _instances.playerUpgradeManager = _managers.AddComponent<PlayerUpgradeManager>();
        _instances.playerUpgradeManager.Grounds = Walkable;
    }

    /// <summary>
    /// Keeps the levels in the order given. MaxLevelUpgrade is the last valid index, not the count:
    /// five levels give 4, a single level gives 0.
    /// </summary>
    private static UpgradeInfo Line(IEnumerable<(int Price, float Value)> levels)
    {
        var elements = levels.Select(l => new Upgrade { UpgradePrice = l.Price, UpgradeValue = l.Value }).ToArray();
        return new UpgradeInfo { UpgradeElement = elements, MaxLevelUpgrade = elements.Length - 1 };
    }
}

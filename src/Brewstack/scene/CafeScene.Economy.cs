using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

// The parts of the café that are bought, each behind a price pad, and the cash piles. A fresh
// café shows only the room, the starting cash and the door's pad; the tutorial shows each next
// pad when it asks for it, so no pad drains the cash being saved for the one it points at.
internal sealed partial class CafeScene
{
    private void BuildAreas()
    {
        var areas = _config.Areas;
        BuildTableManager();
        BuildStartingCash();

        var door = BuildArea("MainDoor", AreaType.MainDoor, areas.Door, _root.Transform, visible: true);
        BuildDoor(door.Content);
        door.Area.LooakAtCharacter = door.Content.Find("FrontDoor");
        door.Area.AreaAnimationPosition = Ribbon(door.Content);
        BuildIdentity(door.Area);

        var counter = BuildArea("CounterArea", AreaType.Counter, areas.Counter, _root.Transform, visible: false);
        BuildCounter(counter.Content);
        BuildTill(counter.Content);
        BuildTillPads(counter.Content);
        BuildCustomers();

        var machine = BuildArea("MachineArea", AreaType.Machine, areas.Machine, _root.Transform, visible: false);
        BuildMachine(_config.Machines[0], machine.Content);
        var second = BuildArea("Machine2Area", AreaType.Machine, areas.SecondMachine, machine.Content, visible: false);
        BuildMachine(_config.Machines[1], second.Content);

        var table = BuildArea("Table1Area", AreaType.DinningTable, areas.FirstTable, _root.Transform, visible: false);
        BuildTable(_config.Tables[0], 0, table.Content);
        BuildTrash(table.Content);
        var table2 = BuildArea("Table2Area", AreaType.DinningTable, areas.SecondTable, table.Content, visible: false);
        BuildTable(_config.Tables[1], 1, table2.Content);

        var room = BuildArea("UpgradeRoom", AreaType.PlayerUpgradeRoom, areas.UpgradeRoom, _root.Transform, visible: false);
        BuildUpgradeRoom(room.Content, V(areas.UpgradeRoom.Pad));
        BuildDriveThru();
        BuildSpecials();
    }

    /// <summary>A price pad that, once paid, shows what is built under the returned content.</summary>
    private (Area Area, Transform Content) BuildArea(string name, AreaType type, CafeConfig.AreaConfig cfg, Transform parent, bool visible)
    {
        var obj = Create(name, V(cfg.Pad), parent);
        var area = Pad<Area>(obj, cfg.Price);
        area.Type = type;
        area.TimeToDeductCash = cfg.TimeToDeductCash;

        // Named after its area: the purchase's analytics lines tell the areas apart by this name.
        var content = Create(name + "Content", obj.Transform);
        content.Transform.Position = Vector3.Zero; // stations inside are placed in world coordinates
        content.SetActive(false);
        area.UnLockedObject = content;
        if (!visible) obj.SetActive(false);
        return (area, content.Transform);
    }

    /// <summary>The pad on the floor with its zone, its price label and the filler that grows as it is paid.</summary>
    private T Pad<T>(GameObject obj, int price) where T : PricePad, new()
    {
        Zone(obj, new Vector3(1.7f, 2f, 1.7f), new Vector3(0, 1f, 0));
        var pad = Create("Pad", obj.Transform);
        var border = ShapeVisual.Add(pad, ShapeKind.Plane, new Vector3(1.8f, 0, 1.8f), Palette.PadBorder, new Vector3(0, 0.02f, 0));
        var inside = ShapeVisual.Add(pad, ShapeKind.Plane, new Vector3(1.5f, 0, 1.5f), Palette.PadInside, new Vector3(0, 0.025f, 0));
        var fillerRoot = Create("Filler", new Vector3(0, 0.03f, -0.75f), pad.Transform);
        // Scaled along z from the pad's near edge as the price is paid; built at full size.
        var filler = Create("Fill", fillerRoot.Transform);
        filler.Transform.LocalScale = new Vector3(1f, 1f, 1.5f);
        var fill = ShapeVisual.Add(filler, ShapeKind.Plane, new Vector3(1.5f, 0, 1f), Palette.PadFill, new Vector3(0, 0, 0.5f));
        // Stripes grow with the fill, so what is paid reads by pattern as well as by colour.
        for (int i = -2; i <= 2; i++)
            ShapeVisual.Add(filler, ShapeKind.Plane, new Vector3(0.07f, 0, 1f), Palette.PadPrice, new Vector3(i * 0.3f, 0.002f, 0.5f));
        var label = Create("Price", new Vector3(0, 0.3f, 0), pad.Transform).AddComponent<WorldText>();
        label.FontSize = 30;
        label.Color = Rgba.White;
        label.Background = Palette.PadPrice;

        var component = obj.AddComponent<T>();
        component.Price = price;
        component.AreaObject = pad;
        component.PriceText = label;
        component.BackgroundForFiller = fillerRoot.Transform;
        var tone = pad.AddComponent<PadTone>();
        (tone.Pad, tone.Border, tone.Inside, tone.Fill) = (component, border, inside, fill);
        return component;
    }

    /// <summary>Beside the till: the pad that hires its cashier, and the upgrade pad the hire reveals.</summary>
    private void BuildTillPads(Transform parent)
    {
        var cfg = _config.Till;
        // The hire reveals it.
        var upgradeObj = StationUpgradePad("TillUpgrade", NodeType.SaleCounter, cfg.Upgrade, parent);

        var hireObj = Create("TillCashierPad", V(cfg.Cashier.Pad), parent);
        var hire = Pad<HireCashier>(hireObj, cfg.Cashier.Price);
        hire.Type = CashierType.CustomerCounter;
        hire.TimeToMakeGameFlow = cfg.Cashier.TimeToMakeGameFlow;
        hire.UpgradeNodeArea = upgradeObj;
        // A hire is all or nothing to look at: no filler.
        hire.BackgroundForFiller!.GameObject.SetActive(false);
        hire.BackgroundForFiller = null;
        // The tutorial shows it when it asks for the hire.
        hireObj.SetActive(false);
    }

    /// <summary>A station's upgrade pad, hidden until something shows it.</summary>
    private GameObject StationUpgradePad(string name, NodeType node, CafeConfig.StationUpgradeConfig cfg, Transform parent)
    {
        var obj = Create(name, V(cfg.Pad), parent);
        var pad = Pad<UpgradeNode>(obj, cfg.Prices[0]);
        pad.Node = node;
        pad.Prices = cfg.Prices;
        pad.MaxUpgrade = cfg.Prices.Length;
        pad.TimeToPerformTask = cfg.TimePerItem;
        obj.SetActive(false);
        return obj;
    }

    private GameObject Ribbon(Transform parent)
    {
        var ribbon = Create("OpeningRibbon", new Vector3(0, 0, -HalfDepth + 0.4f), parent);
        ShapeVisual.Add(ribbon, ShapeKind.Box, new Vector3(2.6f, 0.12f, 0.04f), Palette.Alert, new Vector3(0, 1.0f, 0));
        ShapeVisual.Add(ribbon, ShapeKind.Sphere, new Vector3(0.35f, 0.35f, 0.2f), Palette.Alert, new Vector3(0, 1.0f, 0));
        var sign = Create("OpenSign", new Vector3(0, 1.7f, 0), ribbon.Transform).AddComponent<WorldText>();
        sign.Text = "OPEN!";
        sign.FontSize = 34;
        sign.Background = Palette.Alert;
        ribbon.SetActive(false);
        return ribbon;
    }

    /// <summary>A cash pile with its collection zone; its stored count is kept under <paramref name="name"/>.</summary>
    private CashGenerator CashPile(string name, Vector3 position, Transform? parent = null)
    {
        var cfg = _config.CashPile;
        var pile = Create(name, position, parent);
        ShapeVisual.Add(pile, ShapeKind.Plane, new Vector3(1.6f, 0, 1.2f), Palette.Cash.WithAlpha(60), new Vector3(0, 0.012f, 0.3f));
        // The bundles are laid out round the mat's centre.
        var anchor = Create("Anchor", new Vector3(0, 0.07f, 0.3f), pile.Transform);
        var generator = pile.AddComponent<CashGenerator>();
        generator.cashParent = anchor.Transform;
        generator.objectToPool = _cashNote;
        generator.maxStackNum = cfg.Capacity;
        generator.amountToPool = cfg.Capacity;
        generator.numRows = cfg.Rows;
        generator.numColumns = cfg.Columns;
        generator.spacing = cfg.Spacing;
        Zone(pile, new Vector3(1.7f, 2f, 1.4f), new Vector3(0, 1f, 0.3f));
        pile.AddComponent<CashParent>().cashGenerator = generator;
        return generator;
    }

    private void BuildStartingCash()
    {
        var cfg = _config.StartingCash;
        var pile = CashPile(cfg.Name, V(cfg.Position));
        pile.GameObject.AddComponent<GiveDeaultCoins>().Amount = cfg.Amount;
    }
}

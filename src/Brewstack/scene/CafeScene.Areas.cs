/*
 * Lays out the café's paid areas and turns the configured tutorial into steps for the player.
 * BuildAreas asks BuildArea for a pad and a hidden content root, then hands that root to the
 * station builders, so that paying for the pad reveals what they made. The builders share results
 * through _store, so their order matters: the table manager comes before the tables, and the
 * counter before the till and the customers. BuildTutorial finds its targets by name, so the
 * objects it names must already be in _world.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

// The parts of the café that are bought, each behind a price pad, and the tutorial that leads
// the player through them. A fresh café shows only the room, the starting cash and the door's
// pad; the tutorial shows each next pad when it asks for it, so no pad drains the cash being
// saved for the one it points at.
internal sealed partial class CafeScene
{
    private void BuildAreas()
    {
        var areas = _config.Areas;
        // Must come before the tables: BuildTable appends to the manager that this call leaves in
        // _store.Tables.
        BuildTableManager();
        BuildStartingCash();

        var door = BuildArea("MainDoor", AreaType.MainDoor, areas.Door, _root.Transform, visible: true);
        // BuildDoor names its object "FrontDoor", and the Find below depends on that name and on
        // the door already standing under this content.
        BuildDoor(door.Content);
        door.Area.LooakAtCharacter = door.Content.Find("FrontDoor");
        door.Area.AreaAnimationPosition = Ribbon(door.Content);

        // BuildCounter fills _store.Counter, which BuildTill and BuildCustomers both read, so it
        // has to be called first.
        var counter = BuildArea("CounterArea", AreaType.Counter, areas.Counter, _root.Transform, visible: false);
        BuildCounter(counter.Content);
        BuildTill(counter.Content);
        BuildCustomers();

        var machine = BuildArea("MachineArea", AreaType.Machine, areas.Machine, _root.Transform, visible: false);
        BuildMachine(_config.Machines[0], machine.Content);
        // The parent is the first machine's content rather than the root, so this pad cannot
        // appear until the first machine is paid for, even if it is switched on earlier.
        var second = BuildArea("Machine2Area", AreaType.Machine, areas.SecondMachine, machine.Content, visible: false);
        BuildMachine(_config.Machines[1], second.Content);

        var table = BuildArea("Table1Area", AreaType.DinningTable, areas.FirstTable, _root.Transform, visible: false);
        BuildTable(_config.Tables[0], 0, table.Content);
        // The bin shares the first table's content, so it arrives with the first place where
        // guests can leave garbage.
        BuildTrash(table.Content);
        var table2 = BuildArea("Table2Area", AreaType.DinningTable, areas.SecondTable, table.Content, visible: false);
        BuildTable(_config.Tables[1], 1, table2.Content);

        var room = BuildArea("UpgradeRoom", AreaType.PlayerUpgradeRoom, areas.UpgradeRoom, _root.Transform, visible: false);
        // The room is built at its own pad's position, so it appears on the spot where the player
        // paid.
        BuildUpgradeRoom(room.Content, V(areas.UpgradeRoom.Pad));
    }

    /// <summary>A price pad that, once paid, shows what is built under the returned content.</summary>
    private (Area Area, Transform Content) BuildArea(string name, AreaType type, CafeConfig.AreaConfig cfg, Transform parent, bool visible)
    {
        var obj = Create(name, V(cfg.Pad), parent);
        Zone(obj, new Vector3(1.7f, 2f, 1.7f), new Vector3(0, 1f, 0));

        // The pad and the content are siblings under the area's object, so one can be switched off
        // while the other is switched on.
        var pad = Create("Pad", obj.Transform);
        ShapeVisual.Add(pad, ShapeKind.Plane, new Vector3(1.8f, 0, 1.8f), Palette.PadBorder, new Vector3(0, 0.02f, 0));
        ShapeVisual.Add(pad, ShapeKind.Plane, new Vector3(1.5f, 0, 1.5f), Palette.PadInside, new Vector3(0, 0.025f, 0));
        // The filler's origin is the near edge of the inner square, which is 1.5 deep: half of
        // that is 0.75. The heights 0.02, 0.025 and 0.03 keep the three flat layers from lying in
        // the same plane.
        var fillerRoot = Create("Filler", new Vector3(0, 0.03f, -0.75f), pad.Transform);
        // Scaled along z from the pad's near edge as the price is paid; built at full size.
        var filler = Create("Fill", fillerRoot.Transform);
        // The plane is 1 deep and centred at 0.5, so it runs from 0 to 1 and this scale stretches
        // it to 1.5. With the root at full scale it covers z -0.75 to 0.75; with the root's z
        // scale at 0.4 it covers -0.75 to -0.15.
        filler.Transform.LocalScale = new Vector3(1f, 1f, 1.5f);
        ShapeVisual.Add(filler, ShapeKind.Plane, new Vector3(1.5f, 0, 1f), Palette.PadFill, new Vector3(0, 0, 0.5f));
        var label = Create("Price", new Vector3(0, 0.3f, 0), pad.Transform).AddComponent<WorldText>();
        label.FontSize = 30;
        label.Color = Rgba.White;
        label.Background = Palette.PadPrice;

        var content = Create("Content", obj.Transform);
        content.Transform.Position = Vector3.Zero; // stations inside are placed in world coordinates
        content.SetActive(false);

        var area = obj.AddComponent<Area>();
        area.Type = type;
        area.Price = cfg.Price;
        area.TimeToDeductCash = cfg.TimeToDeductCash;
        area.AreaObject = pad;
        area.UnLockedObject = content;
        area.PriceText = label;
        area.BackgroundForFiller = fillerRoot.Transform;
        // Hides the pad along with everything else under the object. The content keeps its own
        // inactive flag, so showing the area later brings up the pad alone.
        if (!visible) obj.SetActive(false);
        return (area, content.Transform);
    }

    private GameObject Ribbon(Transform parent)
    {
        // Placed 0.4 inside the front edge of the room. The sign is a child, so the ribbon's
        // single switch at the end shows or hides both.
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

    private void BuildUpgradeRoom(Transform parent, Vector3 at)
    {
        var rug = Create("UpgradeRug", at, parent);
        ShapeVisual.Add(rug, ShapeKind.Plane, new Vector3(2.6f, 0, 3.4f), Palette.Rug, new Vector3(-0.3f, 0.008f, 0));
        var booth = Create("UpgradeBooth", at + new Vector3(-1.6f, 0, 0), parent);
        ShapeVisual.Add(booth, ShapeKind.Shadow, new Vector3(1.2f, 0, 1.4f), Palette.Shadow);
        ShapeVisual.Add(booth, ShapeKind.Box, new Vector3(0.8f, 1.5f, 1.1f), Palette.Booth, new Vector3(0, 0.75f, 0));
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

    /// <summary>
    /// Copies the configured steps, in their order, into a new GameFlowManager. An empty list gives
    /// a manager without steps.
    /// </summary>
    private void BuildTutorial()
    {
        var flow = _managers.AddComponent<GameFlowManager>();
        for (int i = 0; i < _config.Tutorial.Length; i++)
        {
            var step = _config.Tutorial[i];
            // A misspelt name stops the build here instead of leaving a step without a target; the
            // message gives the zero-based index, so the third step is reported as tutorial[2].
            var target = _world.Find(step.Object)
                ?? throw new CafeConfigException($"cafe.json: tutorial[{i}].object: there is no object named \"{step.Object}\" in the café");
            // An empty dialog text switches the message off for that step, so the text itself
            // decides and the config needs no separate flag.
            flow.Steps.Add(new GameFlow
            {
                Object = target,
                isMessageShow = step.Dialog.Length > 0,
                Description = step.Dialog,
                isCameraFocus = step.Camera,
                OffsetAtX = step.OffsetX,
                OffsetAtZ = step.OffsetZ,
                TimeDelayToStart = step.Delay,
                isSkip = step.Skip,
                isArrow = step.Arrow,
                WaitsFor = step.WaitsFor,
                FollowUp = step.Then,
            });
        }
        // Only the reference is copied, so _guideArrow has to be set before this method is called.
        flow.Arrow = _guideArrow;
    }
}

/*
 * Builds the staff side of the scene: a hidden office area with its room, sign and zone, a
 * WorkerManager holding prices and upgrade tables, and one inactive worker for each hire price.
 * BuildStaff runs it all and ends with BuildStaffPanel, which stores the panel's buttons and texts
 * in _ui. Workers start with the first speed and capacity entries, so both config lists must have
 * at least one.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

// The staff: the office behind its pad (west, north of the upgrade room), where idle workers
// wait and the staff panel opens; the workers themselves, in hiring order; and that panel.
internal sealed partial class CafeScene
{
    private static readonly Rgba WorkerShirt = Rgba.Hex(0x2E7D32);
    private static readonly Rgba WorkerApron = Rgba.Hex(0x5D4037);

    private void BuildStaff()
    {
        var cfg = _config.Staff;
        var office = BuildArea("StaffOffice", AreaType.HR, _config.Areas.StaffOffice, _root.Transform, visible: false);
        var room = V(cfg.Room);
        BuildStaffRoom(office.Content);
        var sign = Create("StaffSign", room + new Vector3(-1.2f, 2.2f, 0), office.Content).AddComponent<WorldText>();
        sign.Text = "STAFF";
        sign.FontSize = 22;
        sign.Background = WorkerApron;

        var hr = Create("StaffRoom", room, office.Content);
        Zone(hr, new Vector3(2.6f, 2f, 2.2f), new Vector3(0, 1f, 0));
        hr.AddComponent<HR>();

        // The manager sits on the office's content object, so it is switched on and off together
        // with the office.
        var staff = office.Content.GameObject.AddComponent<WorkerManager>();
        staff.HRRoom = hr.Transform;
        // Copied into a list of its own, so changes the manager makes to it do not reach the
        // config.
        staff.WorkerPrice = cfg.HirePrices.ToList();
        staff.WorkersUpgradeData = new WorkersData
        {
            WorkerMoveSpeed = Line(cfg.Speed.Select(l => (l.Price, l.Value))),
            WorkerCapacity = Line(cfg.Capacity.Select(l => (l.Price, l.Value))),
        };
        // A worker's place in AllWorkers matches the index of its price in HirePrices, so the two
        // must keep the same order and count.
        for (int i = 0; i < cfg.HirePrices.Length; i++) staff.AllWorkers.Add(BuildWorker(i, room));
        BuildStaffPanel(cfg);
    }

    /// <summary>A worker in the staff's green shirt and brown apron (no guest dresses so), waiting inactive at its place in the office.</summary>
    private Worker BuildWorker(int index, Vector3 room)
    {
        var cfg = _config.Staff;
        // Two rows of places across the office floor.
        var home = room + new Vector3(-0.8f + index % 3 * 0.8f, 0, index < 3 ? 0.5f : -0.5f);
        // The grid has six places, three to a row: index 4 stands at x 0, z -0.5 from the room's
        // centre, and index 6 would repeat the place of index 3. The worker is created outside the
        // office's content, so hiding the office does not hide a worker.
        var obj = Create("Worker" + index, home);
        obj.Tag = "Worker";
        obj.AddComponent<Animator>();
        var figure = obj.AddComponent<FigureVisual>();
        figure.Kind = FigureKind.Worker;
        figure.Shirt = WorkerShirt;
        figure.Apron = WorkerApron;
        figure.Hair = Rgba.Hex(0x2C1E16);
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = cfg.Speed[0].Value;
        agent.StoppingDistance = 0.05f;
        agent.AvoidanceRadius = Bodies.FigureRadius;
        obj.AddComponent<Collider>().SetSphere(0.35f, new Vector3(0, 0.5f, 0));

        var worker = obj.AddComponent<Worker>();
        worker.HomeSpot = home;
        // The cast drops any fraction: a capacity of 2.9 lets the worker carry 2.
        worker.MaxStack = (int)cfg.Capacity[0].Value;
        var tray = Create("Tray", new Vector3(0, 1.0f, 0.42f), obj.Transform);
        tray.Transform.LocalPosition = new Vector3(0, 1.0f, 0.42f);
        var pile = worker.Data;
        pile.parent = tray.Transform;
        pile.Kinds = _config.Product.Kinds;
        pile.offsetY = _config.Avatar.ItemHeight;
        // Garbage stacks tighter and packages looser than ordinary items: with an item height of
        // 0.25 the steps are 0.2 and 0.35. Workers share the avatar's item height, so changing
        // that value alters both stacks.
        pile.offSetYForGarbage = _config.Avatar.ItemHeight * 0.8f;
        pile.offSetYForPackageItem = _config.Avatar.ItemHeight * 1.4f;

        var balloon = Create("SleepingBalloon", new Vector3(0, 2.3f, 0), obj.Transform);
        var zz = balloon.AddComponent<WorldText>();
        zz.Text = "z z";
        zz.FontSize = 22;
        zz.Background = Palette.Bubble;
        zz.Color = Palette.ButtonQuiet;
        worker.SleepingBalloon = balloon;
        obj.SetActive(false);
        return worker;
    }

    /// <summary>
    /// Lays out three rows 110 apart and the close button below them. The hire row gets the full
    /// number of prices, since each is a purchase. Speed and capacity get one less, since their
    /// first entry is what workers start with: four entries make three upgrades. UpgradeRow's
    /// results are assigned by position, so their order matters.
    /// </summary>
    private void BuildStaffPanel(CafeConfig.StaffConfig cfg)
    {
        var panel = Screen.Add(new UiPanel
        {
            Name = "HRPanel", Anchor = UiAnchor.Center, Position = new Vector2(340, 115), Size = new Vector2(600, 490),
            Color = Palette.Panel, CornerRadius = 0.12f, Visible = false,
        });
        panel.Add(new UiText { Name = "Title", Position = new Vector2(0, 18), Size = new Vector2(600, 44), FontSize = 36, Color = Palette.Ink, Text = "Staff" });
        (_ui.WorkerHireButton, _ui.WorkerHireButtonRewarded, _ui.WorkerHirePriceText, _ui.WorkerHireNeedText, _ui.ColorCurrentTabForWorkerHire) =
            UpgradeRow(panel, "Hire", 90, cfg.HirePrices.Length, _ui.OnHireEmployee, _ui.OnHireEmployeeRewarded);
        (_ui.WorkerSpeedButton, _ui.WorkerSpeedButtonRewarded, _ui.WorkerMovementSpeedPriceText, _ui.WorkerSpeedNeedText, _ui.ColorCurrentTabForWorkerSpeed) =
            UpgradeRow(panel, "Faster staff", 200, cfg.Speed.Length - 1, _ui.OnUpgradeWorkerSpeed, _ui.OnUpdateEmployeeSpeedRewarded);
        (_ui.WorkerCapacityButton, _ui.WorkerCapacityButtonRewarded, _ui.WorkerCapacityPriceText, _ui.WorkerCapacityNeedText, _ui.ColorCurrentTabForWorkerCapacity) =
            UpgradeRow(panel, "Staff carry more", 310, cfg.Capacity.Length - 1, _ui.OnUpgradeWorkerCapacity, _ui.OnUpdateEmployeeCapacityRewarded);
        var close = panel.Add(new UiButton
        {
            Name = "Close", Position = new Vector2(220, 420), Size = new Vector2(160, 50), Color = Palette.ButtonQuiet, Label = "Close",
        });
        // Closes through _ui instead of just hiding the panel, so the UI code takes part in it.
        close.Clicked += () => _ui.ClosePanel(panel);
        // Hidden while the free worker waits to be taken: then Esc closes nothing either.
        panel.BackButton = close;
        _ui.HRPanel = panel;
        _ui.HRPanelCloseButton = close;
    }
}

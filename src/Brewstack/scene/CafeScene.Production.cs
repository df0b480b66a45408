/*
 * Builds one coffee machine from its config entry as two objects: a solid body that is drawn and
 * bumped into, and a floor zone in front of it that carries the Machine component. The method
 * gives that component its positions, full sign, animator, sound, output pile and upgrade levels,
 * then adds it to _store.Machines. The upgrade pad made last points back at the same machine.
 * cfg.Levels needs at least one entry, because the first is the machine's starting level.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

// The production line: the coffee machines along the north wall, each with its tray and full sign.
internal sealed partial class CafeScene
{
    private void BuildMachine(CafeConfig.MachineConfig cfg, Transform parent)
    {
        var body = Create(cfg.Name + "Body", V(cfg.Position), parent);
        ShapeVisual.Add(body, ShapeKind.Shadow, new Vector3(1.8f, 0, 1.4f), Palette.Shadow);
        ShapeVisual.Add(body, ShapeKind.Box, new Vector3(1.5f, 1.5f, 1.0f), Palette.MachineBody, new Vector3(0, 0.75f, 0));
        ShapeVisual.Add(body, ShapeKind.Box, new Vector3(1.1f, 0.35f, 0.6f), Palette.Steel, new Vector3(0, 1.68f, 0));
        ShapeVisual.Add(body, ShapeKind.Box, new Vector3(0.9f, 0.08f, 0.5f), Palette.SteelDark, new Vector3(0, 0.8f, -0.62f));
        ShapeVisual.Add(body, ShapeKind.Cylinder, new Vector3(0.12f, 0.25f, 0.12f), Palette.SteelDark, new Vector3(0, 1.2f, -0.55f));
        Solid(body, new Vector3(1.5f, 1.5f, 1.0f), new Vector3(0, 0.75f, 0));

        var machineObj = Create(cfg.Name, V(cfg.Position) + new Vector3(0, 0, -1.5f), parent);
        Zone(machineObj, new Vector3(1.8f, 2f, 1.6f), new Vector3(0, 1f, 0));
        ShapeVisual.Add(machineObj, ShapeKind.Plane, new Vector3(1.6f, 0, 1.4f), new Rgba(255, 255, 255, 90), new Vector3(0, 0.01f, 0));

        var machine = machineObj.AddComponent<Machine>();
        machine.TimeToProduceItem = cfg.TimeToProduceItem;
        machine.StartPosition = Create("StartPosition", new Vector3(0, 1.2f, 0.2f), body.Transform).Transform;
        machine.GeneratePosition = Create("GeneratePosition", new Vector3(0, 0.85f, -0.62f), body.Transform).Transform;
        machine.StackPosition = Create("StackPosition", new Vector3(0, 0, -0.3f), machineObj.Transform).Transform;
        machine.MaxObject = FullSign(body.Transform, new Vector3(0, 2.4f, 0));
        // From a corner of the top, leaning away, so the sign does not hide it.
        MachineSteam.Add(body, machine.MaxObject, new Vector3(-0.5f, 1.9f, 0f));
        machine.MachineAnimator = body.AddComponent<Animator>();
        var sound = body.AddComponent<AudioSource>();
        sound.Clip = "MachineWork";
        sound.Loop = true;
        machine.MachineSound = sound;

        var pile = machine.stackData[0];
        // The right end of the tray's top: half its 0.9 width, and 0.8 plus half its 0.08
        // thickness. The pile gets world coordinates copied once, so a body moved later would
        // leave them behind.
        var outlet = body.Transform.TransformPoint(new Vector3(0.45f, 0.84f, -0.62f));
        pile.distanceX = outlet.X;
        pile.Floor = outlet.Y;
        pile.distanceZ = outlet.Z;
        pile.Kinds = _config.Product.Kinds;
        pile.offsetY = cfg.ItemHeight;
        pile.parent = body.Transform;

        // The first level is what the machine starts with, not a purchase, so the highest level is
        // the last index: four entries give 3.
        var levels = Array.ConvertAll(cfg.Levels, l => new Helper.MachineUpgrade { UpgradeValue = l.UpgradeValue, Price = l.Price });
        machine.MachineData.Data = new MachineData
        {
            MachineUpgrades = levels,
            MaxUpgradeLevel = levels.Length - 1,
            MaxItemProduced = levels[0].UpgradeValue,
        };
        // Append makes a new array on each call, so a reference taken earlier does not see this
        // machine.
        _store.Machines = _store.Machines.Append(machine).ToArray();

        var padObj = Create(cfg.Name + "Upgrade", V(cfg.UpgradePad), parent);
        var pad = Pad<MachineUpgrade>(padObj, 0);
        pad.machine = machine;
        // Off the serving route, and not before the tutorial is over: it must not drain cash saved for a step.
        padObj.SetActive(false);
        _afterTutorial.Add(padObj);
    }
}

using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

// What makes the upgrade room a gym and the staff office a staff room: floors, walls, furniture
// and signs in the west of the café. Only shapes, and no colliders: the walkable grid and every
// path stay as they were, so each piece stands where no one walks (against the west and north
// walls), and each room's open east side, where the avatar and the workers come and go, is its
// doorway.
internal sealed partial class CafeScene
{
    // The partition the two rooms share, and how far from the west wall the partitions reach: the
    // south one stops short of where figures pass on their way to the VIP table.
    private const float RoomsPartitionZ = 2.05f;
    private const float GymSouthZ = -1.5f;
    private const float PartitionEndX = -6.0f;
    private const float SouthPartitionEndX = -6.3f;
    private const float PartitionHeight = 1.0f;
    // The gym's south partition is as low as the café's front wall, so what stands behind it shows.
    private const float LowPartitionHeight = 0.6f;

    /// <summary>A wall from the west wall to <paramref name="endX"/> at <paramref name="z"/>, ending in a post; drawn only, nothing bumps into it.</summary>
    private void Partition(string name, float z, float endX, float height, Transform parent)
    {
        float west = -HalfWidth;
        var obj = Create(name, new Vector3((west + endX) / 2, 0, z), parent);
        float length = endX - west;
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(length, height, 0.2f), Palette.GymWall, new Vector3(0, height / 2, 0));
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(length + 0.02f, 0.1f, 0.22f), Palette.GymTrim, new Vector3(0, height + 0.05f, 0));
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.28f, height + 0.25f, 0.28f), Palette.GymTrim, new Vector3(length / 2, (height + 0.25f) / 2, 0));
    }

    private void BuildGym(Transform parent)
    {
        // Four rubber mats in two shades, from the west wall to the room's open side.
        var mats = Create("GymFloor", new Vector3(-6.2f, 0, 0.27f), parent);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.9f : 0.9f, z = i < 2 ? -0.885f : 0.885f;
            ShapeVisual.Add(mats, ShapeKind.Plane, new Vector3(1.78f, 0, 1.75f), (i == 0 || i == 3) ? Palette.GymMat : Palette.GymMatLight, new Vector3(x, 0.008f, z));
        }
        Partition("GymWallNorth", RoomsPartitionZ, PartitionEndX, PartitionHeight, parent);
        Partition("GymWallSouth", GymSouthZ, SouthPartitionEndX, LowPartitionHeight, parent);

        // The sign on the north partition: a dumbbell on a board.
        var sign = Create("GymSignBoard", new Vector3(-7.1f, 0, RoomsPartitionZ), parent);
        ShapeVisual.Add(sign, ShapeKind.Box, new Vector3(0.95f, 0.45f, 0.08f), Palette.Booth, new Vector3(0, 1.33f, 0));
        ShapeVisual.Add(sign, ShapeKind.Box, new Vector3(0.5f, 0.06f, 0.02f), Palette.Panel, new Vector3(0, 1.33f, -0.05f));
        for (int side = -1; side <= 1; side += 2)
            ShapeVisual.Add(sign, ShapeKind.Box, new Vector3(0.1f, 0.26f, 0.02f), Palette.Panel, new Vector3(side * 0.22f, 1.33f, -0.05f));

        // The treadmill in front, where the booth's sign does not cover it.
        Treadmill(new Vector3(-7.0f, 0, -1.0f), parent);
        DumbbellRack(new Vector3(-7.72f, 0, 1.35f), parent);
        WeightBench(new Vector3(-6.55f, 0, 1.35f), parent);
    }

    /// <summary>Its console at the west end, the runner facing it.</summary>
    private void Treadmill(Vector3 at, Transform parent)
    {
        var obj = Create("Treadmill", at, parent);
        ShapeVisual.Add(obj, ShapeKind.Shadow, new Vector3(1.8f, 0, 0.95f), Palette.Shadow);
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(1.5f, 0.16f, 0.7f), Palette.SteelDark, new Vector3(0, 0.08f, 0));
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(1.3f, 0.02f, 0.52f), Palette.Rubber, new Vector3(0.05f, 0.17f, 0));
        for (int side = -1; side <= 1; side += 2)
        {
            ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.07f, 1.0f, 0.07f), Palette.Steel, new Vector3(-0.62f, 0.6f, side * 0.3f));
            ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.5f, 0.05f, 0.05f), Palette.Steel, new Vector3(-0.4f, 1.02f, side * 0.3f));
        }
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.22f, 0.32f, 0.62f), Palette.Rubber, new Vector3(-0.65f, 1.15f, 0));
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.03f, 0.18f, 0.42f), Palette.Screen, new Vector3(-0.53f, 1.19f, 0));
    }

    /// <summary>A low rack against the west wall with three pairs of toy-coloured dumbbells.</summary>
    private void DumbbellRack(Vector3 at, Transform parent)
    {
        var obj = Create("DumbbellRack", at, parent);
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.45f, 0.4f, 0.8f), Palette.SteelDark, new Vector3(0, 0.2f, 0));
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.47f, 0.04f, 0.82f), Palette.Steel, new Vector3(0, 0.41f, 0));
        Rgba[] weights = [Palette.Alert, Palette.ButtonAlt, Palette.Happy];
        for (int i = 0; i < weights.Length; i++)
        {
            var dumbbell = new Vector3(0, 0.5f, (i - 1) * 0.26f);
            ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.26f, 0.04f, 0.04f), Palette.Steel, dumbbell);
            for (int side = -1; side <= 1; side += 2)
                ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.09f, 0.14f, 0.14f), weights[i], dumbbell + new Vector3(side * 0.13f, 0, 0));
        }
    }

    /// <summary>A padded bench along x with a barbell resting on its uprights at the west end.</summary>
    private void WeightBench(Vector3 at, Transform parent)
    {
        var obj = Create("WeightBench", at, parent);
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(1.0f, 0.1f, 0.32f), Palette.ButtonAlt, new Vector3(0, 0.45f, 0));
        for (int side = -1; side <= 1; side += 2)
        {
            ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.08f, 0.4f, 0.26f), Palette.SteelDark, new Vector3(side * 0.4f, 0.2f, 0));
            ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.06f, 0.9f, 0.06f), Palette.SteelDark, new Vector3(-0.5f, 0.45f, side * 0.24f));
            ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.28f, 0.28f, 0.07f), Palette.Rubber, new Vector3(-0.5f, 0.92f, side * 0.36f));
        }
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.05f, 0.05f, 0.88f), Palette.Steel, new Vector3(-0.5f, 0.92f, 0));
    }

    private void BuildStaffRoom(Transform parent)
    {
        var floor = Create("StaffFloor", new Vector3(-6.15f, 0, 4.6f), parent);
        ShapeVisual.Add(floor, ShapeKind.Plane, new Vector3(3.7f, 0, 4.7f), Palette.OfficeCarpet, new Vector3(0, 0.008f, 0));
        // A rug under the sofa corner, two tones like a woven border.
        ShapeVisual.Add(floor, ShapeKind.Plane, new Vector3(2.4f, 0, 1.5f), Palette.OfficeRugBorder, new Vector3(0.25f, 0.01f, 1.1f));
        ShapeVisual.Add(floor, ShapeKind.Plane, new Vector3(2.1f, 0, 1.2f), Palette.OfficeRug, new Vector3(0.25f, 0.012f, 1.1f));

        // The east wall's north end; the open stretch south of it is the office's doorway, with a plaque on its post.
        var east = Create("StaffWallEast", new Vector3(-4.35f, 0, 6.2f), parent);
        ShapeVisual.Add(east, ShapeKind.Box, new Vector3(0.2f, PartitionHeight, 1.6f), Palette.OfficeWall, new Vector3(0, PartitionHeight / 2, 0));
        ShapeVisual.Add(east, ShapeKind.Box, new Vector3(0.22f, 0.1f, 1.62f), Palette.WoodDark, new Vector3(0, PartitionHeight + 0.05f, 0));
        ShapeVisual.Add(east, ShapeKind.Box, new Vector3(0.28f, PartitionHeight + 0.25f, 0.28f), Palette.WoodDark, new Vector3(0, (PartitionHeight + 0.25f) / 2, -0.8f));
        ShapeVisual.Add(east, ShapeKind.Box, new Vector3(0.7f, 0.32f, 0.06f), Palette.SignBoard, new Vector3(0, 1.45f, -0.8f));
        ShapeVisual.Add(east, ShapeKind.Box, new Vector3(0.5f, 0.05f, 0.02f), Palette.Chalk, new Vector3(0, 1.45f, -0.84f));

        Lockers(new Vector3(-7.72f, 0, 3.75f), parent);
        Sofa(new Vector3(-5.9f, 0, 6.42f), parent);
        CoffeeTable(new Vector3(-5.9f, 0, 5.35f), parent);
        NoticeBoard(new Vector3(-5.9f, 0, HalfDepth - 0.02f), parent);
        WaterCooler(new Vector3(-4.8f, 0, 6.55f), parent);
    }

    /// <summary>Three lockers against the west wall, doors facing the room.</summary>
    private void Lockers(Vector3 at, Transform parent)
    {
        var obj = Create("Lockers", at, parent);
        Rgba[] doors = [Palette.LockerBlue, Palette.LockerTeal, Palette.LockerBlue];
        for (int i = 0; i < doors.Length; i++)
        {
            float z = (i - 1) * 0.56f;
            ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.5f, 1.6f, 0.53f), doors[i], new Vector3(0, 0.8f, z));
            ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.02f, 0.3f, 0.05f), Palette.Steel, new Vector3(0.26f, 0.85f, z + 0.17f));
        }
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.52f, 0.05f, 1.7f), Palette.SteelDark, new Vector3(0, 1.62f, 0));
    }

    private void Sofa(Vector3 at, Transform parent)
    {
        var obj = Create("Sofa", at, parent);
        ShapeVisual.Add(obj, ShapeKind.Shadow, new Vector3(2.1f, 0, 1.0f), Palette.Shadow);
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(1.8f, 0.4f, 0.8f), Palette.Sofa, new Vector3(0, 0.2f, 0));
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(1.8f, 0.55f, 0.22f), Palette.Sofa, new Vector3(0, 0.62f, 0.29f));
        for (int side = -1; side <= 1; side += 2)
        {
            ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.2f, 0.62f, 0.8f), Palette.Sofa, new Vector3(side * 0.8f, 0.31f, 0));
            ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.68f, 0.1f, 0.56f), Palette.SofaCushion, new Vector3(side * 0.35f, 0.45f, -0.08f));
        }
    }

    private void CoffeeTable(Vector3 at, Transform parent)
    {
        var obj = Create("CoffeeTable", at, parent);
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(1.0f, 0.06f, 0.5f), Palette.TableTop, new Vector3(0, 0.4f, 0));
        for (int i = 0; i < 4; i++)
            ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.06f, 0.38f, 0.06f), Palette.WoodDark, new Vector3(i % 2 == 0 ? -0.44f : 0.44f, 0.19f, i < 2 ? -0.19f : 0.19f));
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.12f, 0.13f, 0.12f), Palette.Lid, new Vector3(-0.22f, 0.5f, 0.05f));
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.09f, 0.01f, 0.09f), Palette.Coffee, new Vector3(-0.22f, 0.565f, 0.05f));
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.28f, 0.015f, 0.2f), Palette.Alert, new Vector3(0.2f, 0.44f, -0.02f));
    }

    /// <summary>A cork board on the north wall with the rota and a few notes pinned to it.</summary>
    private void NoticeBoard(Vector3 at, Transform parent)
    {
        var obj = Create("NoticeBoard", at, parent);
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(1.4f, 0.86f, 0.04f), Palette.WoodDark, new Vector3(0, 1.65f, 0));
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(1.28f, 0.74f, 0.02f), Palette.Cork, new Vector3(0, 1.65f, -0.025f));
        (float X, float Y, Rgba Color)[] notes =
        [
            (-0.42f, 1.78f, Palette.Panel), (-0.12f, 1.6f, Palette.Happy), (0.2f, 1.8f, Palette.Screen),
            (0.45f, 1.55f, Palette.Panel), (-0.4f, 1.48f, Palette.LockerTeal),
        ];
        foreach (var (x, y, color) in notes)
            ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.22f, 0.26f, 0.01f), color, new Vector3(x, y, -0.04f));
    }

    private void WaterCooler(Vector3 at, Transform parent)
    {
        var obj = Create("WaterCooler", at, parent);
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.4f, 1.0f, 0.4f), Palette.Panel, new Vector3(0, 0.5f, 0));
        ShapeVisual.Add(obj, ShapeKind.Box, new Vector3(0.12f, 0.08f, 0.04f), Palette.ButtonAlt, new Vector3(0, 0.82f, -0.21f));
        ShapeVisual.Add(obj, ShapeKind.Cylinder, new Vector3(0.3f, 0.42f, 0.3f), Palette.WindowPane, new Vector3(0, 1.21f, 0));
    }
}

using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

// The street corner the café stands on: the pavement in front of the door where the guests
// arrive, the road along the south, the side street east of the café that the drive-thru lane
// is a stretch of, grass, trees and lamps. Only shapes, and trunks and posts the avatar cannot
// walk through but which stay off the walkable grid: every path stays as the room makes it, and
// what stands within the walkable grounds is low or stands at their edge.
internal sealed partial class CafeScene
{
    // The kerb in front of the café, where the drive-thru lane meets the road.
    private const float KerbZ = -HalfDepth - 6.5f;
    private const float RoadWidth = 6f;
    private const float FarPavement = 2f;
    // Far enough that the widest view from anywhere in the grounds stays on them.
    private const float StreetReach = 60f;

    // The side street's strips, as the drive-thru lane lays them out.
    private const float SideRoadWest = HalfWidth + 1.25f;
    private const float SideRoadEast = HalfWidth + 3.75f;

    // Planes sit just under the room's floor, in layers: grass, then pavement and roads, then their marks.
    private const float GrassY = -0.03f;
    private const float PavedY = -0.015f;
    private const float MarkY = -0.005f;

    private void BuildStreet()
    {
        var street = Create("Street");
        var ground = street.Transform;
        Flat(ground, "Grass", -StreetReach, StreetReach, -StreetReach, StreetReach, Palette.Grass, GrassY);

        // The pavement in front, in slabs where the camera looks most, and a paved edge round the
        // other walls up to the side street; none of it under the floor, which would only be overdrawn.
        float floorEdge = HalfDepth + 0.5f, lotEdge = HalfWidth + 1.6f;
        Flat(ground, "FrontPavement", -3 * HalfWidth, LaneWest, KerbZ, -floorEdge, Palette.Pavement, PavedY).Checker = Palette.PavementSlab;
        Flat(ground, "WestPavement", -StreetReach, -3 * HalfWidth, KerbZ, -floorEdge, Palette.Pavement, PavedY);
        Flat(ground, "LotWest", -lotEdge, -HalfWidth - 0.5f, -floorEdge, floorEdge + 1f, Palette.Pavement, PavedY);
        Flat(ground, "LotNorth", -HalfWidth - 0.5f, LaneWest, floorEdge, floorEdge + 1f, Palette.Pavement, PavedY);

        float roadSouth = KerbZ - RoadWidth;
        Flat(ground, "Road", -StreetReach, StreetReach, roadSouth, KerbZ, Palette.Asphalt, PavedY);
        Flat(ground, "FarPavement", -StreetReach, StreetReach, roadSouth - FarPavement, roadSouth, Palette.Pavement, PavedY);
        // The side street runs north from the road; the drive-thru lane, once built, lies on it in the same colours.
        Flat(ground, "SidePavement", LaneWest, SideRoadWest, KerbZ, StreetReach, Palette.Pavement, PavedY);
        Flat(ground, "SideRoad", SideRoadWest, SideRoadEast, KerbZ, StreetReach, Palette.Asphalt, PavedY);
        Flat(ground, "SideVerge", SideRoadEast, LaneEast, KerbZ, StreetReach, Palette.Verge, PavedY);

        BuildRoadMarks(ground, roadSouth);
        BuildKerbs(ground, roadSouth);
        BuildTrees(ground, roadSouth);
        BuildLamps(ground, roadSouth);
    }

    private ShapeVisual Flat(Transform parent, string name, float west, float east, float south, float north, Rgba color, float y)
    {
        var obj = Create(name, new Vector3((west + east) / 2, y, (south + north) / 2), parent);
        return ShapeVisual.Add(obj, ShapeKind.Plane, new Vector3(east - west, 0, north - south), color);
    }

    /// <summary>A crossing from the door over the road, and the centre line's dashes either side of it.</summary>
    private void BuildRoadMarks(Transform parent, float roadSouth)
    {
        var marks = Create("RoadMarks", parent);
        const float crossingHalf = 1.5f;
        for (float z = KerbZ - 0.5f; z > roadSouth; z -= 1f)
            ShapeVisual.Add(marks, ShapeKind.Plane, new Vector3(2 * crossingHalf, 0, 0.5f), Palette.RoadMark, new Vector3(0, MarkY, z));
        float centre = KerbZ - RoadWidth / 2;
        // As far both ways as the widest view reaches.
        for (float x = crossingHalf + 1.5f; x < 36f; x += 3f)
        {
            ShapeVisual.Add(marks, ShapeKind.Plane, new Vector3(1.5f, 0, 0.14f), Palette.RoadMark, new Vector3(x, MarkY, centre));
            ShapeVisual.Add(marks, ShapeKind.Plane, new Vector3(1.5f, 0, 0.14f), Palette.RoadMark, new Vector3(-x, MarkY, centre));
        }
    }

    private void BuildKerbs(Transform parent, float roadSouth)
    {
        var kerbs = Create("Kerbs", parent);
        // Broken where the side street joins the road.
        Kerb(kerbs, -StreetReach, SideRoadWest, KerbZ, KerbZ);
        Kerb(kerbs, SideRoadEast, StreetReach, KerbZ, KerbZ);
        Kerb(kerbs, -StreetReach, StreetReach, roadSouth, roadSouth);
        Kerb(kerbs, SideRoadWest, SideRoadWest, KerbZ, StreetReach);
        Kerb(kerbs, SideRoadEast, SideRoadEast, KerbZ, StreetReach);
    }

    private static void Kerb(GameObject kerbs, float west, float east, float south, float north)
    {
        const float width = 0.16f, height = 0.1f;
        var size = new Vector3(MathF.Max(east - west, width), height, MathF.Max(north - south, width));
        ShapeVisual.Add(kerbs, ShapeKind.Box, size, Palette.Kerb, new Vector3((west + east) / 2, PavedY + height / 2, (south + north) / 2));
    }

    private void BuildTrees(Transform parent, float roadSouth)
    {
        // Along the kerb clear of the door's crossing, round the lot's corners and over the road.
        float kerbSide = KerbZ + 0.55f;
        Tree(parent, new Vector3(-5.5f, 0, kerbSide), 1f);
        Tree(parent, new Vector3(4.5f, 0, kerbSide), 0.9f);
        Tree(parent, new Vector3(-11.5f, 0, -3f), 1.2f);
        Tree(parent, new Vector3(-12f, 0, 5.5f), 1f);
        Tree(parent, new Vector3(-2f, 0, HalfDepth + 3.5f), 1.1f);
        Tree(parent, new Vector3(15f, 0, 2f), 1.2f);
        Tree(parent, new Vector3(-8f, 0, roadSouth - FarPavement - 1.5f), 1.1f);
        Tree(parent, new Vector3(6f, 0, roadSouth - FarPavement - 1.5f), 1f);
    }

    private void Tree(Transform parent, Vector3 at, float scale)
    {
        var tree = Create("Tree", at, parent);
        tree.Transform.LocalScale = new Vector3(scale);
        ShapeVisual.Add(tree, ShapeKind.Shadow, new Vector3(1.8f, 0, 1.8f), Palette.Shadow);
        ShapeVisual.Add(tree, ShapeKind.Box, new Vector3(0.22f, 1.2f, 0.22f), Palette.Trunk, new Vector3(0, 0.6f, 0));
        ShapeVisual.Add(tree, ShapeKind.Sphere, new Vector3(1.5f, 1.35f, 1.5f), Palette.Leaves, new Vector3(0, 1.75f, 0));
        Bodies.Round(_world, tree, 0.15f);
    }

    private void BuildLamps(Transform parent, float roadSouth)
    {
        float kerbSide = KerbZ + 0.3f;
        Lamp(parent, new Vector3(-2.4f, 0, kerbSide), 1);
        Lamp(parent, new Vector3(2.4f, 0, kerbSide), -1);
        Lamp(parent, new Vector3(-12f, 0, kerbSide), 1);
        Lamp(parent, new Vector3(SideRoadWest - 0.3f, 0, 4f), 1);
        Lamp(parent, new Vector3(-2.4f, 0, roadSouth - 0.3f), 1);
        Lamp(parent, new Vector3(12f, 0, roadSouth - 0.3f), -1);
    }

    /// <summary>A post with an arm reaching over the road on the side <paramref name="reach"/> points to.</summary>
    private void Lamp(Transform parent, Vector3 at, int reach)
    {
        var lamp = Create("StreetLamp", at, parent);
        ShapeVisual.Add(lamp, ShapeKind.Shadow, new Vector3(0.5f, 0, 0.5f), Palette.Shadow);
        ShapeVisual.Add(lamp, ShapeKind.Box, new Vector3(0.1f, 2.6f, 0.1f), Palette.LampPost, new Vector3(0, 1.3f, 0));
        ShapeVisual.Add(lamp, ShapeKind.Box, new Vector3(0.5f, 0.07f, 0.08f), Palette.LampPost, new Vector3(reach * 0.22f, 2.58f, 0));
        ShapeVisual.Add(lamp, ShapeKind.Box, new Vector3(0.26f, 0.1f, 0.18f), Palette.LampGlow, new Vector3(reach * 0.42f, 2.52f, 0));
        Bodies.Round(_world, lamp, 0.1f);
    }
}

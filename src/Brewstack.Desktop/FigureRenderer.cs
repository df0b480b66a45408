using System.Numerics;
using System.Runtime.CompilerServices;
using Brewstack.Platform;

namespace Brewstack.Desktop;

/// <summary>
/// Builds a character from boxes and spheres: shoes, legs, trousers, shirt, apron for staff and the
/// player, arms with hands, a round head with hair and eyes. Measures are for a figure 1.8 tall with
/// its feet at the object's origin and scale with <see cref="FigureVisual.Height"/>. The pose comes
/// from the Animator on the same object ("Run", "Walk", "Sit", "Carry", "Work", "Look"); swings
/// ease in and out so a figure never snaps. A figure standing still breathes and shifts its weight
/// on the game clock, each on its own phase so a queue does not move in step.
/// </summary>
public sealed class FigureRenderer
{
    private const float ReferenceHeight = 1.8f;
    private const float HipY = 0.62f, HipX = 0.11f;
    private const float ThighLength = 0.32f, ShinLength = 0.30f;
    private const float ShoulderY = 1.10f, ShoulderX = 0.31f, ArmLength = 0.48f;
    private const float HeadY = 1.42f, HeadSize = 0.5f;
    // Hair is a dome over the head, tipped back about the head's centre so the face shows from the camera's height.
    private static readonly Vector3 HeadScale = new(HeadSize, HeadSize * 0.94f, HeadSize);
    private static readonly Vector3 HairScale = new(HeadSize + 0.05f, 0.56f, HeadSize + 0.05f);
    private static readonly Vector3 HairHang = new(0, 0.01f, -0.02f);
    private const float HairTilt = 22f * Deg;
    // The head inside the hair never shows: the dome's open side faces down, away from a camera above.
    private static readonly UnitMesh Face = UnitMesh.Head.Without(UnderHair);
    private const float SeatHeight = 0.45f;
    private const float Deg = MathF.PI / 180f;
    private const float EaseRate = 8f;
    private const float WorkCyclesPerSecond = 1.6f;
    private const double BreathSeconds = 3.4, SwaySeconds = 7.3;
    private const float BreathRise = 0.03f, SwayDegrees = 2.2f;
    private const float LookHeadDegrees = 50f, LookBodyDegrees = 8f;

    private static readonly Rgba Shoes = Rgba.Hex(0x4A3A30);
    private static readonly Rgba Eyes = Rgba.Hex(0x2B211C);
    private static readonly Rgba ShadowTone = new(70, 45, 30, 80);
    private static readonly ConditionalWeakTable<FigureVisual, Gait>.CreateValueCallback NewGait = static f => new Gait
    {
        // Any number that stays with the figure will do to set it apart from the others.
        Offset = (RuntimeHelpers.GetHashCode(f) & 1023) / 1024.0,
    };

    private readonly Painter _painter;
    private readonly ConditionalWeakTable<FigureVisual, Gait> _gaits = new();

    public FigureRenderer(Painter painter) => _painter = painter;

    private sealed class Gait
    {
        public float Phase;
        public float Moving;
        public float Carrying;
        public float Working;
        public float WorkPhase;
        public float Look;
        public double Offset;
    }

    public void DrawShadow(FigureVisual figure, in Matrix4x4 objectWorld)
    {
        float k = figure.Height / ReferenceHeight;
        var world = Matrix4x4.CreateScale(0.78f * k, 1f, 0.66f * k) * Matrix4x4.CreateTranslation(0, 0.015f, 0) * objectWorld;
        _painter.Flat(UnitMesh.Disc, world, ShadowTone);
    }

    public void DrawBody(FigureVisual figure, Animator? animator, in Matrix4x4 objectWorld, in Matrix4x4 objectNormals, float deltaTime)
    {
        var gait = _gaits.GetValue(figure, NewGait);
        bool run = animator?.GetBool("Run") == true;
        bool walk = run || animator?.GetBool("Walk") == true;
        bool sit = animator?.GetBool("Sit") == true;
        bool carry = animator != null && animator.GetFloat("Carry") > 0.5f;
        bool work = animator?.GetBool("Work") == true;
        float look = animator?.GetFloat("Look") ?? 0f;
        float speed = animator?.GetFloat("MoveSpeed") ?? 0f;
        speed = speed > 0f ? Math.Clamp(speed, 0.25f, 3f) : 1f;

        float ease = Math.Clamp(EaseRate * deltaTime, 0f, 1f);
        gait.Moving += ((walk && !sit ? 1f : 0f) - gait.Moving) * ease;
        gait.Carrying += ((carry ? 1f : 0f) - gait.Carrying) * ease;
        gait.Working += ((work ? 1f : 0f) - gait.Working) * ease;
        gait.Look += (look - gait.Look) * ease;
        if (work) gait.WorkPhase = (gait.WorkPhase + deltaTime * WorkCyclesPerSecond * MathF.Tau) % MathF.Tau;
        float cyclesPerSecond = run ? 2.6f : 1.7f;
        gait.Phase = (gait.Phase + deltaTime * cyclesPerSecond * speed * MathF.Tau) % MathF.Tau;

        float stride = MathF.Sin(gait.Phase) * gait.Moving * (run ? 42f : 28f) * Deg;
        float bob = MathF.Abs(MathF.Cos(gait.Phase)) * gait.Moving * (run ? 0.06f : 0.03f);
        float lower = sit ? SeatHeight - HipY : 0f;

        // Standing still, the chest rises with each breath and the body leans slowly from one foot to
        // the other about the feet, the hips going the other way; sitting or working only breathes.
        float still = 1f - gait.Moving;
        double time = figure.World.Clock.TimeAsDouble;
        float breath = 0.5f + 0.5f * Cycle(time, BreathSeconds, gait.Offset);
        float sway = Cycle(time, SwaySeconds, gait.Offset * 3.0) * still * (1f - gait.Working) * (sit ? 0f : 1f);
        var lean = Matrix4x4.CreateRotationZ(sway * SwayDegrees * Deg);
        var hips = Matrix4x4.CreateRotationZ(-2f * sway * SwayDegrees * Deg);
        var turn = Matrix4x4.CreateRotationY(gait.Look * LookBodyDegrees * Deg);
        var glance = Matrix4x4.CreateRotationY(gait.Look * (LookHeadDegrees - LookBodyDegrees) * Deg);

        float k = figure.Height / ReferenceHeight;
        var frame = lean * Matrix4x4.CreateTranslation(0, bob + lower, 0) * Matrix4x4.CreateScale(k) * objectWorld;
        var frameNormals = lean * objectNormals;
        // The trunk, arms and head hang from the hips: they bend against the lean and turn a little with a glance.
        var upper = Matrix4x4.CreateTranslation(0, -HipY, 0) * hips * turn * Matrix4x4.CreateTranslation(0, HipY + breath * BreathRise * still, 0) * frame;
        var upperNormals = hips * turn * frameNormals;
        var headFrame = Matrix4x4.CreateTranslation(0, -HeadY, 0) * glance * Matrix4x4.CreateTranslation(0, HeadY, 0) * upper;
        var headNormals = glance * upperNormals;

        // Legs: a thigh and a shin per side, a shoe at the foot. Sitting folds the thighs forward.
        for (int side = -1; side <= 1; side += 2)
        {
            float thigh = sit ? 90f * Deg : stride * side;
            float shin = sit ? 0f : thigh;
            var hip = new Vector3(side * HipX, HipY, 0);
            var knee = hip + Swing(new Vector3(0, -ThighLength, 0), thigh);
            Part(UnitMesh.Box, new Vector3(0.17f, ThighLength + 0.04f, 0.19f), hip, thigh, new Vector3(0, -ThighLength * 0.5f, 0), figure.Trousers, frame, frameNormals);
            Part(UnitMesh.Box, new Vector3(0.16f, ShinLength, 0.18f), knee, shin, new Vector3(0, -ShinLength * 0.5f, 0), figure.Trousers, frame, frameNormals);
            Part(UnitMesh.Box, new Vector3(0.18f, 0.08f, 0.27f), knee, shin, new Vector3(0, -ShinLength + 0.04f, 0.04f), Shoes, frame, frameNormals);
        }

        Part(UnitMesh.Box, new Vector3(0.46f, 0.18f, 0.3f), new Vector3(0, 0.64f, 0), 0, Vector3.Zero, figure.Trousers, frame, frameNormals);
        Part(UnitMesh.Box, new Vector3(0.5f, 0.5f, 0.32f), new Vector3(0, 0.95f, 0), 0, Vector3.Zero, figure.Shirt, upper, upperNormals);
        if (figure.Kind != FigureKind.Customer && figure.Apron.A > 0)
        {
            Part(UnitMesh.Box, new Vector3(0.4f, 0.56f, 0.04f), new Vector3(0, 0.76f, 0.17f), 0, Vector3.Zero, figure.Apron, upper, upperNormals);
            Part(UnitMesh.Box, new Vector3(0.52f, 0.05f, 0.34f), new Vector3(0, 0.9f, 0), 0, Vector3.Zero, figure.Apron, upper, upperNormals);
        }

        // Arms swing against the legs, reach forward at chest height to hold a carried stack, or
        // work the table in front, one hand up while the other is down.
        float hanging = sit ? 35f * Deg : 0f;
        float carried = 78f * Deg;
        for (int side = -1; side <= 1; side += 2)
        {
            float swing = -stride * side * 0.85f;
            float arm = swing + hanging + (carried - swing - hanging) * gait.Carrying;
            float working = (58f + 16f * side * MathF.Sin(gait.WorkPhase)) * Deg;
            arm += (working - arm) * gait.Working;
            var shoulder = new Vector3(side * ShoulderX, ShoulderY, 0);
            Part(UnitMesh.Box, new Vector3(0.13f, ArmLength, 0.14f), shoulder, arm, new Vector3(0, -ArmLength * 0.5f + 0.04f, 0), figure.Shirt, upper, upperNormals);
            Part(UnitMesh.Hand, new Vector3(0.14f), shoulder, arm, new Vector3(0, -ArmLength, 0), figure.Skin, upper, upperNormals);
        }

        var head = new Vector3(0, HeadY, 0);
        Part(Face, HeadScale, head, 0, Vector3.Zero, figure.Skin, headFrame, headNormals);
        Part(UnitMesh.Hair, HairScale, head, HairTilt, HairHang, figure.Hair, headFrame, headNormals);
        for (int side = -1; side <= 1; side += 2)
            Part(UnitMesh.Box, new Vector3(0.055f, 0.08f, 0.03f), head, 0, new Vector3(side * 0.095f, -0.01f, HeadSize * 0.47f), Eyes, headFrame, headNormals);
    }

    /// <summary>A part of <paramref name="size"/> hung at <paramref name="hang"/> from a joint, turned about the joint's x axis: positive swings a hanging part forward and tips an upright one back.</summary>
    private void Part(UnitMesh mesh, Vector3 size, Vector3 joint, float forward, Vector3 hang, Rgba color, in Matrix4x4 frame, in Matrix4x4 frameNormals)
    {
        var turn = Matrix4x4.CreateRotationX(-forward);
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(hang) * turn * Matrix4x4.CreateTranslation(joint) * frame;
        var normals = Matrix4x4.CreateScale(new Vector3(1f / size.X, 1f / size.Y, 1f / size.Z)) * turn * frameNormals;
        _painter.Shaded(mesh, world, normals, color);
    }

    /// <summary>True for a point of the unit head that the hair covers at whatever level either is drawn, with a little to spare.</summary>
    private static bool UnderHair(Vector3 headPoint)
    {
        var inHair = (Vector3.Transform(headPoint * HeadScale, Matrix4x4.CreateRotationX(HairTilt)) - HairHang) / HairScale;
        return UnitMesh.Hair.DomeHolds(inHair, 0.005f);
    }

    /// <summary>−1..1 over a loop of <paramref name="seconds"/>, shifted by <paramref name="offset"/> of a loop; worked in double so a long session keeps it smooth.</summary>
    private static float Cycle(double time, double seconds, double offset) =>
        MathF.Sin((float)((time / seconds + offset) % 1.0 * Math.Tau));

    private static Vector3 Swing(Vector3 v, float forward) => Vector3.Transform(v, Matrix4x4.CreateRotationX(-forward));
}

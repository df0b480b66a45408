using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// Lays the avatar's carried items out as a column that bends while walking: the bottom is held
/// at the hands, the top trails behind and catches up, and each item sits between them along
/// <see cref="HorizontalCurve"/>. The fewer items, the faster the column straightens.
/// </summary>
public sealed class LerpManager : Component
{
    public Transform FlowPoint = null!;
    public Transform StartPoint = null!;
    public Transform EndPoint = null!;
    public Transform Target = null!;
    public List<Vector3> Colelction = new();
    public List<GameObject> Colelctiongame = new();
    public float Resolution;
    public Func<float, float> HorizontalCurve = t => t;
    public bool Enable_WaterThrow = true;
    public float RunTimeFollowSpeed = 3f;
    public float FoloSpeed = 10f;

    protected internal override void Start()
    {
        var hands = FlowPoint.Position;
        StartPoint.Position = hands;
        Target.Position = hands;
        EndPoint.Position = hands;
    }

    /// <summary>Raises the column's top by one item's height (every hand-over to the avatar).</summary>
    public void RaiseTop(float step)
    {
        var start = StartPoint.Position;
        Target.Position = new Vector3(start.X, Target.Position.Y + step, start.Z);
        EndPoint.Position = new Vector3(start.X, EndPoint.Position.Y + step, start.Z);
    }

    /// <summary>Lowers the top by one item's height, never below the bottom; the column straightens at once.</summary>
    public void UpdateTargetPoisiton(float value)
    {
        var start = StartPoint.Position;
        Target.Position = new Vector3(start.X, MathF.Max(start.Y, Target.Position.Y - value), start.Z);
        EndPoint.Position = new Vector3(start.X, MathF.Max(start.Y, EndPoint.Position.Y - value), start.Z);
    }

    protected internal override void FixedUpdate()
    {
        // With the finger lifted the column snaps straight. (No shake of the bottom point: it is
        // put back at the hands below before anything reads it, so a shake would only corrupt
        // what hand-overs read between steps.)
        FoloSpeed = World.Input.PointerHeld ? RunTimeFollowSpeed : 30f;

        StartPoint.Position = FlowPoint.Position;
        StartPoint.Rotation = Transform.Rotation;
        var start = StartPoint.Position;
        Target.Position = new Vector3(start.X, Target.Position.Y, start.Z);

        if (Colelctiongame.Count == 0)
        {
            Target.Position = start;
            EndPoint.Position = start;
            return;
        }
        if (!Enable_WaterThrow) return;

        var end = EndPoint.Position;
        var rotation = StartPoint.Rotation;
        for (int i = 0; i < Resolution && i < Colelctiongame.Count; i++)
        {
            float t = i / Resolution;
            float c = Math.Clamp(HorizontalCurve(t), 0f, 1f);
            var p = new Vector3(
                float.Lerp(start.X, end.X, c),
                float.Lerp(start.Y, end.Y, Math.Clamp(t, 0f, 1f)),
                float.Lerp(start.Z, end.Z, c));
            Colelction[i] = p;
            var item = Colelctiongame[i].Transform;
            item.Position = p;
            item.Rotation = rotation;
        }

        float k = Math.Clamp(Clock.FixedDeltaTime * FoloSpeed, 0f, 1f);
        EndPoint.Position = new Vector3(end.X + (start.X - end.X) * k, end.Y, end.Z + (start.Z - end.Z) * k);
    }
}

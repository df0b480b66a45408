using System.Numerics;

namespace Brewstack.Platform;

internal enum TweenKind : byte
{
    Callback, Move, LocalMove, LocalMoveAxis, Jump, LocalJump, Rotate, LocalRotate, LookAt, Scale, Shake,
    OrthoSize, Fill, UiJump, UiShake, Sequence,
}

internal enum TweenState : byte
{
    /// <summary>In the pool; no handle matches it.</summary>
    Free,
    /// <summary>Made, not yet started (start values not captured).</summary>
    Waiting,
    Running,
    /// <summary>Completed or killed; still listed until the runner's next compaction returns it to the pool.</summary>
    Done,
}

/// <summary>
/// One pooled tween: a start time, a duration, an easing function and a target, plus the values
/// captured when it starts. What it writes is a pure function of its progress, so the runner only
/// has to tell it how far along it is. A core that is a sequence carries its timeline too.
/// </summary>
internal sealed class TweenCore
{
    public readonly TweenRunner Runner;

    /// <summary>Bumped the moment the tween ends, so every handle made before goes stale at once.</summary>
    public int Generation;
    public TweenState State;
    public TweenKind Kind;

    public Transform? Target;
    public Camera? Camera;
    public UiImage? Image;
    public UiElement? Ui;

    public Vector3 From;
    public Vector3 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public RotationArc Turn;
    public float FromValue;
    public float ToValue;
    public int Axis;

    public float Height;
    public int Count;

    public float Strength;
    public float Randomness;
    public int Vibrato;
    public bool FadeOut;
    public uint ShakeSeed;
    public int ShakeSegments;

    public float Duration;
    public float Delay;
    public double CreatedAt;
    public double CreatedAtReal;
    public bool RealTime;
    public Func<float, float> Ease = Easing.OutQuad;

    /// <summary>What a delayed call calls; kept apart from <see cref="Completed"/> so OnComplete cannot replace it.</summary>
    public Callback Payload;
    public Callback Completed;
    public Action? Updated;

    /// <summary>The sequence that drives this tween, or null when it runs on its own.</summary>
    public TweenCore? Owner;
    public SequenceTimeline? Timeline;

    public TweenCore(TweenRunner runner) => Runner = runner;

    public bool IsLive => State is TweenState.Waiting or TweenState.Running;

    public bool IsLiveAt(int generation) => Generation == generation && IsLive;

    /// <summary>Whether the tween writes to <paramref name="t"/> or to something below it.</summary>
    public bool Touches(Transform t)
    {
        var written = Target ?? Camera?.Transform;
        for (var p = written; p != null; p = p.Parent)
            if (p == t) return true;
        return false;
    }

    /// <summary>Captures the start values: called when the tween first runs, not when it is made.</summary>
    public void Begin(RandomSource random)
    {
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                From = Target!.Position;
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalJump:
                From = Target!.LocalPosition;
                break;
            case TweenKind.LocalMoveAxis:
                FromValue = Component(Target!.LocalPosition, Axis);
                break;
            case TweenKind.Rotate:
                FromRotation = Target!.Rotation;
                Turn = new RotationArc(FromRotation, ToRotation);
                break;
            case TweenKind.LocalRotate:
                FromRotation = Target!.LocalRotation;
                Turn = new RotationArc(FromRotation, ToRotation);
                break;
            case TweenKind.LookAt:
                FromRotation = Target!.Rotation;
                var direction = To - Target.Position;
                ToRotation = direction.LengthSquared() < 1e-12f ? FromRotation : Angles.LookRotation(direction);
                Turn = new RotationArc(FromRotation, ToRotation);
                break;
            case TweenKind.Scale:
                From = Target!.LocalScale;
                break;
            case TweenKind.Shake:
                From = Target!.LocalPosition;
                ShakePath.Begin(this, random);
                break;
            case TweenKind.OrthoSize:
                FromValue = Camera!.OrthographicSize;
                break;
            case TweenKind.Fill:
                FromValue = Image!.FillAmount;
                break;
            case TweenKind.UiJump:
            case TweenKind.UiShake:
                From = new Vector3(Ui!.Position, 0f);
                break;
        }
    }

    /// <summary>Writes the value at <paramref name="progress"/> (linear time, 0..1) before the end.</summary>
    public void Write(float progress)
    {
        if (Kind == TweenKind.Callback) return; // a delayed call or an interval has nothing to write
        float e = Ease(progress);
        switch (Kind)
        {
            case TweenKind.Move:
                Target!.Position = Lerp(From, To, e);
                break;
            case TweenKind.LocalMove:
                Target!.LocalPosition = Lerp(From, To, e);
                break;
            case TweenKind.LocalMoveAxis:
                Target!.LocalPosition = WithComponent(Target.LocalPosition, Axis, FromValue + (ToValue - FromValue) * e);
                break;
            case TweenKind.Jump:
                Target!.Position = JumpAt(progress, e);
                break;
            case TweenKind.LocalJump:
                Target!.LocalPosition = JumpAt(progress, e);
                break;
            case TweenKind.Rotate:
            case TweenKind.LookAt:
                Target!.Rotation = Turn.At(e);
                break;
            case TweenKind.LocalRotate:
                Target!.LocalRotation = Turn.At(e);
                break;
            case TweenKind.Scale:
                Target!.LocalScale = Lerp(From, To, e);
                break;
            case TweenKind.Shake:
                PlaceShaken(ShakePath.OffsetAt(this, Math.Clamp(e, 0f, 1f)));
                break;
            case TweenKind.OrthoSize:
                Camera!.OrthographicSize = FromValue + (ToValue - FromValue) * e;
                break;
            case TweenKind.Fill:
                Image!.FillAmount = Math.Clamp(FromValue + (ToValue - FromValue) * e, 0f, 1f);
                break;
            case TweenKind.UiJump:
                // Screen y grows downwards, so the bump goes the other way.
                var p = Lerp(From, To, e);
                float u = progress - MathF.Floor(progress);
                Ui!.Position = new Vector2(p.X, p.Y - Height * 4f * u * (1f - u));
                break;
            case TweenKind.UiShake:
                // A side-to-side wobble that dies away: the no-money shake of a counter.
                float wobble = Strength * MathF.Sin(progress * Vibrato * MathF.Tau) * (1f - progress);
                Ui!.Position = new Vector2(From.X + wobble, From.Y);
                break;
        }
    }

    /// <summary>Writes the end value itself rather than an interpolation that may miss it by a rounding.</summary>
    public void WriteFinal()
    {
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                Target!.Position = To;
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalJump:
                Target!.LocalPosition = To;
                break;
            case TweenKind.LocalMoveAxis:
                Target!.LocalPosition = WithComponent(Target.LocalPosition, Axis, ToValue);
                break;
            case TweenKind.Rotate:
            case TweenKind.LookAt:
                Target!.Rotation = ToRotation;
                break;
            case TweenKind.LocalRotate:
                Target!.LocalRotation = ToRotation;
                break;
            case TweenKind.Scale:
                Target!.LocalScale = To;
                break;
            case TweenKind.Shake:
                Target!.LocalPosition = From;
                break;
            case TweenKind.OrthoSize:
                Camera!.OrthographicSize = ToValue;
                break;
            case TweenKind.Fill:
                Image!.FillAmount = Math.Clamp(ToValue, 0f, 1f);
                break;
            case TweenKind.UiJump:
                Ui!.Position = new Vector2(To.X, To.Y);
                break;
            case TweenKind.UiShake:
                Ui!.Position = new Vector2(From.X, From.Y);
                break;
        }
    }

    /// <summary>Drops every reference and setting, so a reused core starts as new and keeps nothing alive.</summary>
    public void Reset()
    {
        if (IsLive) Generation++;
        State = TweenState.Free;
        Target = null;
        Camera = null;
        Image = null;
        Ui = null;
        From = To = default;
        FromRotation = ToRotation = Quaternion.Identity;
        Turn = default;
        FromValue = ToValue = 0f;
        Axis = 0;
        Height = 0f;
        Count = 0;
        Strength = Randomness = 0f;
        Vibrato = 0;
        FadeOut = false;
        ShakeSeed = 0;
        ShakeSegments = 0;
        Duration = Delay = 0f;
        CreatedAt = CreatedAtReal = 0;
        RealTime = false;
        Ease = Easing.OutQuad;
        Payload = Completed = default;
        Updated = null;
        Owner = null;
        Timeline?.Clear();
    }

    /// <summary>
    /// The straight path and the base height follow the ease; the bumps follow linear time, each a
    /// parabola 4u(1 − u) that peaks at <see cref="Height"/> halfway through its share of the time.
    /// </summary>
    private Vector3 JumpAt(float linear, float eased)
    {
        var p = Lerp(From, To, eased);
        float bumps = linear * Count;
        float u = bumps - MathF.Floor(bumps);
        p.Y += Height * 4f * u * (1f - u);
        return p;
    }

    /// <summary>
    /// The shake's offset is in world units around where the object stood (in its parent) when the
    /// shake began, so a shaken child still follows its parent and ends exactly where it started.
    /// </summary>
    private void PlaceShaken(Vector3 worldOffset)
    {
        var parent = Target!.Parent;
        Target.LocalPosition = parent == null
            ? From + worldOffset
            : parent.InverseTransformPoint(parent.TransformPoint(From) + worldOffset);
    }

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }
}

using System.Numerics;

namespace Brewstack.Platform;

public enum Ease { Linear, InOutBack, OutQuad }

/// <summary>Placeholder surface; the tween layer is being written.</summary>
public sealed class Tween
{
    public Tween SetEase(Ease ease) => this;
    public Tween OnComplete(Action action) => this;
    public bool IsActive => false;
    public void Kill() { }
}

public sealed class Sequence
{
    public Sequence Append(Tween t) => this;
    public Sequence Join(Tween t) => this;
    public Sequence Prepend(Tween t) => this;
    public Sequence OnComplete(Action a) => this;
}

public sealed class TweenRunner
{
    private readonly World _world;
    internal TweenRunner(World world) => _world = world;
    public int ActiveCount => 0;
    public Tween Move(Transform t, Vector3 to, float duration) => new();
    public Tween LocalMove(Transform t, Vector3 to, float duration) => new();
    public Tween Jump(Transform t, Vector3 to, float height, int count, float duration) => new();
    public Tween LocalJump(Transform t, Vector3 to, float height, int count, float duration) => new();
    public Tween Rotate(Transform t, Vector3 euler, float duration) => new();
    public Tween LocalRotate(Transform t, Vector3 euler, float duration) => new();
    public Tween LookAt(Transform t, Vector3 target, float duration) => new();
    public Tween Scale(Transform t, Vector3 to, float duration) => new();
    public Tween Shake(Transform t, float duration, float strength, int vibrato, float randomness, bool fadeOut) => new();
    public Tween OrthoSize(Camera c, float to, float duration) => new();
    public Tween Fill(UiImage image, float to, float duration) => new();
    public Sequence Sequence() => new();
    public Tween DelayedCall(float realSeconds, Action action) => new();
    public void KillFor(Transform t) { _ = _world; }
    internal void Update() { }
}

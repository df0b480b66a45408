namespace Brewstack.Platform;

public enum Ease { Linear, InOutBack, OutQuad }

/// <summary>
/// Easing curves as plain functions of progress (0..1 in, mostly 0..1 out; the back curve
/// overshoots). Each comes from an "in" curve: its "out" is the in curve played backwards and
/// upside down, 1 − in(1 − t), and its "in-out" squeezes the in curve into the first half and the
/// out curve into the second. A tween works its curve out on every step, so the curves are written
/// out in that form rather than composed of delegates calling delegates.
/// The named curves are made once, so choosing one never allocates.
/// </summary>
public static class Easing
{
    /// <summary>The overshoot of the standard in-out-back curve (1.70158 × 1.525).</summary>
    public const float InOutBackOvershoot = 1.70158f * 1.525f;

    public static readonly Func<float, float> Linear = t => t;
    public static readonly Func<float, float> OutQuad = t => 1f - Quad(1f - t);
    public static readonly Func<float, float> InOutBack = t => t < 0.5f
        ? Back(t * 2f) * 0.5f
        : 0.5f + (1f - Back(1f - (t * 2f - 1f))) * 0.5f;

    private static float Quad(float t) => t * t;

    /// <summary>An "in" curve that first pulls back below 0, by an amount set by the overshoot.</summary>
    private static float Back(float t) => t * t * ((InOutBackOvershoot + 1f) * t - InOutBackOvershoot);

    public static Func<float, float> Of(Ease ease) => ease switch
    {
        Ease.Linear => Linear,
        Ease.InOutBack => InOutBack,
        _ => OutQuad,
    };
}

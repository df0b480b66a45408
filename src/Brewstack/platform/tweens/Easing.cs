namespace Brewstack.Platform;

public enum Ease { Linear, InOutBack, OutQuad }

/// <summary>
/// Easing curves as plain functions of progress (0..1 in, mostly 0..1 out; the back curves
/// overshoot). Every curve is built from an "in" curve with two combinators:
/// out = <see cref="Invert"/>(in), in-out = <see cref="Follow"/>(in, out).
/// The named curves are made once, so choosing one never allocates.
/// </summary>
public static class Easing
{
    /// <summary>The overshoot of the standard in-out-back curve (1.70158 × 1.525).</summary>
    public const float InOutBackOvershoot = 1.70158f * 1.525f;

    public static readonly Func<float, float> Linear = t => t;
    public static readonly Func<float, float> InQuad = t => t * t;
    public static readonly Func<float, float> OutQuad = Invert(InQuad);
    public static readonly Func<float, float> InOutBack = Follow(Back(InOutBackOvershoot), Invert(Back(InOutBackOvershoot)));

    /// <summary>An "in" curve that first pulls back below 0 by an amount set by <paramref name="overshoot"/>.</summary>
    public static Func<float, float> Back(float overshoot) => t => t * t * ((overshoot + 1f) * t - overshoot);

    /// <summary>The curve played backwards and upside down: turns an "in" curve into its "out".</summary>
    public static Func<float, float> Invert(Func<float, float> ease) => t => 1f - ease(1f - t);

    /// <summary><paramref name="first"/> squeezed into the first half, then <paramref name="second"/> into the second.</summary>
    public static Func<float, float> Follow(Func<float, float> first, Func<float, float> second) =>
        t => t < 0.5f ? first(t * 2f) * 0.5f : 0.5f + second(t * 2f - 1f) * 0.5f;

    public static Func<float, float> Of(Ease ease) => ease switch
    {
        Ease.Linear => Linear,
        Ease.InOutBack => InOutBack,
        _ => OutQuad,
    };
}

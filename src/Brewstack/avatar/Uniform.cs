/*
 * Recolours a figure's shirt and apron in place, both in each call, so either method can be
 * repeated or follow the other.
 */
using Brewstack.Platform;

namespace Brewstack;

/// <summary>What the avatar wears before the café opens, and after.</summary>
public static class Uniform
{
    private static readonly Rgba CasualShirt = Rgba.Hex(0x8E9AAF);
    private static readonly Rgba UniformShirt = Rgba.Hex(0x3E7CB1);
    private static readonly Rgba Apron = Rgba.Hex(0xFFFFFF);

    public static void PutOn(FigureVisual figure)
    {
        figure.Shirt = UniformShirt;
        figure.Apron = Apron;
    }

    public static void TakeOff(FigureVisual figure)
    {
        figure.Shirt = CasualShirt;
        // Hides the apron through zero alpha; PutOn brings it back by assigning the colour whole.
        figure.Apron = Apron.WithAlpha(0);
    }
}

using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// A price pad the wallet cannot pay off yet lies quieter on the floor, a dim grey-green with a
/// pale border, so the pads that can be bought now stand out. Looks only: the pad takes cash the
/// same either way.
/// </summary>
internal sealed class PadTone : Component
{
    public PricePad Pad = null!;
    public ShapeVisual Border = null!;
    public ShapeVisual Inside = null!;
    public ShapeVisual Fill = null!;

    private bool _quiet;

    protected internal override void OnEnable() => Show(Quiet);

    protected internal override void LateUpdate()
    {
        bool quiet = Quiet;
        if (quiet != _quiet) Show(quiet);
    }

    private bool Quiet => !Pad.IsDone && GlobalData.Cash < Pad.Remaining;

    private void Show(bool quiet)
    {
        _quiet = quiet;
        Border.Color = quiet ? Palette.PadBorderQuiet : Palette.PadBorder;
        Inside.Color = quiet ? Palette.PadInsideQuiet : Palette.PadInside;
        Fill.Color = quiet ? Palette.PadFillQuiet : Palette.PadFill;
    }
}

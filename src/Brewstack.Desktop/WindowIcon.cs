using System.Numerics;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>The window's icon, drawn here rather than shipped as a file: a take-away cup with its lid and sleeve.</summary>
public static class WindowIcon
{
    private const int Size = 64;
    private static readonly Color Cup = new(111, 66, 38, 255);
    private static readonly Color Sleeve = new(214, 170, 120, 255);
    private static readonly Color Lid = new(250, 247, 240, 255);
    private static readonly Color Rim = new(205, 198, 186, 255);

    public static void Apply()
    {
        var image = Draw();
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Drawing with a clear colour sets pixels rather than blending, so it cuts shapes out.</summary>
    private static Image Draw()
    {
        var image = Raylib.GenImageColor(Size, Size, Color.Blank);
        // The body narrows towards the bottom.
        Raylib.ImageDrawRectangle(ref image, 15, 20, 34, 38, Cup);
        Raylib.ImageDrawTriangle(ref image, new Vector2(15, 20), new Vector2(15, 58), new Vector2(21, 58), Color.Blank);
        Raylib.ImageDrawTriangle(ref image, new Vector2(49, 20), new Vector2(43, 58), new Vector2(49, 58), Color.Blank);
        // Handle: a ring on the right, its inner half merging into the body.
        Raylib.ImageDrawCircle(ref image, 49, 38, 9, Cup);
        Raylib.ImageDrawCircle(ref image, 51, 38, 4, Color.Blank);
        Raylib.ImageDrawRectangle(ref image, 17, 32, 30, 12, Sleeve);
        Raylib.ImageDrawTriangle(ref image, new Vector2(17, 32), new Vector2(17, 44), new Vector2(19, 44), Color.Blank);
        Raylib.ImageDrawTriangle(ref image, new Vector2(47, 32), new Vector2(45, 44), new Vector2(47, 44), Color.Blank);
        // Lid: a wide rim and a raised top.
        Raylib.ImageDrawRectangle(ref image, 11, 13, 42, 8, Lid);
        Raylib.ImageDrawRectangle(ref image, 11, 19, 42, 2, Rim);
        Raylib.ImageDrawRectangle(ref image, 18, 7, 28, 7, Lid);
        return image;
    }
}

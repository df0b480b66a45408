using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

// What makes the room this café: its name over the door, windows in the back wall and the menu
// board behind the counter. The side walls are seen edge on by the camera, which never turns, so
// the windows are all in the north wall.
internal sealed partial class CafeScene
{
    public const string CafeName = "Brewstack";

    private void BuildIdentity(Area door)
    {
        BuildSign(door);
        BuildWindows();
        BuildMenuBoard();
    }

    /// <summary>
    /// A slim fascia on two posts out on the pavement before the doorway: high enough for heads to
    /// pass under, and far enough out that from the camera it falls short of the door's pad.
    /// </summary>
    private void BuildSign(Area door)
    {
        var sign = Create("CafeSign", new Vector3(0, 0, -HalfDepth - 1f));
        const float half = 1.75f, bottom = 1.86f, height = 0.22f;
        for (int side = -1; side <= 1; side += 2)
            ShapeVisual.Add(sign, ShapeKind.Box, new Vector3(0.1f, bottom + height, 0.1f), Palette.LampPost, new Vector3(side * half, (bottom + height) / 2, 0));
        ShapeVisual.Add(sign, ShapeKind.Box, new Vector3(2 * half + 0.1f, height, 0.1f), Palette.SignBoard, new Vector3(0, bottom + height / 2, 0));

        const int bulbs = 9;
        var lights = sign.AddComponent<SignLights>();
        lights.Door = door;
        lights.Bulbs = new ShapeVisual[bulbs];
        for (int i = 0; i < bulbs; i++)
        {
            float x = -half + 0.15f + i * (2 * half - 0.3f) / (bulbs - 1);
            lights.Bulbs[i] = ShapeVisual.Add(sign, ShapeKind.Box, new Vector3(0.14f, 0.12f, 0.12f), Palette.BulbDark, new Vector3(x, bottom + height + 0.06f, -0.02f));
        }

        var name = Create("CafeName", new Vector3(0, bottom + height / 2, -0.06f), sign.Transform).AddComponent<WorldText>();
        name.Text = CafeName;
        name.FontSize = 22;
        name.Background = Palette.SignBoard;
    }

    private void BuildWindows()
    {
        var windows = Create("Windows");
        foreach (float x in (ReadOnlySpan<float>)[-5.6f, 3.4f, 6.1f])
        {
            var at = new Vector3(x, 1.45f, HalfDepth - 0.02f);
            ShapeVisual.Add(windows, ShapeKind.Box, new Vector3(1.7f, 1.1f, 0.04f), Palette.WindowFrame, at);
            ShapeVisual.Add(windows, ShapeKind.Box, new Vector3(1.5f, 0.9f, 0.04f), Palette.WindowPane, at - new Vector3(0, 0, 0.02f));
            // The cross bars split it into four panes.
            ShapeVisual.Add(windows, ShapeKind.Box, new Vector3(0.06f, 0.9f, 0.05f), Palette.WindowFrame, at - new Vector3(0, 0, 0.03f));
            ShapeVisual.Add(windows, ShapeKind.Box, new Vector3(1.5f, 0.06f, 0.05f), Palette.WindowFrame, at - new Vector3(0, 0, 0.03f));
        }
    }

    /// <summary>On the back wall above the machines, so it hides none of them.</summary>
    private void BuildMenuBoard()
    {
        var board = Create("MenuBoard", new Vector3(-1f, 2.2f, HalfDepth - 0.03f));
        ShapeVisual.Add(board, ShapeKind.Box, new Vector3(4.0f, 0.66f, 0.05f), Palette.WoodDark);
        ShapeVisual.Add(board, ShapeKind.Box, new Vector3(3.8f, 0.52f, 0.05f), Palette.MenuBoard, new Vector3(0, 0, -0.02f));
        // Three columns of chalk lines, each under a cup of its own colour.
        for (int column = 0; column < 3; column++)
        {
            float x = -1.25f + column * 1.25f;
            ShapeVisual.Add(board, ShapeKind.Box, new Vector3(0.16f, 0.2f, 0.04f), column == 1 ? Palette.Kraft : Palette.Lid, new Vector3(x - 0.38f, 0.02f, -0.04f));
            for (int line = 0; line < 3; line++)
                ShapeVisual.Add(board, ShapeKind.Box, new Vector3(0.5f - line * 0.08f, 0.04f, 0.04f), Palette.Chalk, new Vector3(x + 0.12f, 0.12f - line * 0.11f, -0.04f));
        }
    }
}

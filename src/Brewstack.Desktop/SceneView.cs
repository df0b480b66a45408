using System.Diagnostics;
using System.Numerics;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>Draws one whole frame: the café, the floating texts, the interface, the notice, the stick.</summary>
public sealed class SceneView : IDisposable
{
    // A warm taupe around the café floor, so the room reads as a lit board on a table.
    public static readonly Color Backdrop = new(196, 174, 150, 255);

    private readonly Typeface _face = new();
    private readonly SceneRenderer _scene;
    private readonly HudRenderer _hud;

    public SceneView()
    {
        _scene = new SceneRenderer(Painter);
        _hud = new HudRenderer(_face);
    }

    public Painter Painter { get; } = new();
    public UiLayout Layout { get; } = new();
    public FrameFigures Figures { get; } = new();
    public SceneRenderer Scene => _scene;

    public static Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Tells the game's camera the window size; the host does this before each frame so game code projects right.</summary>
    public static void UpdateViewport(World world)
    {
        if (world.MainCamera is { } camera) camera.ViewportSize = ScreenSize;
    }

    /// <summary>Stopwatch ticks the last frame spent on the café and on everything drawn over it (the bench reads them).</summary>
    public long SceneTicks { get; private set; }
    public long InterfaceTicks { get; private set; }

    /// <summary>Draws the frame up to, not including, presenting it, so a caller can still read the pixels.</summary>
    public void Render(World world, float deltaTime, UiButton? pressed)
    {
        long start = Begin(world);
        _scene.Draw(world, deltaTime);
        DrawInterface(world, pressed, start);
    }

    /// <summary>The bench's baseline: a captured café drawn back in its place, under the same interface.</summary>
    public void RenderReplay(World world, FrameReplay replay)
    {
        long start = Begin(world);
        replay.Draw(SceneRenderer.ViewOf(world.MainCamera!));
        DrawInterface(world, null, start);
    }

    private static long Begin(World world)
    {
        UpdateViewport(world);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Backdrop);
        return Stopwatch.GetTimestamp();
    }

    private void DrawInterface(World world, UiButton? pressed, long start)
    {
        var screen = ScreenSize;
        long drawn = Stopwatch.GetTimestamp();
        Layout.Build(world.UI, screen, GameWindow.PixelsPerPoint);
        float scale = Layout.Scale;
        // The camera frames the café around the HUD's bands, which scale with the interface.
        if (world.MainCamera is { } camera) camera.UiScale = scale;
        _hud.DrawWorldTexts(world, Layout);
        _hud.DrawInterface(Layout, pressed, world.UI.Focus.Focused, Raylib.GetMousePosition());
        _hud.DrawNotice(world, scale, screen);
        HudRenderer.DrawStick(world.Input, InputFeeder.StickRadius);
        Figures.Draw(_face, scale, screen);
        Rlgl.DrawRenderBatchActive();
        long end = Stopwatch.GetTimestamp();
        SceneTicks = drawn - start;
        InterfaceTicks = end - drawn;
    }

    public static void Present() => Raylib.EndDrawing();

    public void Dispose()
    {
        _scene.Dispose();
        _face.Dispose();
    }
}

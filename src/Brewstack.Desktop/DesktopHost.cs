using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// The windowed game: each frame (a <see cref="WindowFrame"/>) advances the world by the real frame time
/// (capped, so a stall does not fling the café forward) and draws it. In screenshot mode the frame
/// time is a fixed 1/60 s and the run ends after the asked frames by saving the last one.
/// </summary>
public sealed class DesktopHost
{
    private const float MaxFrameTime = 0.1f;

    /// <summary>How often a minimised window looks for a restore or a signal.</summary>
    private const double MinimisedPoll = 0.1;

    private readonly World _world;
    private readonly GameSession _session;
    private readonly SceneView _view;
    private readonly WindowFrame _frame;
    private readonly QuitSignals _signals;
    private bool _focused = true;

    private DesktopHost(GameSession session, SceneView view, RaylibAudio audio, bool autoplay, QuitSignals signals)
    {
        _session = session;
        _signals = signals;
        var world = _world = session.World;
        _view = view;
        _frame = new WindowFrame(world, view, audio, autoplay ? new PlayerBot(world) : null);
        ShowWholeCafe(world);
    }

    /// <summary>A window opens on the whole café; the player zooms in from there.</summary>
    private static void ShowWholeCafe(World world)
    {
        if (world.MainCamera?.GetComponent<SmoothFollow>() is not { } follow) return;
        SceneView.UpdateViewport(world);
        follow.ZoomOut = 1f;
        follow.Snap();
    }

    public static int Run(Options options)
    {
        bool screenshot = options.Mode == RunMode.Screenshot;
        var target = screenshot ? Path.GetFullPath(options.ScreenshotPath!) : null;
        if (target != null && ScreenshotProblem(target) is { } problem)
        {
            Console.Error.WriteLine($"Brewstack: cannot save the screenshot as {target}: {problem}");
            return 1;
        }
        var sink = new ConsoleLogSink();
        var log = new Log(sink);
        // A screenshot shows the size it was asked for, wherever the player keeps the window, and the usual settings.
        var settings = screenshot ? PlayerSettings.InMemory() : GameSession.SettingsFor(options, log, headless: false);
        var placement = screenshot ? null : WindowPlacement.Stored(settings, WindowPlacement.PathFor(SaveLocation.Resolve(options.SavePath)), log);
        // Before the window opens, so that a signal while it opens quits like closing it.
        using var signals = new QuitSignals();
        if (!GameWindow.Open(paced: !screenshot, placement, options.WindowSize)) return 1;

        var view = new SceneView();
        RaylibAudio? audio = null;
        GameSession? session = null;
        try
        {
            audio = RaylibAudio.Open(sink);
            // A screenshot is a look, not a game: it plays on a save only when one is named.
            var haptics = new GamepadHaptics();
            session = GameSession.Open(options, sink, headless: screenshot, audio, haptics, settings: settings);
            var host = new DesktopHost(session, view, audio, options.Autoplay, signals);
            int code = target != null ? host.Screenshot(target, options.Frames) : host.Play();
            // A new game from the pause panel plays on in the same window.
            while (session.World.Service<HostRequests>().NewGame && !ShouldStopWindow(signals))
            {
                audio.Stop(SoundManager.Music);
                session = session.StartOver(options, sink, audio, haptics);
                host = new DesktopHost(session, view, audio, options.Autoplay, signals);
                code = host.Play();
            }
            if (!screenshot) GameWindow.WindowedPlacement().Save(settings);
            session.World.NotifyQuit();
            return code;
        }
        finally
        {
            session?.Dispose();
            audio?.Dispose();
            view.Dispose();
            GameWindow.Close();
        }
    }

    /// <summary>The screenshot goes into a folder that exists, as a file; it is not made for it.</summary>
    private static string? ScreenshotProblem(string target)
    {
        var folder = Path.GetDirectoryName(target)!;
        if (!Directory.Exists(folder)) return $"folder {folder} does not exist";
        if (Directory.Exists(target)) return "it is a folder";
        return OutputFolder.Problem(folder);
    }

    private int Play()
    {
        var requests = _world.Service<HostRequests>();
        while (!ShouldStop() && !requests.NewGame)
        {
            if (requests.OpenSaveFolder)
            {
                requests.OpenSaveFolder = false;
                _session.OpenSaveFolder();
            }
            HandleWindowKeys();
            TrackFocus();
            if (Raylib.IsWindowMinimized())
            {
                // Minimised, the café stands still; it looks for a restore or a signal now and then.
                Raylib.WaitTime(MinimisedPoll);
                Raylib.PollInputEvents();
                continue;
            }
            _frame.Draw(MathF.Min(Raylib.GetFrameTime(), MaxFrameTime));
            _frame.Present();
        }
        return 0;
    }

    private int Screenshot(string path, int frames)
    {
        for (int frame = 1; frame <= frames; frame++)
        {
            if (ShouldStop()) return 1;
            _frame.Draw(HeadlessHost.DefaultFrameTime);
            if (frame == frames && !Capture(path)) return 1;
            _frame.Present();
        }
        Console.WriteLine($"saved {path}");
        return 0;
    }

    /// <summary>A closed window, a signal or the game's own quit button all end the run the same way.</summary>
    private bool ShouldStop() => ShouldStopWindow(_signals) || _world.QuitRequested;

    private static bool ShouldStopWindow(QuitSignals signals) => Raylib.WindowShouldClose() || signals.Raised;

    private void HandleWindowKeys()
    {
        // Alt+Enter as well as F11, as players know it from other games; the menus leave that Enter alone.
        bool altEnter = MenuKeyReader.IsAltDown() && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || altEnter) GameWindow.ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _view.Figures.Visible = !_view.Figures.Visible;
    }

    private void TrackFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        if (!focused) _frame.Input.Release(_world.Input);
        _world.NotifyPause(!focused);
    }

    /// <summary>
    /// Reads the finished frame from the back buffer before it is presented and writes it as PNG.
    /// The library's own screen capture multiplies the size by the display's scale even where the
    /// window is not in its high-DPI mode, which on a 200 % desktop read past the frame; this reads the frame's own pixels.
    /// </summary>
    private static unsafe bool Capture(string path)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var image = new Image { Data = Rlgl.ReadScreenPixels(width, height), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!saved) Console.Error.WriteLine($"Brewstack: could not write the screenshot to {path}");
        return saved;
    }
}

/*
 * Checks how large the interface is drawn: the default scale for a window and display, the
 * player's own size in steps of 25 % from 75 % to 150 %, and the reading of a stored size. The
 * tests share a helper that starts a whole café, runs one step and opens the pause panel. The
 * layout tests then build a UiLayout by hand for a chosen screen and read the placed rectangles
 * and scales. A second café given the same PlayerSettings object stands for the next launch.
 */
using System.Numerics;
using Brewstack.Desktop;
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

/// <summary>The interface size: stored in steps, and never so small by default that its text cannot be read.</summary>
public sealed class UiScaleTests
{
    private static World Cafe(IPreferenceStore store, PlayerSettings? settings = null)
    {
        var services = new WorldServices(new Log(new MemoryLogSink()), new RandomSource(1), store, new SilentAudio(), new NoHaptics())
        {
            Settings = settings ?? PlayerSettings.InMemory(),
        };
        var world = CafeGame.Start(services, CafeConfig.Load(CafeConfig.DefaultPath));
        new HeadlessHost(world).Step();
        world.GetSingleton<InstanceManager>()!.uIManager!.PausePanel!.Show();
        return world;
    }

    [Theory]
    [InlineData(480, 700, 1f)]
    [InlineData(640, 360, 1f)]
    [InlineData(800, 600, 1f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 1f)]
    [InlineData(1280, 720, 2f)] // a usual-sized window on a 200 % desktop: its pixels are half as big
    [InlineData(2560, 1440, 2f)]
    [InlineData(1920, 1048, 2f)] // the 200 % window fitted to a 1080p monitor
    public void By_default_every_text_is_at_least_16_points_and_the_hud_layers_cover_the_window(int width, int height, float displayScale)
    {
        var world = Cafe(new MemoryPreferenceStore());
        var ui = world.GetSingleton<InstanceManager>()!.uIManager!;
        ui.PlayerUpdatePanel!.Show();
        // Turned on before the layout is built, because the bar is looked up among the placed
        // elements below.
        ui.ActiveProgress(true);
        var screen = new Vector2(width, height);
        var layout = new UiLayout();
        layout.Build(world.UI, screen, displayScale);

        // The limit is in pixels, so it grows with the display scale: 16 px at 1, 32 px at 2.
        float least = 16f * displayScale;
        foreach (var (element, rect, scale) in layout.Placed)
        {
            // A panel the window is too small to hold at that size shrinks to fit instead (see PanelFitTests).
            if (scale < UiLayout.DefaultScale(screen, displayScale)) continue;
            if (element is UiText text) Assert.True(text.FontSize * scale >= least, $"{text.Name} is {text.FontSize * scale:0.0} px at {width}×{height}");
            // A button's label is judged by 0.42 of the button's height, so at display scale 1 a
            // labelled button must be at least 16 / 0.42, about 38.1 px, tall.
            if (element is UiButton { Label.Length: > 0 } button) Assert.True(rect.Height * 0.42f >= least, $"{button.Name}'s label is under {least} px at {width}×{height}");
        }
        var hud = layout.Placed.Single(p => p.Element.Name == "CanvasUI").Rect;
        Assert.Equal((0f, 0f, screen.X, screen.Y), (hud.X, hud.Y, hud.Width, hud.Height));
        var bar = layout.Placed.Single(p => p.Element.Name == "ProgressBar").Rect;
        Assert.Equal(screen.X / 2, bar.X + bar.Width / 2, 0.01f);
        Assert.Equal(world.UI.PixelsPerUnit, layout.Scale);
    }

    [Fact]
    public void The_pause_panel_steps_the_size_between_its_ends_and_the_next_launch_keeps_it()
    {
        var kept = PlayerSettings.InMemory();
        var world = Cafe(new MemoryPreferenceStore(), kept);
        var settings = world.FindObjectOfType<SettingManager>()!;
        Assert.Equal((1f, "100%"), (world.UI.PlayerScale, settings.UiScaleText.Text));
        var layout = new UiLayout();
        layout.Build(world.UI, new Vector2(1280, 720), 1f);
        Assert.Equal(1f, layout.Scale);

        for (int i = 0; i < 4; i++) settings.UiLarger.Click();
        // Two clicks go from 1 over 1.25 to 1.5; the other two must change nothing, as the larger
        // button is disabled at the top end.
        Assert.Equal((1.5f, "150%", false, true), (world.UI.PlayerScale, settings.UiScaleText.Text, settings.UiLarger.Interactable, settings.UiSmaller.Interactable));
        layout.Build(world.UI, new Vector2(1280, 720), 1f);
        Assert.Equal(1.5f, layout.Scale);
        settings.UiSmaller.Click();

        // The preference store is a new one, so the size can only have come through the kept
        // settings.
        var again = Cafe(new MemoryPreferenceStore(), kept);
        Assert.Equal(1.25f, again.UI.PlayerScale);
        for (int i = 0; i < 4; i++) again.FindObjectOfType<SettingManager>()!.UiSmaller.Click();
        Assert.Equal(0.75f, again.UI.PlayerScale);
        Assert.False(again.FindObjectOfType<SettingManager>()!.UiSmaller.Interactable);
    }

    [Theory]
    [InlineData(-40, 0.75f)]
    [InlineData(110, 1f)]
    [InlineData(120, 1.25f)]
    [InlineData(100000, 1.5f)]
    public void A_stored_size_off_the_steps_is_read_as_the_nearest_step(int stored, float scale)
    {
        var store = new MemoryPreferenceStore();
        // The number reaches the café through the preference store here. 110 is 10 from 100 but 15
        // from 125, so it reads as 1; 120 is nearer 125; values beyond the ends land on the end
        // steps.
        store.SetInt("UiScalePercent", stored);
        Assert.Equal(scale, Cafe(store).UI.PlayerScale);
    }
}

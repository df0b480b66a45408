using System.Numerics;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Everything drawn flat over the café: texts floating over objects, the interface tree, the
/// notice and the floating stick. Texts are centred in their element's rectangle.
/// </summary>
public sealed class HudRenderer
{
    private static readonly Color SoftShadow = new(60, 38, 22, 46);
    private static readonly Color TextShadow = new(50, 30, 18, 110);
    private static readonly Color DarkLabel = new(74, 52, 38, 255);
    private static readonly Color NoticeFill = new(74, 52, 38, 225);

    private readonly Typeface _face;
    private readonly TextCache _texts = new();
    private readonly Utf8Text _notice = new();

    public HudRenderer(Typeface face) => _face = face;

    public void DrawWorldTexts(World world, float scale)
    {
        var camera = world.MainCamera;
        if (camera == null || !camera.IsActiveAndEnabled) return;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not WorldText label || !label.IsActiveAndEnabled || label.Text.Length == 0) continue;
                var (screen, inFront) = camera.WorldToScreen(label.Transform.Position + label.Offset);
                if (!inFront) continue;
                var text = _texts.For(label, label.Text);
                float size = label.FontSize * scale;
                var measured = text.Measure(_face, size);
                var at = screen - measured * 0.5f;
                if (label.Background.A > 0)
                {
                    var pad = new Vector2(size * 0.45f, size * 0.18f);
                    Raylib.DrawRectangleRounded(new Rectangle(at - pad, measured + pad * 2f), 1f, 12, ToColor(label.Background));
                }
                else
                {
                    _face.Draw(text.Bytes, at + new Vector2(0, size * 0.07f), size, TextShadow);
                }
                _face.Draw(text.Bytes, at, size, ToColor(label.Color));
            }
        }
    }

    public void DrawInterface(UiLayout layout, UiButton? pressed, Vector2 mouse)
    {
        var placed = layout.Placed;
        float scale = layout.Scale;
        for (int i = 0; i < placed.Count; i++)
        {
            var (element, rect) = placed[i];
            switch (element)
            {
                case UiPanel panel when panel.DrawBackground && panel.Color.A > 0:
                    Card(rect, panel.CornerRadius, ToColor(panel.Color), scale);
                    break;
                case UiImage image when image.FillAmount > 0f && image.Color.A > 0:
                    var filled = rect with { Width = rect.Width * Math.Clamp(image.FillAmount, 0f, 1f) };
                    Raylib.DrawRectangleRounded(filled, image.CornerRadius, 10, ToColor(image.Color));
                    break;
                case UiText label when label.Text.Length > 0:
                    Centred(_texts.For(label, label.Text), rect, label.FontSize * scale, ToColor(label.Color), shadow: Luminance(label.Color) > 0.6f);
                    break;
                case UiButton button:
                    DrawButton(button, rect, scale, ReferenceEquals(button, pressed), Raylib.CheckCollisionPointRec(mouse, rect));
                    break;
            }
        }
    }

    public void DrawNotice(World world, float scale, Vector2 screen)
    {
        var ui = world.UI;
        if (ui.Notice == null || world.Clock.UnscaledTimeAsDouble >= ui.NoticeUntil) return;
        var text = _notice.Set(ui.Notice);
        float size = 24f * scale;
        var measured = text.Measure(_face, size);
        var pad = new Vector2(size * 0.9f, size * 0.45f);
        var box = new Rectangle(new Vector2((screen.X - measured.X) * 0.5f, screen.Y - 150f * scale) - pad, measured + pad * 2f);
        Card(box, 1f, NoticeFill, scale);
        _face.Draw(text.Bytes, box.Position + pad, size, Color.White);
    }

    /// <summary>The floating stick: a ring where the drag began and a knob at the (clamped) thumb.</summary>
    public static void DrawStick(InputState input, float radius)
    {
        // The game can take the stick away during the frame, after the host fed it.
        if (!input.SteeringEnabled || input.StickOrigin is not { } origin) return;
        var direction = input.Joystick.Direction;
        var knob = origin + new Vector2(direction.X, -direction.Y) * radius;
        Raylib.DrawCircleV(origin, radius, new Color(255, 250, 240, 40));
        Raylib.DrawRing(origin, radius - 5f, radius, 0f, 360f, 48, new Color(255, 250, 240, 150));
        Raylib.DrawCircleV(knob + new Vector2(0, 3), radius * 0.42f, SoftShadow);
        Raylib.DrawCircleV(knob, radius * 0.42f, new Color(255, 250, 240, 210));
    }

    private void DrawButton(UiButton button, Rectangle rect, float scale, bool pressed, bool hovered)
    {
        var fill = button.Color;
        if (!button.Interactable) fill = Painter.Scale(Greyed(fill), 0.92f) with { A = (byte)(fill.A * 0.8f) };
        else if (pressed) fill = Painter.Scale(fill, 0.85f);
        else if (hovered) fill = Lighter(fill);
        var sunk = pressed ? new Vector2(0, 2f * scale) : Vector2.Zero;
        var face = rect with { Position = rect.Position + sunk };
        Card(face, 0.45f, ToColor(fill), pressed ? scale * 0.4f : scale);
        if (button.Label.Length == 0) return;
        var labelColor = Luminance(fill) > 0.62f ? DarkLabel : Color.White;
        if (!button.Interactable) labelColor = labelColor with { A = 170 };
        float size = MathF.Min(rect.Height / scale * 0.42f, 30f) * scale;
        Centred(_texts.For(button, button.Label), face, size, labelColor, shadow: labelColor.R > 200);
    }

    private void Centred(Utf8Text text, Rectangle rect, float size, Color color, bool shadow)
    {
        var measured = text.Measure(_face, size);
        var at = rect.Center - measured * 0.5f;
        if (shadow) _face.Draw(text.Bytes, at + new Vector2(0, MathF.Max(1f, size * 0.06f)), size, TextShadow with { A = (byte)(TextShadow.A * color.A / 255) });
        _face.Draw(text.Bytes, at, size, color);
    }

    /// <summary>A rounded card with a soft drop shadow, so panels sit above the café.</summary>
    private static void Card(Rectangle rect, float roundness, Color color, float scale)
    {
        if (color.A > 60)
        {
            var drop = rect with { Y = rect.Y + 4f * scale };
            Raylib.DrawRectangleRounded(drop, roundness, 10, SoftShadow with { A = (byte)(SoftShadow.A * color.A / 255) });
        }
        Raylib.DrawRectangleRounded(rect, roundness, 10, color);
    }

    public static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static float Luminance(Rgba c) => (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;

    private static Rgba Greyed(Rgba c)
    {
        byte y = (byte)(Luminance(c) * 255f);
        return new Rgba((byte)((c.R + y * 2) / 3), (byte)((c.G + y * 2) / 3), (byte)((c.B + y * 2) / 3), c.A);
    }

    private static Rgba Lighter(Rgba c) => new((byte)(c.R + (255 - c.R) / 6), (byte)(c.G + (255 - c.G) / 6), (byte)(c.B + (255 - c.B) / 6), c.A);
}

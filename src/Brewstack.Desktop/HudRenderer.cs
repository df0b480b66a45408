using System.Numerics;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Everything drawn flat over the café: texts floating over objects (laid out so that none
/// covers the avatar or another), the interface tree, the notice and the floating stick. Texts
/// are centred in their element's rectangle.
/// </summary>
public sealed class HudRenderer
{
    private static readonly Color SoftShadow = new(60, 38, 22, 46);
    private static readonly Color TextShadow = new(50, 30, 18, 110);
    private static readonly Color DarkLabel = new(74, 52, 38, 255);
    private static readonly Color NoticeFill = new(74, 52, 38, 225);
    private static readonly Color FocusRing = new(74, 52, 38, 235);

    private readonly Typeface _face;
    private readonly TextCache _texts = new();
    private readonly Utf8Text _notice = new();
    private readonly LabelLayout _labels = new();

    // The avatar's screen box: about its shoulders' width, from the feet to just over the hair.
    private const float AvatarHalfWidth = 0.45f;
    private const float AvatarHeight = 1.95f;

    public HudRenderer(Typeface face) => _face = face;

    /// <summary>The world's labels, laid out clear of the avatar, of each other and of the HUD in <paramref name="layout"/>.</summary>
    public void DrawWorldTexts(World world, UiLayout layout)
    {
        _texts.Drawing(world);
        var camera = world.MainCamera;
        if (camera == null || !camera.IsActiveAndEnabled) return;
        float scale = layout.Scale;
        var objects = world.Objects;
        var avatar = Avatar(objects);
        _labels.Begin(avatar == null ? null : ScreenBox(camera, avatar.Transform.Position), camera.ViewportSize);
        KeepClearOfHud(layout);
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
                var pad = label.Background.A > 0 ? new Vector2(size * 0.45f, size * 0.18f) : Vector2.Zero;
                var wanted = new Rectangle(at - pad, measured + pad * 2f);
                var box = _labels.Place(wanted, ofAvatar: avatar != null && IsOf(label.Transform, avatar.Transform));
                at += box.Position - wanted.Position;
                if (label.Background.A > 0)
                    Raylib.DrawRectangleRounded(box, 1f, 12, ToColor(label.Background));
                else
                    _face.Draw(text.Bytes, at + new Vector2(0, size * 0.07f), size, TextShadow);
                _face.Draw(text.Bytes, at, size, ToColor(label.Color));
            }
        }
    }

    /// <summary>
    /// The HUD's solid pieces: panels with a fill and buttons, but not what covers the whole window
    /// nor what is in a menu (labels under an open menu stay where they are, to be seen when it closes).
    /// </summary>
    private void KeepClearOfHud(UiLayout layout)
    {
        var placed = layout.Placed;
        for (int i = 0; i < placed.Count; i++)
        {
            var (element, rect, _) = placed[i];
            bool solid = element is UiButton || (element is UiPanel { DrawBackground: true } && element.Color.A > 0);
            if (solid && element.Anchor != UiAnchor.Fill && !InMenu(element)) _labels.KeepClear(rect);
        }
    }

    private static bool InMenu(UiElement element)
    {
        for (var e = element as UiPanel ?? element.Parent; e != null; e = e.Parent)
            if (e.BackButton != null) return true;
        return false;
    }

    private static GameObject? Avatar(IReadOnlyList<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].CompareTag("Player") && objects[i].ActiveInHierarchy) return objects[i];
        return null;
    }

    private static Rectangle ScreenBox(Platform.Camera camera, Vector3 feet)
    {
        var (bottom, _) = camera.WorldToScreen(feet);
        var (top, _) = camera.WorldToScreen(feet + new Vector3(0, AvatarHeight, 0));
        float halfWidth = AvatarHalfWidth * camera.ViewportSize.Y / (2f * camera.OrthographicSize);
        float left = MathF.Min(bottom.X, top.X) - halfWidth, right = MathF.Max(bottom.X, top.X) + halfWidth;
        return new Rectangle(left, top.Y, right - left, bottom.Y - top.Y);
    }

    private static bool IsOf(Platform.Transform t, Platform.Transform owner)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == owner) return true;
        return false;
    }

    public void DrawInterface(UiLayout layout, UiButton? pressed, UiButton? focused, Vector2 mouse)
    {
        var placed = layout.Placed;
        for (int i = 0; i < placed.Count; i++)
        {
            var (element, rect, scale) = placed[i];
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
                    if (ReferenceEquals(button, focused)) DrawFocus(rect, scale);
                    break;
                case UiArrow arrow when arrow.Color.A > 0:
                    float rotation = arrow.Rotation;
                    // Pointing straight down at its target, it can rise clear of the labels there, or turn to point up from below.
                    if (rotation == 0f && arrow.Target is { } target)
                    {
                        (rect, bool up) = _labels.PlaceMarker(rect, target.Y * scale);
                        if (up) rotation = 180f;
                    }
                    DrawArrow(rect, rotation, ToColor(arrow.Color), scale);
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
        // Near the top, clear of the dialog line at the bottom and the counters in the corners.
        var box = new Rectangle(new Vector2((screen.X - measured.X) * 0.5f, 90f * scale) - pad, measured + pad * 2f);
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

    /// <summary>The keyboard and gamepad focus: a dark ring just outside the button, clear on light and dark fills.</summary>
    private static void DrawFocus(Rectangle rect, float scale)
    {
        float gap = 5f * scale;
        var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + gap * 2f, rect.Height + gap * 2f);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.5f, 12, MathF.Max(2f, 4f * scale), FocusRing);
    }

    private void DrawButton(UiButton button, Rectangle rect, float scale, bool pressed, bool hovered)
    {
        // A disabled button neither lights up nor gives under the pointer.
        pressed &= button.Interactable;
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

    /// <summary>
    /// A filled arrow pointing down at rotation 0, turned clockwise about the centre of its
    /// rectangle, with a soft drop shadow and a darker rim so it stands out over any part of the café.
    /// </summary>
    private static void DrawArrow(Rectangle rect, float rotation, Color color, float scale)
    {
        // Corners in the unit box, clockwise from the top of the shaft: shaft, then the head
        // with its widest edge at Join and its tip at the bottom.
        const float Shaft = 0.19f, Join = -0.04f;
        float turn = rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        var centre = rect.Center;
        Vector2 At(float x, float y)
        {
            var p = new Vector2(x * rect.Width, y * rect.Height);
            return centre + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        var topLeft = At(-Shaft, -0.5f);
        var topRight = At(Shaft, -0.5f);
        var shaftRight = At(Shaft, Join);
        var headRight = At(0.5f, Join);
        var tip = At(0f, 0.5f);
        var headLeft = At(-0.5f, Join);
        var shaftLeft = At(-Shaft, Join);

        var drop = new Vector2(0, 4f * scale);
        var shadow = SoftShadow with { A = (byte)(SoftShadow.A * 1.6f * color.A / 255) };
        FillArrow(topLeft + drop, topRight + drop, shaftRight + drop, headRight + drop, tip + drop, headLeft + drop, shaftLeft + drop, shadow);
        FillArrow(topLeft, topRight, shaftRight, headRight, tip, headLeft, shaftLeft, color);

        var rim = Painter.Scale(new Rgba(color.R, color.G, color.B, color.A), 0.62f);
        var rimColor = ToColor(rim);
        float width = MathF.Max(1.5f, 2.5f * scale);
        Edge(topLeft, topRight, width, rimColor);
        Edge(topRight, shaftRight, width, rimColor);
        Edge(shaftRight, headRight, width, rimColor);
        Edge(headRight, tip, width, rimColor);
        Edge(tip, headLeft, width, rimColor);
        Edge(headLeft, shaftLeft, width, rimColor);
        Edge(shaftLeft, topLeft, width, rimColor);
    }

    /// <summary>The arrow as triangles that share every corner, so no seam shows between shaft and head.</summary>
    private static void FillArrow(Vector2 topLeft, Vector2 topRight, Vector2 shaftRight, Vector2 headRight, Vector2 tip, Vector2 headLeft, Vector2 shaftLeft, Color color)
    {
        Triangle(topLeft, topRight, shaftRight, color);
        Triangle(topLeft, shaftRight, shaftLeft, color);
        Triangle(headLeft, shaftLeft, tip, color);
        Triangle(shaftLeft, shaftRight, tip, color);
        Triangle(shaftRight, headRight, tip, color);
    }

    /// <summary>raylib culls triangles wound the wrong way; a rotated or mirrored shape may come either way.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var ab = b - a;
        var ac = c - a;
        if (ab.X * ac.Y - ab.Y * ac.X > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>A rim segment with round ends, so the corners join without notches.</summary>
    private static void Edge(Vector2 from, Vector2 to, float width, Color color)
    {
        Raylib.DrawLineEx(from, to, width, color);
        Raylib.DrawCircleV(from, width * 0.5f, color);
    }

    private void Centred(Utf8Text text, Rectangle rect, float size, Color color, bool shadow)
    {
        var measured = text.Measure(_face, size);
        // A line longer than its box is drawn smaller rather than spilling over the edge.
        if (measured.X > rect.Width && rect.Width > 0f)
        {
            size *= rect.Width / measured.X;
            measured = text.Measure(_face, size);
        }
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
        return new Rgba((byte)((c.R + y * 4) / 5), (byte)((c.G + y * 4) / 5), (byte)((c.B + y * 4) / 5), c.A);
    }

    private static Rgba Lighter(Rgba c) => new((byte)(c.R + (255 - c.R) / 6), (byte)(c.G + (255 - c.G) / 6), (byte)(c.B + (255 - c.B) / 6), c.A);
}

using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// The F3 overlay: frames per second, frame work and simulation milliseconds, averaged over a quarter
/// second so the numbers can be read. The text is written into a fixed buffer, never a new string.
/// </summary>
public sealed class FrameFigures
{
    private const double Window = 0.25;

    private readonly byte[] _text = new byte[96];
    private double _since, _frameSum, _simSum;
    private int _frames;
    private Vector2 _measured;
    private float _measuredAt;

    public bool Visible { get; set; }

    public FrameFigures() => _text[0] = 0;

    /// <summary>
    /// <paramref name="interval"/> is the time since the last frame (fps); <paramref name="work"/> is what
    /// the whole frame took until its pixels were done, before waiting for the display, which says more
    /// than 16.7 ms at 60 fps.
    /// </summary>
    public void Record(double interval, double work, double simSeconds)
    {
        _since += interval;
        _frameSum += work;
        _simSum += simSeconds;
        _frames++;
        if (_since < Window) return;
        double frameMs = _frameSum / _frames * 1000.0, simMs = _simSum / _frames * 1000.0;
        double fps = _frames / _since;
        // Number by number: an interpolated write boxes its values on some paths.
        int at = 0;
        Append(fps, "F0", ref at);
        Append(" fps   frame "u8, ref at);
        Append(frameMs, "F2", ref at);
        Append(" ms   sim "u8, ref at);
        Append(simMs, "F2", ref at);
        Append(" ms"u8, ref at);
        _text[at] = 0;
        _measuredAt = 0f;
        _since = _frameSum = _simSum = 0;
        _frames = 0;
    }

    /// <summary>Bottom right, where the game's own interface is least likely to be.</summary>
    private void Append(double value, string format, ref int at)
    {
        if (value.TryFormat(_text.AsSpan(at, _text.Length - 1 - at), out int written, format, CultureInfo.InvariantCulture)) at += written;
    }

    private void Append(ReadOnlySpan<byte> literal, ref int at)
    {
        if (literal.TryCopyTo(_text.AsSpan(at, _text.Length - 1 - at))) at += literal.Length;
    }

    public void Draw(Typeface face, float scale, Vector2 screen)
    {
        if (!Visible || _text[0] == 0) return;
        float size = 18f * MathF.Max(scale, 0.8f);
        if (_measuredAt != size)
        {
            _measured = face.Measure(_text, size);
            _measuredAt = size;
        }
        var pad = new Vector2(10, 6);
        var at = screen - _measured - pad * 2f - new Vector2(10, 10);
        Raylib.DrawRectangleRounded(new Rectangle(at, _measured + pad * 2f), 0.5f, 8, new Color(40, 28, 20, 200));
        face.Draw(_text, at + pad, size, new Color(255, 244, 225, 255));
    }
}

using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// The interface's font: DejaVu Sans Bold, shipped in the game's fonts folder so that text looks
/// the same on every machine (raylib's pixel font, the stand-in when the file is missing, looks
/// like a debug screen). Draws null-terminated UTF-8 so that no text is converted while a frame
/// is drawn.
/// </summary>
public sealed unsafe class Typeface : IDisposable
{
    private const int AtlasSize = 48;

    private static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");

    private readonly Font _font;
    private readonly bool _loaded;

    public Typeface()
    {
        var font = Load(FontPath);
        // A file raylib cannot read comes back as its built-in font.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Console.Error.WriteLine($"Brewstack: the font {FontPath} is missing or damaged; text is drawn in raylib's built-in font");
            _font = Raylib.GetFontDefault();
            return;
        }
        // Mipmaps keep small sizes smooth when the atlas is scaled down.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _font = font;
        _loaded = true;
    }

    public Vector2 Measure(byte[] text, float size)
    {
        fixed (byte* p = text) return Raylib.MeasureTextEx(_font, (sbyte*)p, size, Spacing(size));
    }

    public void Draw(byte[] text, Vector2 position, float size, Color color)
    {
        fixed (byte* p = text) Raylib.DrawTextEx(_font, (sbyte*)p, Round(position), size, Spacing(size), color);
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
    }

    private static Font Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
        if (!IsWholeTrueType(data)) return default;
        var codepoints = Codepoints();
        return Raylib.LoadFontFromMemory(".ttf", data, AtlasSize, codepoints, codepoints.Length);
    }

    // raylib's font reader trusts the file and crashes the game on a cut or damaged one, so it is
    // given only a TrueType file whose tables all lie inside it.
    internal static bool IsWholeTrueType(byte[] data)
    {
        if (data.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(data) is not (0x00010000 or 0x74727565)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        if (data.Length < 12 + 16 * tables) return false;
        for (int i = 0; i < tables; i++)
        {
            var entry = data.AsSpan(12 + 16 * i, 16);
            ulong end = (ulong)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]) + BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (end > (ulong)data.Length) return false;
        }
        return true;
    }

    private float Spacing(float size) => _loaded ? 0f : size / 10f;

    // Whole pixels keep glyph edges crisp.
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713]);
        return list.ToArray();
    }
}

/// <summary>
/// A string kept as null-terminated UTF-8, re-encoded only when it changes, with its last
/// measured size; one is kept per text element so steady frames convert and measure nothing.
/// </summary>
public sealed class Utf8Text
{
    private string _source = "";
    private float _measuredAt = -1f;
    private Vector2 _measured;

    public Utf8Text(int capacity = 1) => Bytes = new byte[capacity];

    public byte[] Bytes { get; private set; }
    public bool IsEmpty => _source.Length == 0;

    public Utf8Text Set(string? text)
    {
        text ??= "";
        if (ReferenceEquals(text, _source) || text == _source) return this;
        _source = text;
        int length = Encoding.UTF8.GetByteCount(text);
        if (Bytes.Length < length + 1) Bytes = new byte[length + 1 + length / 2];
        Encoding.UTF8.GetBytes(text, 0, text.Length, Bytes, 0);
        Bytes[length] = 0;
        _measuredAt = -1f;
        return this;
    }

    public Vector2 Measure(Typeface face, float size)
    {
        if (size != _measuredAt)
        {
            _measured = face.Measure(Bytes, size);
            _measuredAt = size;
        }
        return _measured;
    }
}

/// <summary>
/// The UTF-8 copy of each element's text, for the world being drawn. Room for as many elements as
/// a café shows is made up front, so an element seen for the first time makes nothing; the copies
/// are handed back when another world (a new game) is drawn.
/// </summary>
public sealed class TextCache
{
    private const int Room = 512;
    private const int BytesEach = 32;

    private readonly Dictionary<object, Utf8Text> _texts = new(Room, ReferenceEqualityComparer.Instance);
    private readonly Stack<Utf8Text> _spare = new(Room);
    private World? _world;

    public TextCache()
    {
        for (int i = 0; i < Room; i++) _spare.Push(new Utf8Text(BytesEach));
    }

    public void Drawing(World world)
    {
        if (world == _world) return;
        _world = world;
        foreach (var copy in _texts.Values) _spare.Push(copy);
        _texts.Clear();
    }

    public Utf8Text For(object owner, string? text)
    {
        if (!_texts.TryGetValue(owner, out var copy))
        {
            copy = _spare.Count > 0 ? _spare.Pop() : new Utf8Text(BytesEach);
            _texts.Add(owner, copy);
        }
        return copy.Set(text);
    }
}

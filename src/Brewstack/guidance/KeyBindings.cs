using Brewstack.Platform;
using Helper;

namespace Brewstack;

public enum BoundKey { Up, Down, Left, Right, ZoomIn, ZoomOut }

/// <summary>
/// The keys that steer and zoom, as the player set them in the settings; the arrow keys always
/// steer too, and the mouse wheel and the keypad's + and − always zoom.
/// A binding button listens for the next key: Esc gives up, a key the menus or the window use is
/// refused, and a key another action has swaps the two. Stored at once; 0 stored means the default.
/// </summary>
public sealed class KeyBindings : Component
{
    public static readonly int[] Defaults = { KeyNames.W, KeyNames.S, KeyNames.A, KeyNames.D, KeyNames.Equal, KeyNames.Minus };
    private const string Listening = "Press a key";

    private readonly int[] _codes = new int[Defaults.Length];

    /// <summary>One button per action, in <see cref="BoundKey"/> order; each shows its key.</summary>
    public UiButton[] Buttons = Array.Empty<UiButton>();

    public BoundKey? ListeningFor { get; private set; }

    public static KeyBindings? Instance => World.Current.GetSingleton<KeyBindings>();

    public int this[BoundKey key] => _codes[(int)key];

    protected internal override void Awake()
    {
        World.RegisterSingleton(this);
        for (int i = 0; i < _codes.Length; i++)
        {
            int stored = World.Settings.Key((BoundKey)i);
            if (stored != 0 && KeyNames.IsReserved(stored))
            {
                Log.Warning($"Stored key for {(BoundKey)i} was {stored}, a key the menus use: {KeyNames.Of(Defaults[i])} is used");
                stored = 0;
            }
            _codes[i] = stored == 0 ? Defaults[i] : stored;
        }
    }

    protected internal override void Start() => ShowKeys();

    public void Listen(BoundKey key)
    {
        ListeningFor = key;
        ShowKeys();
    }

    /// <summary>The key pressed while listening.</summary>
    public void Assign(int code)
    {
        if (ListeningFor is not { } key) return;
        if (code == KeyNames.Escape)
        {
            StopListening();
            return;
        }
        if (KeyNames.IsReserved(code)) return;
        int i = (int)key, other = Array.IndexOf(_codes, code);
        if (other >= 0 && other != i) Set(other, _codes[i]);
        Set(i, code);
        ListeningFor = null;
        ShowKeys();
    }

    /// <summary>Leaves every key as it is; the menu closing must not leave a button waiting to catch a key in play.</summary>
    public void StopListening()
    {
        ListeningFor = null;
        ShowKeys();
    }

    public void RestoreDefaults()
    {
        ListeningFor = null;
        for (int i = 0; i < _codes.Length; i++) Set(i, Defaults[i]);
        ShowKeys();
    }

    private void Set(int i, int code)
    {
        _codes[i] = code;
        World.Settings.SetKey((BoundKey)i, code == Defaults[i] ? 0 : code);
    }

    private void ShowKeys()
    {
        for (int i = 0; i < Buttons.Length; i++)
            Buttons[i].Label = ListeningFor == (BoundKey)i ? Listening : KeyNames.Of(_codes[i]);
    }
}

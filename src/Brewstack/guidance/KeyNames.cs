namespace Brewstack;

/// <summary>
/// Key codes as the desktop's keyboard reports them (letters and digits are their ASCII codes,
/// the rest GLFW's numbers), with the names the settings show.
/// </summary>
public static class KeyNames
{
    public const int Space = 32, Minus = 45, Equal = 61, A = 65, D = 68, S = 83, W = 87;
    public const int Escape = 256, Enter = 257, Tab = 258, Right = 262, Left = 263, Down = 264, Up = 265;
    public const int F1 = 290, F3 = 292, F11 = 300, F12 = 301, KeypadSubtract = 333, KeypadAdd = 334, KeypadEnter = 335;

    /// <summary>Keys that work the menus or the window, or always steer or zoom: never bound to an action.</summary>
    public static bool IsReserved(int code) =>
        code is Space or Escape or Enter or Tab or KeypadEnter or KeypadAdd or KeypadSubtract or F3 or F11 or (>= Right and <= Up);

    public static string Of(int code) => code switch
    {
        >= 33 and <= 96 => ((char)code).ToString(),
        259 => "Backspace",
        260 => "Insert",
        261 => "Delete",
        266 => "Page Up",
        267 => "Page Down",
        268 => "Home",
        269 => "End",
        >= F1 and <= F12 => "F" + (code - F1 + 1),
        >= 320 and <= 329 => "Num " + (code - 320),
        KeypadSubtract => "Num -",
        KeypadAdd => "Num +",
        340 => "Left Shift",
        341 => "Left Ctrl",
        342 => "Left Alt",
        344 => "Right Shift",
        345 => "Right Ctrl",
        346 => "Right Alt",
        _ => "Key " + code,
    };
}

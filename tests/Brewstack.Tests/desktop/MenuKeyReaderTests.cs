/*
 * Passes single keys to MenuKeyReader.FromKey, with shift up in every row, and checks the menu
 * action: Alt silences both Enter keys, while Space still presses and Escape still goes back with
 * Alt held.
 */
using Brewstack.Desktop;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Tests.Desktop;

public sealed class MenuKeyReaderTests
{
    [Theory]
    [InlineData(KeyboardKey.Enter, false, MenuKeys.Press)]
    [InlineData(KeyboardKey.KpEnter, false, MenuKeys.Press)]
    [InlineData(KeyboardKey.Enter, true, MenuKeys.None)] // Alt+Enter toggles fullscreen, and is not also a press
    [InlineData(KeyboardKey.KpEnter, true, MenuKeys.None)]
    [InlineData(KeyboardKey.Space, true, MenuKeys.Press)]
    [InlineData(KeyboardKey.Escape, true, MenuKeys.Back)]
    public void Enter_presses_the_ringed_button_unless_alt_is_held(KeyboardKey key, bool alt, MenuKeys expected) =>
        Assert.Equal(expected, MenuKeyReader.FromKey(key, shift: false, alt));
}

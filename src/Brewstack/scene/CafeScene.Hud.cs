using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

// The HUD: the cash counter at the top left, and the coins that fly to it.
internal sealed partial class CafeScene
{
    private void BuildHud()
    {
        var screen = _world.UI.Screen;
        var cash = screen.Add(new UiPanel
        {
            Name = "CashCounter",
            Position = new Vector2(20, 20),
            Size = new Vector2(210, 56),
            Color = new Rgba(255, 255, 255, 230),
            CornerRadius = 0.6f,
        });
        var icon = cash.Add(new UiImage
        {
            Name = "CashIcon",
            Position = new Vector2(10, 10),
            Size = new Vector2(48, 36),
            Color = Palette.Cash,
            CornerRadius = 0.3f,
        });
        _ui.CashText = cash.Add(new UiText
        {
            Name = "CashText",
            Position = new Vector2(70, 12),
            Size = new Vector2(130, 34),
            FontSize = 32,
            Color = Rgba.Hex(0x2D3436),
            Text = "$0",
        });

        var coins = _world.CreateObject("HudCoins", _root.Transform).AddComponent<CoinsManager>();
        coins.canvasRect = screen;
        // Coins fly to the icon's centre on the canvas.
        coins.target = new UiImage { Position = cash.Position + icon.Position + icon.Size / 2, Visible = false };
    }
}

using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// Coin images that fly across the HUD when cash is collected (to the cash counter) or paid
/// (from it). Decoration only: balances never change here (the wallet is <see cref="_CoinsManager"/>).
/// The coins come from a fixed pool; a flight asked for more than are idle shows only the idle ones.
/// </summary>
public sealed class CoinsManager : Component
{
    public UiPanel canvasRect = null!;
    public UiElement target = null!;
    public UiElement? targetTo;
    public int maxCoins = 20;
    public float minAnimDuration = 0.5f;
    public float maxAnimDuration = 0.9f;
    public Ease easeType = Ease.OutQuad;
    public float spread = 40f;
    public Queue<UiImage> coinsQueue = new();


    public static CoinsManager? Instance => World.Current.GetSingleton<CoinsManager>();

    protected internal override void Awake()
    {
        World.RegisterSingleton(this);
        for (int i = 0; i < maxCoins; i++)
        {
            var coin = canvasRect.Add(new UiImage
            {
                Name = "Coin",
                Size = new Vector2(26, 26),
                Color = Rgba.Hex(0xF4C430),
                CornerRadius = 1f,
                Visible = false,
            });
            coinsQueue.Enqueue(coin);
        }
    }

    /// <summary>Collection flight: coins from a world point to the cash counter.</summary>
    public void Animate(Vector3 collectedCoinPosition, int amount) =>
        Fly(ScreenPoint(collectedCoinPosition), target.Position, amount);

    /// <summary>Paying flight: coins from the cash counter to a world point (a pad being paid).</summary>
    public void AnimateTo(Vector3 payingPoint, int amount) =>
        Fly(target.Position, targetTo?.Position ?? ScreenPoint(payingPoint), amount);

    private Vector2 ScreenPoint(Vector3 world)
    {
        var camera = World.MainCamera;
        if (camera == null) return target.Position;
        var (screen, _) = camera.WorldToScreen(world);
        // Coins fly on the interface's canvas, which the window shows at its own scale.
        return screen / World.UI.PixelsPerUnit;
    }

    private void Fly(Vector2 from, Vector2 to, int amount)
    {
        var random = World.Random;
        for (int i = 0; i < amount && coinsQueue.Count > 0; i++)
        {
            var coin = coinsQueue.Dequeue();
            coin.Position = from + new Vector2(random.Range(-spread, spread), 0);
            coin.Visible = true;
            float duration = random.Range(minAnimDuration, maxAnimDuration);
            World.Tweens.UiJump(coin, to, 80f, duration).SetEase(easeType).OnComplete(static c => Instance?.Landed(c), coin);
        }
    }

    private void Landed(UiImage coin)
    {
        coin.Visible = false;
        coinsQueue.Enqueue(coin);
    }
}

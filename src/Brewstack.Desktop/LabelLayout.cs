using System.Numerics;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Lays out the texts floating over the café after they are projected, so that none covers the
/// avatar, an earlier label or the HUD drawn over the café: a label that meets one is moved just
/// above it or just beside it, whichever is nearest to where it wanted to be (so a small icon
/// slides beside a bubble's text rather than up over it), and off the HUD towards the window's
/// middle; no label is moved off the window. Starts afresh each frame; keeps its lists, so it
/// allocates nothing.
/// </summary>
public sealed class LabelLayout
{
    private const float Gap = 3f;
    // Enough for a label wedged among a few others; past it the label stays where it got to.
    private const int MaxMoves = 8;

    private readonly List<Rectangle> _taken = new(64);
    private readonly List<Rectangle> _hud = new(16);
    private Rectangle? _avatar;
    private Rectangle _screen;

    public IReadOnlyList<Rectangle> Placed => _taken;

    public void Begin(Rectangle? avatar, Vector2 screen)
    {
        _taken.Clear();
        _hud.Clear();
        _avatar = avatar;
        _screen = new Rectangle(Vector2.Zero, screen);
    }

    /// <summary>A piece of the HUD drawn over the café this frame: labels and markers keep out from under it.</summary>
    public void KeepClear(Rectangle hud) => _hud.Add(hud);

    /// <summary>Where the label goes; <paramref name="ofAvatar"/> labels (its own tags) may sit over the avatar.</summary>
    public Rectangle Place(Rectangle wanted, bool ofAvatar)
    {
        var at = wanted;
        for (int move = 0; move < MaxMoves; move++)
        {
            if (Blocker(at, ofAvatar) is not { } hit) break;
            at = Nearest(wanted, at, hit, ofAvatar);
        }
        _taken.Add(at);
        return at;
    }

    /// <summary>
    /// Where a marker pointing down at <paramref name="targetY"/> goes: it rises past the avatar and
    /// every label it meets, and keeps pointing at its target; when that would take it under the HUD
    /// or off the window, it turns to point up from below the target, as far below as it was above.
    /// </summary>
    public (Rectangle Rect, bool PointsUp) PlaceMarker(Rectangle marker, float targetY)
    {
        float below = targetY + (targetY - (marker.Y + marker.Height));
        var lifted = Shift(marker, up: true);
        if (Blocker(lifted, ofAvatar: false) is null && Inside(lifted)) return (lifted, false);
        var turned = Shift(marker with { Y = below }, up: false);
        return Blocker(turned, ofAvatar: false) is null && Inside(turned) ? (turned, true) : (lifted, false);
    }

    private Rectangle Shift(Rectangle marker, bool up)
    {
        for (int move = 0; move < MaxMoves; move++)
        {
            if (Blocker(marker, ofAvatar: false) is not { } hit) break;
            marker.Y = up ? hit.Rect.Y - Gap - marker.Height : hit.Rect.Y + hit.Rect.Height + Gap;
        }
        return marker;
    }

    private (Rectangle Rect, bool Hud)? Blocker(Rectangle r, bool ofAvatar)
    {
        if (!ofAvatar && _avatar is { } avatar && Overlaps(r, avatar)) return (avatar, false);
        int hud = FirstOverlap(r, _hud);
        if (hud >= 0) return (_hud[hud], true);
        int hit = FirstOverlap(r, _taken);
        return hit < 0 ? null : (_taken[hit], false);
    }

    /// <summary>
    /// Of the spots above, right of and left of the one it meets, a free one nearest the wanted
    /// place, else the nearest. Off a piece of the HUD, the first spot is on its side towards the
    /// window's middle instead: below the counters at the top, above the dialog at the bottom.
    /// </summary>
    private Rectangle Nearest(Rectangle wanted, Rectangle at, (Rectangle Rect, bool Hud) blocker, bool ofAvatar)
    {
        var hit = blocker.Rect;
        bool below = blocker.Hud && hit.Y + hit.Height * 0.5f < _screen.Y + _screen.Height * 0.5f;
        Span<Rectangle> spots =
        [
            at with { Y = below ? hit.Y + hit.Height + Gap : hit.Y - Gap - at.Height },
            at with { X = hit.X + hit.Width + Gap },
            at with { X = hit.X - Gap - at.Width },
        ];
        Rectangle best = spots[0];
        float bestCost = float.MaxValue;
        for (int i = 0; i < spots.Length; i++)
        {
            // A spot still blocked or off the window counts as far, so a free one wins when there is one.
            bool free = Blocker(spots[i], ofAvatar) is null && Inside(spots[i]);
            float cost = Vector2.DistanceSquared(spots[i].Position, wanted.Position) + (free ? 0f : 1e8f);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = spots[i];
            }
        }
        return best;
    }

    private bool Inside(Rectangle r) =>
        r.X >= _screen.X && r.Y >= _screen.Y && r.X + r.Width <= _screen.X + _screen.Width && r.Y + r.Height <= _screen.Y + _screen.Height;

    private static int FirstOverlap(Rectangle r, List<Rectangle> others)
    {
        for (int i = 0; i < others.Count; i++)
            if (Overlaps(r, others[i])) return i;
        return -1;
    }

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

using System.Numerics;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Lays out the texts floating over the café after they are projected, so that none covers the
/// avatar or an earlier label: a label that meets one is moved just above it or just beside it,
/// whichever is nearest to where it wanted to be (so a small icon slides beside a bubble's text
/// rather than up over it). Starts afresh each frame; keeps its lists, so it allocates nothing.
/// </summary>
public sealed class LabelLayout
{
    private const float Gap = 3f;
    // Enough for a label wedged among a few others; past it the label stays where it got to.
    private const int MaxMoves = 8;

    private readonly List<Rectangle> _taken = new(64);
    private Rectangle? _avatar;

    public IReadOnlyList<Rectangle> Placed => _taken;

    public void Begin(Rectangle? avatar)
    {
        _taken.Clear();
        _avatar = avatar;
    }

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

    /// <summary>A down-pointing marker can only rise: it goes up past the avatar and every label it meets, and keeps pointing at its target.</summary>
    public Rectangle Lift(Rectangle marker)
    {
        for (int move = 0; move < MaxMoves; move++)
        {
            if (Blocker(marker, ofAvatar: false) is not { } hit) break;
            marker.Y = hit.Y - Gap - marker.Height;
        }
        return marker;
    }

    private Rectangle? Blocker(Rectangle r, bool ofAvatar)
    {
        if (!ofAvatar && _avatar is { } avatar && Overlaps(r, avatar)) return avatar;
        int hit = FirstOverlap(r, _taken);
        return hit < 0 ? null : _taken[hit];
    }

    /// <summary>Of the spots above, right of and left of <paramref name="hit"/>, a free one nearest the wanted place, else the nearest.</summary>
    private Rectangle Nearest(Rectangle wanted, Rectangle at, Rectangle hit, bool ofAvatar)
    {
        Span<Rectangle> spots =
        [
            at with { Y = hit.Y - Gap - at.Height },
            at with { X = hit.X + hit.Width + Gap },
            at with { X = hit.X - Gap - at.Width },
        ];
        Rectangle best = spots[0];
        float bestCost = float.MaxValue;
        for (int i = 0; i < spots.Length; i++)
        {
            // A spot still blocked counts as far, so a free one wins when there is one.
            float cost = Vector2.DistanceSquared(spots[i].Position, wanted.Position) + (Blocker(spots[i], ofAvatar) is null ? 0f : 1e8f);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = spots[i];
            }
        }
        return best;
    }

    private static int FirstOverlap(Rectangle r, List<Rectangle> others)
    {
        for (int i = 0; i < others.Count; i++)
            if (Overlaps(r, others[i])) return i;
        return -1;
    }

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

using System.Numerics;

namespace Brewstack.Platform;

/// <summary>
/// Pulls a cell path straight: from each corner the path runs on to the farthest cell still in
/// line of sight. Only the cells where the path turns are tested, and where sight is lost within a
/// straight run the last cell seen is found by halving, so a long path costs a few dozen tests.
/// </summary>
internal static class PathPulling
{
    /// <summary>Adds the corners from <paramref name="start"/> (in the first cell) to <paramref name="end"/> (in the last), both included.</summary>
    public static void Pull(CellGrid grid, List<int> cells, Vector2 start, Vector2 end, float y, List<Vector3> corners)
    {
        corners.Add(At(start, y));
        int last = cells.Count - 1;
        var anchor = start;
        int seen = 0; // a cell of the path the anchor sees, with every cell before it passed

        for (int i = 1; i <= last; i++)
        {
            if (i < last && !Turns(cells, i)) continue;
            var target = i == last ? end : grid.Centre(cells[i]);
            if (grid.Sight(anchor, target))
            {
                seen = i;
                continue;
            }
            // Cells seen..i run straight, so from any of them the cells up to i are in sight, and so is
            // the end: a line from a run's cell to a point of its last cell strays at most into the
            // cells beside the run, which are open since no step cuts a corner.
            int lo = seen, hi = i;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) / 2;
                if (grid.Sight(anchor, grid.Centre(cells[mid]))) lo = mid;
                else hi = mid;
            }
            anchor = grid.Centre(cells[lo]);
            corners.Add(At(anchor, y));
            seen = i;
        }
        corners.Add(At(end, y));
    }

    private static bool Turns(List<int> cells, int i) => cells[i] - cells[i - 1] != cells[i + 1] - cells[i];

    private static Vector3 At(Vector2 point, float y) => new(point.X, y, point.Y);
}

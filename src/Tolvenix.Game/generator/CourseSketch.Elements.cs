using System.Globalization;

namespace Tolvenix.Scenes.Generator;

public static partial class CourseSketch
{
    private static string Cell(int c, int r) => c.ToString(CultureInfo.InvariantCulture) + "," + r.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The exit lane: the exit at its left end (or a lift there that carries the ball to an exit
    /// below the course), maybe a gate and a shrinking field under a beam on the way, then one tile
    /// with a clear run home; further tiles to its right lie behind a blocker.
    /// </summary>
    private static void DrawHome(Canvas course, SeededRandom rng, IReadOnlySet<string> met, int r, bool liftHome, bool gate, bool passage)
    {
        var grid = course.Grid;
        int width = course.Width;
        if (liftHome)
        {
            int ec = rng.Next(0, 3), er = course.Rows - 1;
            grid[er, ec] = 'E';
            grid[r, 0] = 'M';
            course.Defines.Add("M: mover " + Cell(ec, er) + " 1.5");
        }
        else grid[r, 0] = 'E';
        int at = 1;
        if (gate)
        {
            grid[r, at++] = 'G';
            course.Defines.Add("G: gate");
        }
        if (passage)
        {
            grid[r, at++] = '=';
            grid[r, at++] = 's';
        }
        int good = Math.Min(course.To[course.ExitLane], Math.Max(at + 1, rng.Next(2, Math.Max(3, width / 2 - 1))));
        grid[r, good] = '#';
        if (good + 2 < width - 1) grid[r, good + 1] = Blocker(rng, met);
    }

    /// <summary>
    /// The tube's lane of a loop: the exit at its left end, maybe behind a gate, and a clear run
    /// home from the tube's tiles: only a ball that comes back out of one of them gets there.
    /// </summary>
    private static void DrawLoopHome(Canvas course, SeededRandom rng, int r, bool gate)
    {
        var grid = course.Grid;
        int width = course.Width;
        grid[r, 0] = 'E';
        if (gate)
        {
            grid[r, 1 + rng.Next(0, 2)] = 'G';
            course.Defines.Add("G: gate");
        }
        grid[r, width - 1] = 'S';
        // One tile only: a portal anywhere further along would carry the ball straight home.
        grid[r, width - 3] = '#';
    }

    /// <summary>
    /// One draw of an empty floor cell on a lane other than the exit's and the stones', and not on
    /// the tube's run to its first tiles (every ball crosses that); false when the draw missed.
    /// </summary>
    private static bool TryPickSideCell(Canvas course, SeededRandom rng, out int r, out int c)
    {
        int lane = rng.Next(0, course.Lanes);
        r = lane * 2;
        c = -1;
        if (lane == course.ExitLane || lane == course.StoneLane) return false;
        int last = lane == course.SpawnLane ? course.Width - 5 : course.To[lane] - 1;
        c = rng.Next(1, Math.Max(2, last + 1));
        return c <= last && course.Grid[r, c] == '.';
    }

    /// <summary>The gate's switch on another lane, where only a ball carried there crosses it; without a place for it, no gate.</summary>
    private static void DrawSwitch(Canvas course, SeededRandom rng)
    {
        var grid = course.Grid;
        for (int tries = 0; tries < 30; tries++)
        {
            // Stones would open the gate as a ball does: the stone lane gets no switch.
            if (!TryPickSideCell(course, rng, out int r, out int c)) continue;
            grid[r, c] = 'K';
            course.Defines.Add("K: switch G");
            return;
        }
        int home = course.ExitLane * 2;
        for (int c = 0; c < course.Width; c++)
            if (grid[home, c] == 'G') grid[home, c] = '.';
        course.Defines.Remove("G: gate");
    }

    /// <summary>
    /// A lane whose left end is a stone hut: stones roll right along it to the wall at its right
    /// end. No arrow, waypoint, fixed portal, switch or lift joins it to the rest, so stones
    /// leave it only through a portal the player puts on it.
    /// </summary>
    private static void DrawStoneLane(Canvas course, SeededRandom rng)
    {
        int lane = rng.Next(0, course.Lanes);
        for (int i = 0; i < course.Lanes && (lane == course.ExitLane || lane == course.SpawnLane); i++) lane = (lane + 1) % course.Lanes;
        if (lane == course.ExitLane || lane == course.SpawnLane) return;
        int r = lane * 2;
        if (course.To[lane] - course.From[lane] < 4) return;
        course.StoneLane = lane;
        course.Grid[r, course.From[lane]] = 'A';
        course.Grid[r, course.To[lane]] = 'W';
        course.Defines.Add("A: stones right " + (rng.Chance(0.5) ? "2" : "2.5"));
    }

    /// <summary>
    /// A side strip in the gap below a lane, with a tile on it: a ball carried onto it rolls left
    /// until the waypoint on the lane above pulls it up; the strip ends under the waypoint.
    /// </summary>
    private static void DrawWaypoint(Canvas course, SeededRandom rng)
    {
        var grid = course.Grid;
        if (course.Lanes < 2) return;
        for (int tries = 0; tries < 20; tries++)
        {
            int lane = rng.Next(0, course.Lanes - 1);
            int r = lane * 2;
            int cw = rng.Next(2, Math.Max(3, course.Width - 4));
            int length = rng.Next(2, 5);
            if (cw + length >= course.Width || !course.IsLaneFloor(r, cw) || lane == course.StoneLane) continue;
            bool clear = true;
            for (int c = cw; c <= cw + length && clear; c++) clear = grid[r + 1, c] == ' ';
            if (!clear) continue;
            grid[r, cw] = '+';
            for (int c = cw; c <= cw + length; c++) grid[r + 1, c] = '.';
            grid[r + 1, rng.Next(cw + 1, cw + length + 1)] = '#';
            return;
        }
    }

    /// <summary>An arrow that turns the ball up (or down) to the next lane, where a second arrow sends it on to the left.</summary>
    private static void DrawTurn(Canvas course, SeededRandom rng)
    {
        var grid = course.Grid;
        bool down = rng.Chance(0.4);
        int lane = down ? rng.Next(0, course.Lanes - 1) : rng.Next(1, course.Lanes);
        int c = rng.Next(2, course.Width - 2);
        int r = lane * 2, step = down ? 1 : -1;
        // Stones go where arrows send them too: the stone lane keeps to itself.
        if (lane == course.StoneLane || lane + 2 * step == course.StoneLane) return;
        if (grid[r, c] is not ('.' or '#' or 'x' or 'W' or 'O' or '=') || grid[r + step, c] != ' '
            || grid[r + 2 * step, c] is not ('.' or '#' or 'x' or 'W' or 'O' or '=')) return;
        grid[r, c] = down ? 'v' : '^';
        grid[r + step, c] = '.';
        grid[r + 2 * step, c] = '<';
    }

    /// <summary>A lift on a lane that carries the ball into acid in the gap beside it: a way out that is none.</summary>
    private static void DrawTrap(Canvas course, SeededRandom rng)
    {
        var grid = course.Grid;
        for (int tries = 0; tries < 20; tries++)
        {
            if (!TryPickSideCell(course, rng, out int r, out int c)) continue;
            int tr = r + 1 < course.Lanes * 2 - 1 ? r + 1 : r - 1;
            int tc = rng.Next(0, course.Width);
            if (tr < 0 || grid[tr, tc] != ' ') continue;
            grid[r, c] = 'T';
            grid[tr, tc] = 'x';
            course.Defines.Add("T: mover " + Cell(tc, tr) + " 1");
            return;
        }
    }
}

using System.Globalization;
using System.Text;

namespace Tolvenix.Scenes.Generator;

/// <summary>
/// Draws one random course as a level file: lanes a row apart that the ball rolls along to the
/// left, the respawn tube at the right end of one lane and the exit at the left end of another,
/// floor tiles for the portals, and, of the elements the player has met, blockers on the lanes
/// (acid, walls, low beams, obstacles at a lane's end), arrow turns from one lane to the next, a
/// fixed portal, a waypoint that pulls a ball off a side strip onto a lane, a gate before the exit
/// with its switch on another lane, a shrinking field under a beam, a lift to the exit, a lift
/// into a trap and a stone lane.
/// </summary>
/// <remarks>Whether the course can be solved, and how hard it is, is the solver's to say, not the sketch's.</remarks>
public static partial class CourseSketch
{
    private static readonly string[] Colours = ["blue", "orange", "yellow", "sky"];

    public static string Draw(SeededRandom rng, IReadOnlySet<string> met, DailyBand band, string id, string name, string about)
    {
        bool three = met.Contains("three") && band == DailyBand.Hard && rng.Chance(0.35);
        int lanes = rng.Next(2, 4) + (band == DailyBand.Easy ? 0 : rng.Next(0, 2));
        int width = rng.Next(8, 12);
        bool liftHome = met.Contains("lift") && rng.Chance(0.3);
        var course = new Canvas(width, lanes * 2 - 1 + (liftHome ? 2 : 0), lanes)
        {
            SpawnLane = rng.Next(0, lanes),
        };
        // A loop: the exit lies past the tube's own tiles, so the ball must be carried away and
        // come back out of the first portal it met (a set of three: there and back).
        bool loop = three && rng.Chance(0.6);
        int exitLane = course.SpawnLane;
        if (!loop)
        {
            exitLane = rng.Next(0, lanes - 1);
            if (exitLane >= course.SpawnLane) exitLane++;
        }
        course.ExitLane = exitLane;
        bool gate = met.Contains("gate") && band != DailyBand.Easy && rng.Chance(loop ? 0.5 : 0.35);
        // The gate's switch between the tube's two tiles: only a ball that rolls past the first crosses it.
        bool switchAtTube = gate && !loop && rng.Chance(0.5);
        bool passage = met.Contains("scaling") && rng.Chance(0.3);
        int decoys = band switch
        {
            DailyBand.Easy => rng.Next(1, 4),
            DailyBand.Medium => rng.Next(3, 7),
            _ => rng.Next(6, 11),
        };

        var grid = course.Grid;
        for (int lane = 0; lane < lanes; lane++)
        {
            int r = lane * 2;
            int from = lane == exitLane ? 0 : rng.Next(0, 3);
            int to = lane == course.SpawnLane ? width - 1 : width - 1 - rng.Next(0, 3);
            course.From[lane] = from;
            course.To[lane] = to;
            for (int c = from; c <= to; c++) grid[r, c] = '.';
            if (lane == exitLane && loop) DrawLoopHome(course, rng, r, gate);
            else if (lane == exitLane) DrawHome(course, rng, met, r, liftHome, gate, passage);
            else if (lane == course.SpawnLane)
            {
                // One or two tiles the ball rolls over from the tube, then a blocker.
                grid[r, width - 1] = 'S';
                grid[r, width - 3] = '#';
                int at = width - 4;
                if (switchAtTube)
                {
                    grid[r, at--] = 'K';
                    grid[r, at--] = '#';
                    course.Defines.Add("K: switch G");
                }
                else if (rng.Chance(0.5)) grid[r, at--] = '#';
                grid[r, Math.Max(1, at - rng.Next(0, 2))] = Blocker(rng, met);
            }
            else
            {
                grid[r, from] = met.Contains("obstacle") && rng.Chance(0.5) ? 'O' : met.Contains("wall") && rng.Chance(0.5) ? 'W' : ' ';
            }
        }

        // Decoy tiles: the ball comes out of them heading for a blocker, off a lane's end or into another portal.
        for (int tries = 0; decoys > 0 && tries < 100; tries++)
        {
            int r = rng.Next(0, lanes) * 2;
            int c = rng.Next(1, width - 2);
            if (grid[r, c] != '.' || (loop && r == exitLane * 2)) continue;
            grid[r, c] = '#';
            decoys--;
        }

        // A loop's way back runs along another lane from one portal into the next: blockers
        // between its tiles leave few such pairs.
        if (loop)
            for (int lane = 0; lane < lanes; lane++)
                for (int n = lane == exitLane ? 0 : rng.Next(1, 3), tries = 0; n > 0 && tries < 20; tries++)
                {
                    int c = rng.Next(1, width - 1);
                    if (grid[lane * 2, c] != '.') continue;
                    grid[lane * 2, c] = Blocker(rng, met);
                    n--;
                }
        if (met.Contains("stones") && band != DailyBand.Easy && rng.Chance(0.25)) DrawStoneLane(course, rng);
        if (gate && !switchAtTube) DrawSwitch(course, rng);
        if (met.Contains("waypoint") && rng.Chance(0.4)) DrawWaypoint(course, rng);
        if (met.Contains("arrow") && rng.Chance(0.6)) DrawTurn(course, rng);
        if (met.Contains("trap") && band != DailyBand.Easy && rng.Chance(0.3)) DrawTrap(course, rng);

        int fixedPortals = 0;
        if (met.Contains("fixed") && rng.Chance(0.4))
        {
            int r = rng.Next(0, lanes) * 2;
            int c = rng.Next(2, width - 2);
            // Not on a loop's run home, where it would carry the ball away again.
            if (grid[r, c] is '#' or '.' && !(loop && r == exitLane * 2) && r != course.StoneLane * 2) { grid[r, c] = '1'; fixedPortals = 1; }
        }

        // A few decorations in the gaps between lanes.
        for (int r = 1; r < lanes * 2 - 1; r += 2)
            for (int c = 0; c < width; c++)
                if (grid[r, c] == ' ' && rng.Chance(0.06)) grid[r, c] = '%';

        return Text(course, id, name, about, Colours.Take((three ? 3 : 2) + fixedPortals));
    }

    /// <summary>A blocker for a lane, of those met: acid, a wall or a low beam with no field beside it.</summary>
    private static char Blocker(SeededRandom rng, IReadOnlySet<string> met)
    {
        if (met.Contains("beam") && rng.Chance(0.25)) return '=';
        return met.Contains("acid") ? 'x' : 'W';
    }

    private static string Text(Canvas course, string id, string name, string about, IEnumerable<string> palette)
    {
        var grid = course.Grid;
        string firstTile = "0,0";
        for (int r = course.Rows - 1; r >= 0; r--)
            for (int c = course.Width - 1; c >= 0; c--)
                if (grid[r, c] == '#') firstTile = c.ToString(CultureInfo.InvariantCulture) + "," + r.ToString(CultureInfo.InvariantCulture);

        var sb = new StringBuilder();
        sb.Append("id: ").Append(id).Append('\n');
        sb.Append("name: ").Append(name).Append('\n');
        sb.Append("about: ").Append(about).Append('\n');
        sb.Append("palette: ").Append(string.Join(" ", palette)).Append('\n');
        foreach (var define in course.Defines) sb.Append("define ").Append(define).Append('\n');
        // Stands in until the solver has found the level's own solution.
        sb.Append("solution: place ").Append(firstTile).Append('\n');
        sb.Append("grid:\n");
        var row = new StringBuilder();
        for (int r = 0; r < course.Rows; r++)
        {
            row.Clear();
            for (int c = 0; c < course.Width; c++) row.Append(grid[r, c]);
            sb.Append(row.ToString().TrimEnd()).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The grid being drawn and where its lanes lie.</summary>
    private sealed class Canvas
    {
        public Canvas(int width, int rows, int lanes)
        {
            Width = width;
            Rows = rows;
            Lanes = lanes;
            Grid = new char[rows, width];
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < width; c++) Grid[r, c] = ' ';
            From = new int[lanes];
            To = new int[lanes];
        }

        public int Width { get; }
        public int Rows { get; }
        public int Lanes { get; }
        public char[,] Grid { get; }
        public int SpawnLane { get; init; }
        public int ExitLane { get; set; }
        public int StoneLane { get; set; } = -1;
        /// <summary>Each lane's first and last cell with floor.</summary>
        public int[] From { get; }
        public int[] To { get; }
        /// <summary>"X: ..." definitions of the lettered cells drawn.</summary>
        public List<string> Defines { get; } = new();

        public bool IsLaneFloor(int r, int c) => Grid[r, c] is '.' or '#';
    }
}

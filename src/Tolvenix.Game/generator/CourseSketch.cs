using System.Globalization;
using System.Text;

namespace Tolvenix.Scenes.Generator;

/// <summary>
/// Draws one random course as a level file: lanes a row apart that the ball rolls along to the
/// left, the respawn tube at the right end of one lane and the exit at the left end of another,
/// floor tiles for the portals, and of the elements the player has met, blockers on the lanes
/// (acid, walls, obstacles at a lane's end), arrow turns from one lane to the next and a fixed portal.
/// </summary>
/// <remarks>Whether the course can be solved, and how hard it is, is the solver's to say, not the sketch's.</remarks>
public static class CourseSketch
{
    private static readonly string[] Colours = ["blue", "orange", "yellow", "sky"];

    public static string Draw(SeededRandom rng, IReadOnlySet<string> met, DailyBand band, string id, string name, string about)
    {
        bool three = met.Contains("three") && band == DailyBand.Hard && rng.Chance(0.2);
        int lanes = rng.Next(2, 4) + (band == DailyBand.Easy ? 0 : rng.Next(0, 2));
        int width = rng.Next(8, 12);
        int rows = lanes * 2 - 1;
        var grid = new char[rows, width];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < width; c++) grid[r, c] = ' ';

        int spawnLane = rng.Next(0, lanes);
        int exitLane = rng.Next(0, lanes - 1);
        if (exitLane >= spawnLane) exitLane++;
        char blocker = met.Contains("acid") ? 'x' : 'W';
        int decoys = band switch
        {
            DailyBand.Easy => rng.Next(1, 4),
            DailyBand.Medium => rng.Next(3, 7),
            _ => rng.Next(6, 11),
        };

        for (int lane = 0; lane < lanes; lane++)
        {
            int r = lane * 2;
            int from = lane == exitLane ? 0 : rng.Next(0, 3);
            int to = lane == spawnLane ? width - 1 : width - 1 - rng.Next(0, 3);
            for (int c = from; c <= to; c++) grid[r, c] = '.';
            if (lane == exitLane)
            {
                // One tile with a clear run to the exit; further tiles to its right lie behind a blocker.
                grid[r, 0] = 'E';
                int good = rng.Next(2, Math.Max(3, width / 2 - 1));
                grid[r, good] = '#';
                if (good + 2 < width - 1) grid[r, good + 1] = blocker;
            }
            else if (lane == spawnLane)
            {
                // One or two tiles the ball rolls over from the tube, then a blocker.
                grid[r, width - 1] = 'S';
                grid[r, width - 3] = '#';
                int at = width - 4;
                if (rng.Chance(0.5)) grid[r, at--] = '#';
                grid[r, Math.Max(1, at - rng.Next(0, 2))] = blocker;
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
            if (grid[r, c] != '.') continue;
            grid[r, c] = '#';
            decoys--;
        }

        // An arrow that turns the ball up to the lane above, where a second arrow sends it on to the left.
        if (met.Contains("arrow") && rng.Chance(0.6))
        {
            int lane = rng.Next(1, lanes);
            int c = rng.Next(2, width - 2);
            int r = lane * 2;
            if (grid[r, c] != ' ' && grid[r, c] != 'S' && grid[r - 2, c] != ' ' && grid[r - 2, c] != 'E')
            {
                grid[r, c] = '^';
                grid[r - 1, c] = '.';
                grid[r - 2, c] = '<';
            }
        }

        int fixedPortals = 0;
        if (met.Contains("fixed") && rng.Chance(0.4))
        {
            int r = rng.Next(0, lanes) * 2;
            int c = rng.Next(2, width - 2);
            if (grid[r, c] is '#' or '.') { grid[r, c] = '1'; fixedPortals = 1; }
        }

        // A few decorations in the gaps between lanes.
        for (int r = 1; r < rows; r += 2)
            for (int c = 0; c < width; c++)
                if (grid[r, c] == ' ' && rng.Chance(0.06)) grid[r, c] = '%';

        int toPlace = three ? 3 : 2;
        var palette = Colours.Take(toPlace + fixedPortals);
        string firstTile = "0,0";
        for (int r = rows - 1; r >= 0; r--)
            for (int c = width - 1; c >= 0; c--)
                if (grid[r, c] == '#') firstTile = c.ToString(CultureInfo.InvariantCulture) + "," + r.ToString(CultureInfo.InvariantCulture);

        var sb = new StringBuilder();
        sb.Append("id: ").Append(id).Append('\n');
        sb.Append("name: ").Append(name).Append('\n');
        sb.Append("about: ").Append(about).Append('\n');
        sb.Append("palette: ").Append(string.Join(" ", palette)).Append('\n');
        // Stands in until the solver has found the level's own solution.
        sb.Append("solution: place ").Append(firstTile).Append('\n');
        sb.Append("grid:\n");
        var row = new StringBuilder();
        for (int r = 0; r < rows; r++)
        {
            row.Clear();
            for (int c = 0; c < width; c++) row.Append(grid[r, c]);
            sb.Append(row.ToString().TrimEnd()).Append('\n');
        }
        return sb.ToString();
    }
}

/*
 * Guards the daily puzzle from date to printed text. DailyGenerator.Make turns a date into a level
 * text with a proof, and the tests pin that text by hash, check the proof against the parsed level
 * and play its solution. Further down they test the parts on their own: which elements ElementsMet
 * allows after a number of labs, whether CourseSketch keeps to them, and whether CourseScreen's
 * estimate agrees with LevelSolver. The last test runs DailyCommand and compares its output with
 * what the generator makes.
 */
using System.Security.Cryptography;
using System.Text;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Generator;
using Tolvenix.Scenes.Levels;
using Tolvenix.Game.Tests.Scenes;

namespace Tolvenix.Game.Tests.Generator;

public class DailyGeneratorTests
{
    // Like the physics hash: the level of a date is the same in every copy of this version on
    // linux-x64. A change here is a change of every player's daily puzzle: make it on purpose.
    [Theory]
    [InlineData("2027-01-04", "e0eadebf2d026c8eaf1c8b12ae67efaae21074cfe7da9a7b9400d5e9bb96f8c8")]
    [InlineData("2027-01-08", "32d3b8956a373775504d78f3175e556df44d3e5f96ed1ba76c9d41a9ff5ab068")]
    [InlineData("2027-01-10", "4c6fa7d3430904e5065b13c115c415ea2eadcc383dff8b66d3dcde61c4a6124d")]
    // A set of three that loops back through a gate its switch opened, past a waypoint.
    [InlineData("2027-01-16", "03274ed2a1a2dadfd7cf7fa050ced69a2bc8591f434c2e2856a0a4c30042da3c")]
    public void TheLevelOfADate_IsPinned_AndProvedWithinItsBand(string date, string sha256)
    {
        // The fixed format and invariant culture keep the machine's regional settings out of the
        // date.
        var day = DateOnly.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        var puzzle = DailyGenerator.Make(day);
        Assert.NotNull(puzzle);
        // The hash covers the UTF-8 bytes of the whole text, so one changed character, even in the
        // name or a line ending, fails the test.
        Assert.Equal(sha256, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(puzzle.Text))));

        // The text is a level file like any other, and what the solver proved is what it says.
        var level = LevelFileParser.Parse(puzzle.Text, "daily.level");
        Assert.Equal(puzzle.Proof.Par, level.Par);
        // Both ends are allowed: there is at least one solution, and no more than MaxSolutions.
        Assert.InRange(puzzle.Proof.Solutions, 1, DailyGenerator.MaxSolutions);
        Assert.False(puzzle.Proof.Capped);
        Assert.False(puzzle.Proof.PassesWithoutPortals);
        // The band follows from the date and the labs passed, and sets the limits between which
        // the share of solved placements must lie.
        var (from, to) = DailyGenerator.ShareOf(DailyGenerator.BandOf(day, DailyGenerator.AllLabs));
        Assert.InRange(puzzle.Proof.SolvedShare, from, to);
        // The parsed solution is written back in the file's notation, because the proof holds its
        // smallest solution as text.
        Assert.Equal(puzzle.Proof.SmallestText, LevelFileWriter.Solution(level.Solution));
    }

    [Fact]
    public void TheStoredSolution_PassesThroughTheCursor_AndNoPortalsLoseTheBall()
    {
        var puzzle = DailyGenerator.Make(new DateOnly(2027, 1, 9))!;
        Assert.True(LevelPlayer.PlaySolution(puzzle.Level).Passed);
        // The ball has to die when no portal is placed; merely not passing is not enough.
        Assert.True(LevelPlayer.PlayWithoutPortals(puzzle.Level).BallDied);
    }

    [Fact]
    public void ElementsMet_GrowWithTheLabsPassed_AndBeginnersGetNoLaterElements()
    {
        Assert.DoesNotContain("acid", DailyGenerator.ElementsMet(0));
        Assert.Contains("acid", DailyGenerator.ElementsMet(1));
        Assert.DoesNotContain("arrow", DailyGenerator.ElementsMet(1));
        // The first set is the required subset: after two labs more elements may be met, but these
        // three must be among them.
        Assert.Superset(new HashSet<string> { "acid", "arrow", "fixed" }, new HashSet<string>(DailyGenerator.ElementsMet(2)));
        var beginner = DailyGenerator.Make(new DateOnly(2027, 1, 4), labsPassed: 0)!;
        // Cells is a two-dimensional array, which LINQ cannot query until Cast turns it into a
        // plain sequence.
        var cells = beginner.Level.Cells.Cast<LevelCell>().Select(c => c.Element).ToHashSet();
        Assert.DoesNotContain(CourseElement.DeathZone, cells);
        Assert.DoesNotContain(CourseElement.FloorButton, cells);
        Assert.DoesNotContain(CourseElement.FixedPortal, cells);
    }

    // The labs that introduce each element a sketch may draw (the first lab's are met while playing it).
    public static TheoryData<CourseElement, int> FirstMet => new()
    {
        { CourseElement.Wall, 0 }, { CourseElement.Obstacle, 0 }, { CourseElement.DeathZone, 1 },
        { CourseElement.FloorButton, 2 }, { CourseElement.Waypoint, 2 }, { CourseElement.FixedPortal, 2 },
        { CourseElement.StoneSpawner, 3 }, { CourseElement.ScalingTrigger, 3 }, { CourseElement.LowBeam, 3 },
        { CourseElement.Gate, 4 }, { CourseElement.Switch, 4 }, { CourseElement.MovingTrigger, 5 },
    };

    [Theory]
    [MemberData(nameof(FirstMet))]
    public void Sketches_DrawAnElementOnlyOnceItsLabIsPassed_AndEverySketchIsALevelFile(CourseElement element, int lab)
    {
        for (int labs = 0; labs <= DailyGenerator.AllLabs; labs++)
        {
            var met = DailyGenerator.ElementsMet(labs);
            // The seed depends on the number of labs alone, so every element's case looks at the
            // same 300 sketches for that number, and a failure repeats.
            var rng = new SeededRandom(SeededRandom.SeedOf("sketches/" + labs));
            int drawn = 0, sets = 0;
            for (int i = 0; i < 300; i++)
            {
                // Runs through the three bands in turn, which gives each of them 100 of the 300
                // sketches.
                var band = (DailyBand)(i % 3);
                var level = LevelFileParser.Parse(CourseSketch.Draw(rng, met, band, "00000000-0000-0000-0000-000000000000", "Sketch", "A sketch."), "sketch.level");
                if (level.Cells.Cast<LevelCell>().Any(c => c.Element == element)) drawn++;
                // Colours less fixed portals are the portals left to the player: a palette of four
                // with one fixed portal counts as a set of three.
                if (level.Palette.Count - level.Cells.Cast<LevelCell>().Count(c => c.Element == CourseElement.FixedPortal) == 3) sets++;
            }
            // For a gate, whose number is 4, one drawn sketch with 0 to 3 labs passed is a
            // failure, and from 4 labs on there must be at least one. The message adds 1 because
            // an element needing 4 passed labs is met in the fifth.
            if (labs < lab) Assert.True(drawn == 0, $"{element} drawn with {labs} labs passed; it is met in lab {lab + 1}");
            else Assert.True(drawn > 0, $"{element} never drawn with {labs} labs passed");
            // Sets of three are forbidden below three labs; from there on they may appear, but
            // nothing here demands them.
            Assert.True(labs >= 3 || sets == 0, $"sets of three drawn with {labs} labs passed");
        }
    }

    [Fact]
    public void TheScreen_CountsTheSolversReachablePlacements_AndSeesACourseThatNeedsNoPortal()
    {
        var library = LevelLibrary.Load(ShippedLevelsTests.ShippedLevelsFolder());
        // Waypoints, a gate, a lift, a beam in a field, stones, arrows and a fixed portal.
        foreach (string file in new[] { "07-magnet", "22-open-sesame", "25-going-up", "14-low-bridge", "12-rockfall", "09-pull-and-turn", "08-fixed-star", "23-gate-crasher" })
        {
            var level = library.Sections.SelectMany(s => s.Levels).Single(l => Path.GetFileNameWithoutExtension(l.File) == file);
            var solver = LevelSolver.Solve(level, new SolverOptions { Workers = 1, MaxSearch = 0 });
            var guess = CourseScreen.Estimate(level);
            // The quick estimate must match the solver's count exactly, not nearly, on each of
            // these courses.
            Assert.True(solver.Reachable == guess.Reachable, $"{file}: the solver reaches {solver.Reachable} placements, the screen {guess.Reachable}");
            Assert.False(guess.PassesBare, file);
            // The model follows neither waypoints nor stones: there it may miss the way home.
            Assert.True(!guess.ModelSees || guess.Passing > 0, $"{file}: the model sees no way home");
        }

        // The ball leaves S in column 5 heading left and finds nothing in its way to E in column
        // 0, so no portal is needed.
        var open = LevelFileParser.Parse("id: 00000000-0000-0000-0000-000000000001\nname: Open\npalette: blue orange\nsolution: place 2,0\ngrid:\nE.#..S\n", "open.level");
        Assert.True(CourseScreen.Estimate(open).PassesBare);
        // The row leads to the lift M at 0,0, which carries the ball to 0,2. The blank line counts
        // as row 1, so that cell is E and the course again passes bare.
        var lifted = LevelFileParser.Parse("id: 00000000-0000-0000-0000-000000000002\nname: Lifted\npalette: blue orange\ndefine M: mover 0,2 1\nsolution: place 2,0\ngrid:\nM.#..S\n\nE\n", "lifted.level");
        Assert.True(CourseScreen.Estimate(lifted).PassesBare);
    }

    [Fact]
    public void DailyCommand_PrintsTheLevelAndItsProof_AndRefusesABadDate()
    {
        var output = new StringWriter();
        Assert.Equal(0, DailyCommand.Run(output, "2027-01-04", 1, DailyGenerator.AllLabs, 1, DateTime.UnixEpoch));
        string text = output.ToString();
        // The writer may end lines in the platform's way, so they are brought to "\n" before the
        // comparison. The level text comes first, and a line of dashes parts it from the proof.
        Assert.StartsWith(DailyGenerator.Make(new DateOnly(2027, 1, 4))!.Text + "---\n", text.Replace("\r\n", "\n"));
        Assert.Contains("par 2; difficulty:", text);

        var bad = new StringWriter();
        // There is no month 13, so the command must return 2 and say why in its output.
        Assert.Equal(2, DailyCommand.Run(bad, "2027-13-01", 1, DailyGenerator.AllLabs, 1, DateTime.UnixEpoch));
        Assert.Contains("is not a date", bad.ToString());
    }
}

using System.Security.Cryptography;
using System.Text;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Generator;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Generator;

public class DailyGeneratorTests
{
    // Like the physics hash: the level of a date is the same in every copy of this version on
    // linux-x64. A change here is a change of every player's daily puzzle: make it on purpose.
    [Theory]
    [InlineData("2027-01-04", "37c24b874a63aaa0114c25569055cbbf20582977895a19237190c0945338d7ad")]
    [InlineData("2027-01-08", "5906a3b0e936f4d592555763d6c40b2974c0f05454106456451a1637a2548b7b")]
    [InlineData("2027-01-10", "a9b0218aca3da26c55d90e4bb6b082a6f747396feb8bb0e2b0fd1506df09acde")]
    public void TheLevelOfADate_IsPinned_AndProvedWithinItsBand(string date, string sha256)
    {
        var day = DateOnly.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        var puzzle = DailyGenerator.Make(day);
        Assert.NotNull(puzzle);
        Assert.Equal(sha256, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(puzzle.Text))));

        // The text is a level file like any other, and what the solver proved is what it says.
        var level = LevelFileParser.Parse(puzzle.Text, "daily.level");
        Assert.Equal(puzzle.Proof.Par, level.Par);
        Assert.InRange(puzzle.Proof.Solutions, 1, DailyGenerator.MaxSolutions);
        Assert.False(puzzle.Proof.Capped);
        Assert.False(puzzle.Proof.PassesWithoutPortals);
        var (from, to) = DailyGenerator.ShareOf(DailyGenerator.BandOf(day, DailyGenerator.AllLabs));
        Assert.InRange(puzzle.Proof.SolvedShare, from, to);
        Assert.Equal(puzzle.Proof.SmallestText, LevelFileWriter.Solution(level.Solution));
    }

    [Fact]
    public void TheStoredSolution_PassesThroughTheCursor_AndNoPortalsLoseTheBall()
    {
        var puzzle = DailyGenerator.Make(new DateOnly(2027, 1, 9))!;
        Assert.True(LevelPlayer.PlaySolution(puzzle.Level).Passed);
        Assert.True(LevelPlayer.PlayWithoutPortals(puzzle.Level).BallDied);
    }

    [Fact]
    public void ElementsMet_GrowWithTheLabsPassed_AndBeginnersGetNoLaterElements()
    {
        Assert.DoesNotContain("acid", DailyGenerator.ElementsMet(0));
        Assert.Contains("acid", DailyGenerator.ElementsMet(1));
        Assert.DoesNotContain("arrow", DailyGenerator.ElementsMet(1));
        Assert.Superset(new HashSet<string> { "acid", "arrow", "fixed" }, new HashSet<string>(DailyGenerator.ElementsMet(2)));
        var beginner = DailyGenerator.Make(new DateOnly(2027, 1, 4), labsPassed: 0)!;
        var cells = beginner.Level.Cells.Cast<LevelCell>().Select(c => c.Element).ToHashSet();
        Assert.DoesNotContain(CourseElement.DeathZone, cells);
        Assert.DoesNotContain(CourseElement.FloorButton, cells);
        Assert.DoesNotContain(CourseElement.FixedPortal, cells);
    }

    [Fact]
    public void DailyCommand_PrintsTheLevelAndItsProof_AndRefusesABadDate()
    {
        var output = new StringWriter();
        Assert.Equal(0, DailyCommand.Run(output, "2027-01-04", 1, DailyGenerator.AllLabs, 1, DateTime.UnixEpoch));
        string text = output.ToString();
        Assert.StartsWith(DailyGenerator.Make(new DateOnly(2027, 1, 4))!.Text + "---\n", text.Replace("\r\n", "\n"));
        Assert.Contains("par 2; difficulty:", text);

        var bad = new StringWriter();
        Assert.Equal(2, DailyCommand.Run(bad, "2027-13-01", 1, DailyGenerator.AllLabs, 1, DateTime.UnixEpoch));
        Assert.Contains("is not a date", bad.ToString());
    }
}

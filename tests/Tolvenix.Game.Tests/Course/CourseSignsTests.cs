using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Course;

/// <summary>What a course shows of its rules before a ball finds out: which switch opens which gate, where a lift lands.</summary>
public class CourseSignsTests
{
    private static LevelDefinition Shipped(string file) =>
        LevelLibrary.Load(LevelLibrary.DefaultFolder()).AllLevels.Single(l => Path.GetFileName(l.File) == file);

    private static List<T> All<T>(SceneObject root) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static SceneObject Build(HeadlessHost host, LevelDefinition def)
    {
        SceneObject? root = null;
        host.LoadScene("signs", rt => root = LevelBuilder.Build(def, rt.CreateObject("Levels")).SceneObject);
        return root!;
    }

    /// <summary>
    /// A switch carries the letters of the gates it opens and the first one's colour; the gates
    /// of one level differ in colour; the bars of a gate are drawn in its sign's colour.
    /// </summary>
    [Theory]
    [InlineData("37-gatehouse.level")]
    [InlineData("27-two-gates.level")]
    [InlineData("40-last-light.level")]
    public void EachSwitch_SharesItsGatesColourAndLetter(string file)
    {
        var def = Shipped(file);
        using var host = new HeadlessHost();
        var root = Build(host, def);
        var signs = All<CourseSign>(root);
        var gates = signs.Where(s => s.GetComponent<CourseGate>() != null).ToDictionary(s => s.letter);
        Assert.Equal(def.Gates.Order().Select(g => g.ToString()), gates.Keys.Order());
        Assert.Equal(gates.Count, gates.Values.Select(g => g.color).Distinct().Count());
        foreach (var gate in gates.Values)
        {
            var post = gate.GetComponent<CourseGate>()!.bars!.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
            Assert.Equal(gate.color, post.Color);
        }

        var switches = signs.Where(s => s.GetComponent<CourseGate>() == null).ToList();
        Assert.Equal(def.Switches.Count, switches.Count);
        foreach (var sw in switches)
        {
            var opens = sw.letter.Split('+');
            Assert.All(opens, g => Assert.True(gates.ContainsKey(g), $"switch sign '{sw.letter}' names no gate"));
            Assert.Equal(gates[opens[0]].color, sw.color);
        }
        // Every switch of the file is signed with exactly the gates its definition opens.
        Assert.Equal(def.Switches.Values.Select(v => string.Join("+", v.Gates)).Order(), switches.Select(s => s.letter).Order());
    }

    /// <summary>A lift shows its landing: a ring where it sets the ball down, and a hazard mark unless that is the exit.</summary>
    [Theory]
    [InlineData("25-going-up.level", false)]
    [InlineData("26-trap-lift.level", true)]
    [InlineData("24-lift-key.level", false)]
    public void ALift_ShowsWhereItLands_AndWhetherThatIsATrap(string file, bool trap)
    {
        var def = Shipped(file);
        using var host = new HeadlessHost();
        var root = Build(host, def);
        var mover = root.GetComponentInChildren<PlayerMovingTrigger>(includeInactive: true)!;
        var path = mover.Transform.Parent!.SceneObject.FindChild("LiftPath")!;
        var landing = path.FindChild("Landing")!;
        var target = LevelBuilder.CellTop(def.MovingTriggers.Values.Single().Target);
        Assert.True(System.Numerics.Vector3.Distance(target, landing.Transform.Position) < 1e-3f, $"the landing ring is at {landing.Transform.Position}, the lift sets down at {target}");
        Assert.Equal(trap, landing.FindChild("Hazard") != null);
        // The dots climb from the lift and come down at the landing.
        var dots = All<MeshRenderer>(path).Where(r => r.SceneObject.Name.StartsWith("Dot")).ToList();
        Assert.True(dots.Count >= 6);
        float peak = dots.Max(d => d.Transform.Position.Y);
        Assert.True(peak > dots[0].Transform.Position.Y && peak > dots[^1].Transform.Position.Y, "the dots do not arc");
    }
}

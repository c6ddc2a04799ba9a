/*
 * Holds the tables that MapReadme reads from the README against a game that is actually running.
 * For the events, reflection collects the static events of three assemblies, and the handlers on
 * each are read in several game states, because they change with what is open. The types found are
 * gathered over all those states, while the call order is judged within each state. Differences
 * are collected and reported together. The other tests read the runtime's list of pre-update
 * services, once after a plain start and once after a progress reset.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Map;

/// <summary>
/// The Game README's map, held against the running game: who listens to each class-wide event,
/// from which folder and in which order where the order matters, and which services run before
/// the frame's updates. A listener added, moved or taken away without the map changing fails here.
/// </summary>
public class GameMapTests
{
    /// <summary>
    /// One known type stands for each assembly to search; an event declared in any other assembly
    /// is not looked at.
    /// </summary>
    private static readonly Assembly[] GameAssemblies =
        { typeof(LevelsManagment.LevelBase).Assembly, typeof(TolvenixPlugin).Assembly, typeof(UserInterface.UiKit).Assembly };

    [Fact]
    public void Every_class_wide_event_has_the_listeners_the_map_names_in_the_order_it_names()
    {
        var map = MapReadme.Events();
        var events = ClassWideEvents();
        // Gathers listeners over all states, so a type that listens only while the level list is
        // open still counts as seen.
        var seen = new Dictionary<string, List<Type>>();
        var orderFaults = new Dictionary<string, string>(); // fault, first state it was seen in
        using (var p = Player.StartNew())
        {
            // Listeners come and go with what is on: each level's course, the level list.
            void Look(string state)
            {
                foreach (var (name, field) in events)
                {
                    var listeners = Listeners(field);
                    // Creates the entry even when nothing listens, which the lookup by name after
                    // the run relies on.
                    var all = seen.TryGetValue(name, out var l) ? l : seen[name] = new List<Type>();
                    foreach (var t in listeners) if (!all.Contains(t)) all.Add(t);
                    // An event missing from the map is reported once after the run; here it just
                    // has no order to check.
                    if (!map.TryGetValue(name, out var row)) continue;
                    for (int i = 1; i < row.Order.Count; i++)
                    {
                        // A pair is judged only when both types listen in this state, as FindIndex
                        // gives -1 for an absent one. With the order A, B and the listeners B, A,
                        // before is 1 and after is 0, which is a fault.
                        int before = listeners.FindIndex(t => t.Name == row.Order[i - 1]), after = listeners.FindIndex(t => t.Name == row.Order[i]);
                        if (before >= 0 && after >= 0 && before > after)
                            orderFaults.TryAdd($"{name}: {row.Order[i - 1]} is called after {row.Order[i]}", state);
                    }
                }
            }
            Look("the first level");
            foreach (var section in p.Sections.sectionsArray)
                foreach (var level in section.Levels)
                {
                    p.Sections.OpenSection(section, level);
                    // Waits for loading to end as well as for the level to be active, so Look
                    // reads a course that is fully open.
                    Assert.True(p.Host.StepUntil(() => p.ActiveLevel == level && !p.Loading, 8f), $"{level.SceneObject.Name} did not open");
                    Look(level.SceneObject.Name);
                }
            p.Host.TapKey(Key.Escape);
            Assert.Equal("LevelSelection", p.Screen);
            Look("the level list");
        }

        var faults = orderFaults.Select(f => $"{f.Key} (at {f.Value})").ToList();
        foreach (var (name, _) in events)
        {
            var listeners = seen[name];
            if (!map.TryGetValue(name, out var row)) { faults.Add($"{name} is not in the map (listeners: {Describe(listeners)})"); continue; }
            foreach (var t in listeners)
            {
                if (!row.Listeners.TryGetValue(t.Name, out var folder)) faults.Add($"{name}: {t.Name} ({SourceFolder(t)}) listens but is not in the map");
                else if (folder != SourceFolder(t)) faults.Add($"{name}: {t.Name} lives in {SourceFolder(t)}, the map says {folder}");
            }
            // The other direction: a type the map lists must have been seen in at least one of the
            // visited states.
            foreach (var listed in row.Listeners.Keys)
                if (!listeners.Exists(t => t.Name == listed)) faults.Add($"{name}: the map names {listed}, which does not listen in the game scene");
        }
        foreach (var name in map.Keys)
            if (!events.Exists(e => e.name == name)) faults.Add($"the map names {name}, which is no class-wide event");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_services_before_the_updates_run_in_the_order_the_map_names()
    {
        var map = MapReadme.PreUpdateServices();
        using var p = Player.StartNew();
        // Made when an address is first handed to the system: here at once, so it is in the list.
        Tolvenix.Utility.UrlOpener.Of(p.Runtime);
        var running = p.Runtime.PreUpdateServices.Select(s => s.GetType().Name).ToList();
        // Checked first for a message that names the strangers; the comparison below also fails on
        // a missing, repeated or misplaced service.
        var unknown = running.Where(s => !map.Contains(s)).ToList();
        Assert.True(unknown.Count == 0, "not in the map: " + string.Join(", ", unknown));
        // All but the replay check, which runs only when a replay is checked.
        Assert.Equal(map.Where(s => s != "ReplayCheck"), running);
    }

    [Fact]
    public void Resetting_the_progress_rebuilds_the_scene_and_leaves_one_live_recorder_in_the_list()
    {
        using var p = Player.StartNew();
        p.Host.TapKey(Key.Escape);
        p.Click(p.ButtonNamed("SettingsButton"));
        p.Click(p.ButtonNamed("ResetProgress"));
        p.Click(p.ButtonNamed("ConfirmReset"));
        p.WaitForLevel();
        p.Host.Advance(1f);

        var recorders = p.Runtime.PreUpdateServices.OfType<Tolvenix.Scenes.Replays.ReplayRecorder>().ToList();
        // Fails if the old scene's recorder is still listed beside the new one, as well as when
        // there is none.
        var live = Assert.Single(recorders);
        Assert.True(live.IsAlive);
        // The listed recorder must be the one in the rebuilt scene, not one left from before the
        // reset.
        Assert.Same(p.Runtime.FindFirst<Tolvenix.Scenes.Replays.ReplayRecorder>(), live);
        Assert.True(live.IsRecording, "the rebuilt scene's level is not recorded");
    }

    private static List<(string name, FieldInfo field)> ClassWideEvents()
    {
        // DeclaredOnly lists an event under its declaring type alone. The field lookup by the
        // event's own name relies on the event being declared without its own add and remove, as
        // only then does a field of that name hold the handlers.
        const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var list = new List<(string, FieldInfo)>();
        foreach (var asm in GameAssemblies)
            foreach (var t in asm.GetTypes())
                foreach (var e in t.GetEvents(Static))
                    list.Add((t.Name + "." + e.Name, t.GetField(e.Name, Static)!));
        return list;
    }

    /// <summary>The types whose handlers are on <paramref name="field"/>'s event, in call order, each once.</summary>
    private static List<Type> Listeners(FieldInfo field)
    {
        var list = new List<Type>();
        // An event that nobody listens to holds null, not an empty delegate.
        if (field.GetValue(null) is not Delegate d) return list;
        foreach (var h in d.GetInvocationList())
        {
            // For an instance handler this is the object's actual type, even if a base class
            // declares the method; a static handler has no target and counts for its declaring
            // type.
            var t = h.Target?.GetType() ?? h.Method.DeclaringType!;
            // A lambda's closure stands for the type that wrote it.
            while (t.IsDefined(typeof(CompilerGeneratedAttribute)) && t.DeclaringType != null) t = t.DeclaringType;
            // A type with several handlers keeps the place of its first: A, B, A becomes A, B.
            if (!list.Contains(t)) list.Add(t);
        }
        return list;
    }

    private static string Describe(List<Type> listeners) => listeners.Count == 0 ? "none" : string.Join(", ", listeners.Select(t => $"{t.Name} ({SourceFolder(t)})"));

    /// <summary>The folder of the source file that declares <paramref name="type"/>, as the map writes it ("course/supply/").</summary>
    private static string SourceFolder(Type type)
    {
        // Searches the text for a declaration at the start of a line, after any modifiers. The
        // closing word boundary keeps a type from matching a longer name that begins with its own.
        var pattern = new Regex(@"^\s*(?:(?:public|internal|private|protected|sealed|abstract|static|partial)\s+)*(?:class|struct|record|interface)\s+"
            + Regex.Escape(type.Name) + @"\b", RegexOptions.Multiline);
        foreach (var project in new[] { "Tolvenix.Game", "Tolvenix.Sdk", "Tolvenix.Shared" })
        {
            var root = Path.Combine(MapReadme.SourceRoot(), project);
            foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
                if (!pattern.IsMatch(File.ReadAllText(file))) continue;
                // Keeps the whole path below the project, not just its top folder. A file in one
                // of the other two projects gets the project name in front, as in "Tolvenix.Sdk/"
                // followed by its folder.
                var folder = Path.GetDirectoryName(relative)!.Replace('\\', '/') + "/";
                return project == "Tolvenix.Game" ? folder : project + "/" + folder;
            }
        }
        // With no declaration found, the question mark appears in the fault message and the
        // remaining checks still run.
        return "?";
    }
}

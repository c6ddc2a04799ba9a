using System.Reflection;
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Core;

public class ClassWideStateTests
{
    /// <summary>
    /// The level solver runs a runtime on each of several threads: a class-wide event or reset
    /// field shared between threads would carry one worker's balls and levels into another's.
    /// </summary>
    [Fact]
    public void Every_class_wide_event_and_reset_field_is_per_thread()
    {
        var shared = new List<string>();
        foreach (var asm in new[] { typeof(Runtime).Assembly, typeof(Tolvenix.LevelsManagment.LevelBase).Assembly, typeof(TolvenixPlugin).Assembly, typeof(UserInterface.UiKit).Assembly })
            foreach (var t in asm.GetTypes())
            {
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    bool isEvent = typeof(Delegate).IsAssignableFrom(f.FieldType) && t.GetEvent(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) != null;
                    if ((isEvent || f.IsDefined(typeof(ResetOnNewRuntimeAttribute))) && !f.IsDefined(typeof(ThreadStaticAttribute)))
                        shared.Add(t.FullName + "." + f.Name);
                }
            }
        Assert.Empty(shared);
    }

    /// <summary>
    /// The game and its SDK name their types with class-wide state instead of searching for them at start: a
    /// type left off the list would carry its events and fields from one runtime into the next.
    /// </summary>
    [Fact]
    public void Every_type_with_class_wide_state_is_registered()
    {
        var game = typeof(Tolvenix.LevelsManagment.LevelBase).Assembly;
        var assemblies = new[] { game, typeof(TolvenixPlugin).Assembly, typeof(UserInterface.UiKit).Assembly };
        // Registration runs in each assembly's module initializer, when its code is first used.
        foreach (var asm in assemblies) System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(asm.ManifestModule.ModuleHandle);
        var missing = assemblies.SelectMany(StaticState.FindStateTypes).Where(t => !StaticState.IsRegistered(t)).Select(t => t.FullName).ToList();
        Assert.Empty(missing);
        Assert.Contains(typeof(Tolvenix.Pawns.MovablePawn), StaticState.FindStateTypes(game));
    }

    [Fact]
    public void Runtimes_on_two_threads_each_see_their_own_and_their_own_events()
    {
        var seen = new Runtime?[2];
        var heard = new int[2];
        using var start = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost();
            Tolvenix.LevelsManagment.LevelBase.OnEnabledEvent += _ => heard[i]++;
            start.SignalAndWait();
            seen[i] = Runtime.Current == host.Runtime ? host.Runtime : null;
            host.Runtime.CreateObject("Level").AddComponent<Tolvenix.LevelsManagment.LevelBase>();
            start.SignalAndWait();
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.All(seen, Assert.NotNull);
        Assert.Equal(new[] { 1, 1 }, heard);
    }
}

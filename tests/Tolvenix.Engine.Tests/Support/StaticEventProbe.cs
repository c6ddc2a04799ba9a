using System.Reflection;
using System.Reflection.Emit;

namespace Tolvenix.Engine.Tests.Support;

/// <summary>
/// A class-wide event in an assembly made at run time ("Tolvenix.StaticProbe") that registers
/// with the engine as the game does, so tests can see what runtimes do with the game's static events.
/// </summary>
public static class StaticEventProbe
{
    private static readonly Lazy<EventInfo> s_event = new(Build);

    public static string Name => "Tolvenix.StaticProbe.Events.Changed";
    public static void Subscribe(Action handler) => s_event.Value.AddEventHandler(null, handler);
    public static void Unsubscribe(Action handler) => s_event.Value.RemoveEventHandler(null, handler);
    public static bool HasHandlers =>
        s_event.Value.DeclaringType!.GetField("Changed", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null) != null;

    private static EventInfo Build()
    {
        var asm = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Tolvenix.StaticProbe"), AssemblyBuilderAccess.Run);
        var tb = asm.DefineDynamicModule("Tolvenix.StaticProbe").DefineType("Tolvenix.StaticProbe.Events",
            TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
        var field = tb.DefineField("Changed", typeof(Action), FieldAttributes.Private | FieldAttributes.Static);
        // Per thread, as the game's class-wide events are, so tests in parallel keep their own.
        field.SetCustomAttribute(new CustomAttributeBuilder(typeof(ThreadStaticAttribute).GetConstructor(Type.EmptyTypes)!, []));
        var ev = tb.DefineEvent("Changed", EventAttributes.None, typeof(Action));
        MethodBuilder Accessor(string name, string combine)
        {
            var m = tb.DefineMethod(name, MethodAttributes.Public | MethodAttributes.Static | MethodAttributes.SpecialName | MethodAttributes.HideBySig,
                typeof(void), new[] { typeof(Action) });
            var il = m.GetILGenerator();
            il.Emit(OpCodes.Ldsfld, field);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Call, typeof(Delegate).GetMethod(combine, new[] { typeof(Delegate), typeof(Delegate) })!);
            il.Emit(OpCodes.Castclass, typeof(Action));
            il.Emit(OpCodes.Stsfld, field);
            il.Emit(OpCodes.Ret);
            return m;
        }
        ev.SetAddOnMethod(Accessor("add_Changed", nameof(Delegate.Combine)));
        ev.SetRemoveOnMethod(Accessor("remove_Changed", nameof(Delegate.Remove)));
        var type = tb.CreateType();
        StaticState.Register(type.Assembly);
        return type.GetEvent("Changed")!;
    }
}

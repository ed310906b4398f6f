using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Heapguard.Platform.Core;

/// <summary>
/// Copies the fields a game behaviour declares (every class between it and Behaviour) from one
/// instance to another, so a reused clone's behaviours start with the values they were built with.
/// Read-only fields are left alone: they never change after construction. The copy is shallow:
/// an array or list the behaviour holds is the same object afterwards.
/// </summary>
internal static class BehaviourFieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<Behaviour, Behaviour>> Copiers = new();
    private static readonly Func<Type, Action<Behaviour, Behaviour>> Make = Compile;

    public static Action<Behaviour, Behaviour> For(Type type) => Copiers.GetOrAdd(type, Make);

    /// <summary>
    /// The copy as a method of plain field loads and stores, emitted directly: an expression tree
    /// compiles the same code, but loading and warming its compiler costs start-up more than all
    /// the copiers together.
    /// </summary>
    private static Action<Behaviour, Behaviour> Compile(Type type)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, new[] { typeof(Behaviour), typeof(Behaviour) }, typeof(BehaviourFieldCopier).Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        LocalBuilder source = il.DeclareLocal(type);
        LocalBuilder target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly) continue;
                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Stfld, field);
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Behaviour, Behaviour>>();
    }
}

/*
 * Works out by reflection which Behaviour hooks a type overrides and packs them into one Hook
 * value. Behaviour.OnAttached asks for it through For, and the answer is cached per type, so later
 * instances skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Heapguard.Platform.Core;

/// <summary>Learns once per behaviour type which hooks it overrides, so the world calls only those.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Hook> Cache = new();

    /// <summary>
    /// Names must match Behaviour's virtual methods exactly: a misspelt one is found nowhere, and
    /// its flag is never set.
    /// </summary>
    private static readonly (string Method, Hook Hook)[] Methods =
    {
        ("OnCreate", Hook.Create),
        ("OnFirstFrame", Hook.FirstFrame),
        ("FirstFrameSequence", Hook.FirstFrameSequence),
        ("OnPhysicsTick", Hook.PhysicsTick),
        ("OnFrameTick", Hook.FrameTick),
        ("OnLateTick", Hook.LateTick),
        ("OnBecameVisible", Hook.BecameVisible),
        ("OnGuiPass", Hook.GuiPass),
        ("OnEnabled", Hook.Enabled),
        ("OnDisabled", Hook.Disabled),
        ("OnTriggerContact", Hook.TriggerContact),
    };

    public static Hook For(Type type) => Cache.GetOrAdd(type, Learn);

    private static Hook Learn(Type type)
    {
        Hook hooks = Hook.None;
        foreach ((string name, Hook hook) in Methods)
        {
            MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            // A hook left alone is still declared by Behaviour; an override at any level below
            // reports that subclass instead.
            if (method is not null && method.DeclaringType != typeof(Behaviour)) hooks |= hook;
        }
        if (type.IsDefined(typeof(RunsWhilePausedAttribute), inherit: true)) hooks |= Hook.WhilePaused;
        return hooks;
    }
}

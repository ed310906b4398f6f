/*
 * Puts the writable static fields of every Behaviour type in the game's assembly back to default
 * values, so that one test's state does not reach the next.
 */
using System.Reflection;
using Heapguard.Platform.Core;

namespace Heapguard.Tests.Support;

/// <summary>The game's class-level fields, put back to what a fresh program start has.</summary>
public static class GameState
{
    public static void ResetAll()
    {
        foreach (Type type in typeof(Heapguard.Content.GameContent).Assembly.GetTypes())
        {
            if (!typeof(Behaviour).IsAssignableFrom(type)) continue;
            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A static auto-property keeps its value, because its backing field has '<' in its
                // name.
                if (field.IsLiteral || field.IsInitOnly || field.Name.Contains('<')) continue;
                field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
            }
        }
    }
}

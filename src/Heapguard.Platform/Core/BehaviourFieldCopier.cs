using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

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

    private static Action<Behaviour, Behaviour> Compile(Type type)
    {
        ParameterExpression from = Expression.Parameter(typeof(Behaviour), "from");
        ParameterExpression to = Expression.Parameter(typeof(Behaviour), "to");
        ParameterExpression source = Expression.Variable(type, "source");
        ParameterExpression target = Expression.Variable(type, "target");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly) continue;
                body.Add(Expression.Assign(Expression.Field(target, field), Expression.Field(source, field)));
            }
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<Behaviour, Behaviour>>(Expression.Block(new[] { source, target }, body), from, to).Compile();
    }
}

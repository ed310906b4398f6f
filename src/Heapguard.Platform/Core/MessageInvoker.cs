/*
 * Turns a method name on a behaviour type into a delegate that takes a float, so reflection is
 * needed only when the invoker is made. Create picks the method and Build binds it with the right
 * conversion. MessageDispatcher.Lookup caches the outcome, null included, and both its Send and
 * RepeatingCalls run the invoker.
 */
using System.Reflection;

namespace Heapguard.Platform.Core;

/// <summary>A cached call of one named operation on one behaviour type, with the number converted to its parameter type.</summary>
internal sealed class MessageInvoker
{
    private readonly Action<Behaviour, float> _call;

    private MessageInvoker(Action<Behaviour, float> call) => _call = call;

    public void Invoke(Behaviour target, float argument) => _call(target, argument);

    public static MessageInvoker? Create(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Private methods declared on a base class are not listed for a derived type, so such an
        // operation must be at least protected to be found there.
        foreach (MethodInfo method in type.GetMethods(flags))
        {
            if (method.Name != name) continue;
            ParameterInfo[] parameters = method.GetParameters();
            if (parameters.Length > 1) continue;
            Type? parameterType = parameters.Length == 1 ? parameters[0].ParameterType : null;
            // Build needs the behaviour type as a generic argument, known only at run time, hence
            // the call through reflection.
            MethodInfo factory = typeof(MessageInvoker).GetMethod(nameof(Build), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(type);
            var call = (Action<Behaviour, float>?)factory.Invoke(null, new object?[] { method, parameterType });
            // Null means an unsupported parameter type, so the search goes on to the next
            // overload.
            if (call is not null) return new MessageInvoker(call);
        }
        return null;
    }

    private static Action<Behaviour, float>? Build<T>(MethodInfo method, Type? parameterType) where T : Behaviour
    {
        if (parameterType is null)
        {
            var none = method.CreateDelegate<Action<T>>();
            return (b, _) => none((T)b);
        }
        if (parameterType == typeof(float))
        {
            var f = method.CreateDelegate<Action<T, float>>();
            return (b, v) => f((T)b, v);
        }
        if (parameterType == typeof(int))
        {
            var i = method.CreateDelegate<Action<T, int>>();
            // The cast drops the fraction: 2.9 arrives as 2.
            return (b, v) => i((T)b, (int)v);
        }
        if (parameterType == typeof(double))
        {
            var d = method.CreateDelegate<Action<T, double>>();
            return (b, v) => d((T)b, v);
        }
        if (parameterType == typeof(long))
        {
            var l = method.CreateDelegate<Action<T, long>>();
            return (b, v) => l((T)b, (long)v);
        }
        return null;
    }
}

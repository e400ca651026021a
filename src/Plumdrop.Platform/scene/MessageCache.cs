using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Plumdrop.Platform.Scene;

/// <summary>
/// A method found by name, with what a call needs to know about it. A method returning nothing is
/// called through a delegate made when it is found: reflection's own call builds its invoker at a
/// method's first calls and allocates each time it does, which a delayed call (the loading screen's
/// move on, a screen's first message) would otherwise do in the middle of a screen.
/// </summary>
internal sealed class MessageReceiver
{
    private static readonly MethodInfo WithoutArgument = typeof(MessageReceiver).GetMethod(nameof(Without), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo WithArgument = typeof(MessageReceiver).GetMethod(nameof(With), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Action<object, object?>? call;

    public MessageReceiver(MethodInfo method, bool takesArgument)
    {
        Method = method;
        TakesArgument = takesArgument;
        call = Compile(method, takesArgument);
    }

    public MethodInfo Method { get; }

    public bool TakesArgument { get; }

    /// <summary>Calls the method on <paramref name="target"/>; what it throws arrives as it was thrown.</summary>
    public void Call(object target, object? argument)
    {
        if (call != null)
        {
            call(target, argument);
            return;
        }
        try
        {
            Method.Invoke(target, TakesArgument ? new[] { argument } : null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static Action<object, object?>? Compile(MethodInfo m, bool takesArgument)
    {
        if (m.ReturnType != typeof(void) || m.DeclaringType is not { IsValueType: false } owner || owner.ContainsGenericParameters) return null;
        try
        {
            var make = takesArgument
                ? WithArgument.MakeGenericMethod(owner, m.GetParameters()[0].ParameterType)
                : WithoutArgument.MakeGenericMethod(owner);
            return (Action<object, object?>?)make.Invoke(null, new object[] { m });
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TargetInvocationException)
        {
            // A by-reference or pointer parameter, say: reflection calls it.
            return null;
        }
    }

    private static Action<object, object?> Without<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return (target, _) => d((T)target);
    }

    private static Action<object, object?> With<T, TArg>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, TArg>>();
        return (target, argument) => d((T)target, (TArg)argument!);
    }
}

/// <summary>
/// Looks up a receiver method by name once per type and argument type; the parameter count is read
/// then too, so a call reflects nothing. The cache holds facts about types only, never objects.
/// </summary>
internal static class MessageCache
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MessageReceiver?> Cache = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static MessageReceiver? Find(Type type, string name, object? argument)
    {
        var argType = argument?.GetType();
        return Cache.GetOrAdd((type, name, argType), static key => Resolve(key.Item1, key.Item2, key.Item3));
    }

    private static MessageReceiver? Resolve(Type type, string name, Type? argType)
    {
        MethodInfo? withNone = null;
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && (argType == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsAssignableFrom(argType)))
                    return new MessageReceiver(m, true);
                if (ps.Length == 0) withNone ??= m;
            }
        }
        return withNone == null ? null : new MessageReceiver(withNone, false);
    }
}

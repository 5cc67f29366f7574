using System.Collections.Concurrent;
using System.Reflection;

namespace Mudra.Engine;

/// <summary>Looks up operations by name (for named calls and animation events), cached per type.</summary>
static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    /// <summary>A method named <paramref name="name"/> taking no argument, or one argument that
    /// <paramref name="argument"/> fits (int, float, string…); the one-argument form wins when an argument is given.</summary>
    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        var argType = argument?.GetType();
        return Cache.GetOrAdd((type, name, argType), key => Lookup(key.Item1, key.Item2, key.Item3));
    }

    static readonly ConcurrentDictionary<MethodInfo, bool> TakesArg = new();

    /// <summary>Whether the method takes its one argument (cached: GetParameters copies an array).</summary>
    public static bool TakesArgument(MethodInfo m) => TakesArg.GetOrAdd(m, static x => x.GetParameters().Length == 1);

    static MethodInfo? Lookup(Type type, string name, Type? argType)
    {
        MethodInfo? none = null, one = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // Only the methods of that name (all of a type's methods would be copied at every first look-up).
            foreach (var member in t.GetMember(name, MemberTypes.Method, Flags | BindingFlags.DeclaredOnly))
            {
                var m = (MethodInfo)member;
                if (m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) none ??= m;
                else if (ps.Length == 1 && argType != null && ps[0].ParameterType.IsAssignableFrom(argType)) one ??= m;
            }
        }
        return one ?? none;
    }
}

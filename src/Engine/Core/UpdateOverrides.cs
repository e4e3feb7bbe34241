using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which component types have a frame tick of their own, so only those are walked each frame.</summary>
static class UpdateOverrides
{
    static readonly ConcurrentDictionary<Type, bool> cache = new();

    public static bool Has(Type t) => cache.GetOrAdd(t, static type =>
    {
        var m = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    });
}

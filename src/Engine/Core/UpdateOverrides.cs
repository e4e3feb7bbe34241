using System.Collections.Concurrent;

namespace Engine;

/// <summary>Which component types have a frame tick of their own, so only those are walked each frame.</summary>
static class UpdateOverrides
{
    static readonly ConcurrentDictionary<Type, bool> cache = new();

    public static bool Has(Type t) => cache.GetOrAdd(t, static type => MethodCache.Ticks(type));
}

using System.Collections.Concurrent;
using System.ComponentModel;

namespace Engine;

/// <summary>
/// Public methods of components found by name, from tables the build writes for every component type
/// (src/Engine.Generators), so named messages and delayed calls need no reflection and no code made at run
/// time. Each (type, name) resolves once into a cached delegate; a miss is cached too.
/// </summary>
public static class MethodCache
{
    sealed class Table
    {
        public required Func<string, Action<Component>?> NoArg;
        public required Func<string, MethodArg[]?> WithArg;
        public required bool Ticks;
    }

    static readonly ConcurrentDictionary<Type, Table> tables = new();
    static readonly ConcurrentDictionary<Type, byte> untabled = new();
    static readonly ConcurrentDictionary<(Type, string), Action<Component>?> noArg = new();

    static class WithArg<TArg>
    {
        public static readonly ConcurrentDictionary<(Type, string), Action<Component, TArg>?> Cache = new();
    }

    /// <summary>Called by each assembly's generated tables as the assembly loads; not for hand-written code.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Register(Type type, Func<string, Action<Component>?> noArg, Func<string, MethodArg[]?> withArg, bool ticks) =>
        tables[type] = new Table { NoArg = noArg, WithArg = withArg, Ticks = ticks };

    public static Action<Component>? Get(Type type, string name) =>
        noArg.GetOrAdd((type, name), static key => TableOf(key.Item1)?.NoArg(key.Item2));

    public static Action<Component, TArg>? Get<TArg>(Type type, string name) =>
        WithArg<TArg>.Cache.GetOrAdd((type, name), static key => BuildWithArg<TArg>(key.Item1, key.Item2));

    static Action<Component, TArg>? BuildWithArg<TArg>(Type type, string name)
    {
        MethodArg? pick = null;
        var candidates = TableOf(type)?.WithArg(name);
        if (candidates != null)
            foreach (var cand in candidates)
            {
                if (cand.Parameter == typeof(TArg)) { pick = cand; break; }
                if (cand.Parameter.IsAssignableFrom(typeof(TArg))) pick ??= cand;
            }
        if (pick != null) return pick.Bind<TArg>();
        // A receiver without a parameter still hears the message, as a message without argument.
        var bare = Get(type, name);
        return bare == null ? null : (comp, _) => bare(comp);
    }

    /// <summary>True when <paramref name="type"/> has a public method of that name without parameters; for start-up and test checks.</summary>
    public static bool Has(Type type, string name) => Get(type, name) != null;

    /// <summary>True when the type has a frame tick of its own (an Update below Component); types without a table tick, to be safe.</summary>
    internal static bool Ticks(Type type) => TableOf(type)?.Ticks ?? type != typeof(Component);

    /// <summary>The type's table. A type built without the generator has none: it is logged once and its nearest
    /// tabled base type answers, so its own methods are missed loudly rather than quietly.</summary>
    static Table? TableOf(Type type)
    {
        if (tables.TryGetValue(type, out var t)) return t;
        if (untabled.TryAdd(type, 0))
            Log.Write($"{type.FullName} has no method table (its assembly was built without Engine.Generators): only its base types' methods can be called by name");
        for (var b = type.BaseType; b != null; b = b.BaseType)
            if (tables.TryGetValue(b, out t)) return t;
        return null;
    }
}

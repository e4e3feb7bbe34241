using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// Public methods looked up by name once per (type, name) and turned into delegates, so named
/// messages and delayed calls cost a dictionary hit and no allocation. A miss is cached too.
/// </summary>
public static class MethodCache
{
    static readonly ConcurrentDictionary<(Type, string), Action<Component>?> noArg = new();

    static class WithArg<TArg>
    {
        public static readonly ConcurrentDictionary<(Type, string), Action<Component, TArg>?> Cache = new();
    }

    public static Action<Component>? Get(Type type, string name) =>
        noArg.GetOrAdd((type, name), static key => BuildNoArg(key.Item1, key.Item2));

    public static Action<Component, TArg>? Get<TArg>(Type type, string name) =>
        WithArg<TArg>.Cache.GetOrAdd((type, name), static key => BuildWithArg<TArg>(key.Item1, key.Item2));

    static Action<Component>? BuildNoArg(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (m == null) return null;
        var c = Expression.Parameter(typeof(Component), "c");
        Expression call = Expression.Call(Expression.Convert(c, type), m);
        return Expression.Lambda<Action<Component>>(call, c).Compile();
    }

    static Action<Component, TArg>? BuildWithArg<TArg>(Type type, string name)
    {
        MethodInfo? m = null;
        foreach (var cand in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (cand.Name != name) continue;
            var ps = cand.GetParameters();
            if (ps.Length != 1) continue;
            if (ps[0].ParameterType == typeof(TArg)) { m = cand; break; }
            if (ps[0].ParameterType.IsAssignableFrom(typeof(TArg))) m ??= cand;
        }
        if (m == null)
        {
            // A receiver without a parameter still hears the message, as a message without argument.
            var bare = BuildNoArg(type, name);
            return bare == null ? null : (comp, _) => bare(comp);
        }
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(TArg), "a");
        Expression arg = m.GetParameters()[0].ParameterType == typeof(TArg) ? a : Expression.Convert(a, m.GetParameters()[0].ParameterType);
        Expression call = Expression.Call(Expression.Convert(c, type), m, arg);
        return Expression.Lambda<Action<Component, TArg>>(call, c, a).Compile();
    }

    /// <summary>True when <paramref name="type"/> has a public method of that name without parameters; for start-up and test checks.</summary>
    public static bool Has(Type type, string name) => Get(type, name) != null;
}

using System.ComponentModel;

namespace Engine;

/// <summary>A component method with one parameter, as the generated tables list it; bound to a message's argument type once.</summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public abstract class MethodArg
{
    internal abstract Type Parameter { get; }
    internal abstract Action<Component, TArg> Bind<TArg>();
}

/// <summary>A method taking a <typeparamref name="TParam"/>.</summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class MethodArg<TParam> : MethodArg
{
    readonly Action<Component, TParam> call;

    public MethodArg(Action<Component, TParam> call) => this.call = call;

    internal override Type Parameter => typeof(TParam);

    // The exact type passes straight through; an argument of a derived type (or boxed into object) is converted.
    internal override Action<Component, TArg> Bind<TArg>() =>
        typeof(TArg) == typeof(TParam) ? (Action<Component, TArg>)(object)call : Converted;

    void Converted<TArg>(Component c, TArg a) => call(c, (TParam)(object)a!);
}

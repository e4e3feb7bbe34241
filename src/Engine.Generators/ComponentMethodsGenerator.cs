using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Engine.Generators;

/// <summary>
/// Writes, for every component type of the assembly being compiled, a table of the public methods that
/// named messages and delayed calls can reach (none or one parameter), and whether the type has a frame
/// tick of its own. A module initializer hands the tables to <c>Engine.MethodCache</c>, so calls by name
/// need no reflection and no code made at run time, and a method added to any component is covered by
/// the next build.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentMethodsGenerator : IIncrementalGenerator
{
    const string ComponentName = "Engine.Component";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var types = context.SyntaxProvider.CreateSyntaxProvider(
            static (node, _) => node is ClassDeclarationSyntax { BaseList: not null } || IsComponentItself(node),
            static (ctx, ct) => ctx.SemanticModel.GetDeclaredSymbol(ctx.Node, ct) as INamedTypeSymbol)
            .Where(static t => t is not null && IsComponent(t));
        context.RegisterSourceOutput(context.CompilationProvider.Combine(types.Collect()),
            static (spc, pair) => Emit(spc, pair.Left, pair.Right!));
    }

    static bool IsComponentItself(SyntaxNode node) =>
        node is ClassDeclarationSyntax c && c.Identifier.ValueText == "Component";

    static bool IsComponent(INamedTypeSymbol? t)
    {
        for (; t != null; t = t.BaseType)
            if (t.ToDisplayString() == ComponentName) return true;
        return false;
    }

    static void Emit(SourceProductionContext spc, Compilation compilation, ImmutableArray<INamedTypeSymbol?> found)
    {
        var seen = new HashSet<string>();
        var types = new List<INamedTypeSymbol>();
        foreach (var t in found)
        {
            if (t == null || t.IsGenericType || !seen.Add(t.ToDisplayString())) continue;
            types.Add(t);
        }
        if (types.Count == 0) return;
        types.Sort((a, b) => string.CompareOrdinal(a.ToDisplayString(), b.ToDisplayString()));

        var w = new Writer(compilation.AssemblyName ?? "");
        for (int i = 0; i < types.Count; i++) w.AddType(types[i], i);
        spc.AddSource("ComponentMethods.g.cs", w.Finish());
    }

    /// <summary>A public instance method reachable by name: at most one plain parameter, no type parameters.</summary>
    static bool IsCallable(IMethodSymbol m) =>
        m.MethodKind == MethodKind.Ordinary && m.DeclaredAccessibility == Accessibility.Public && !m.IsStatic
        && m.Arity == 0 && m.Parameters.Length <= 1 && !m.ReturnsByRef && !m.ReturnsByRefReadonly
        && (m.Parameters.Length == 0 || IsPlainParameter(m.Parameters[0]));

    static bool IsPlainParameter(IParameterSymbol p) =>
        p.RefKind == RefKind.None && !p.Type.IsRefLikeType && p.Type.TypeKind != TypeKind.Pointer
        && p.Type.TypeKind != TypeKind.FunctionPointer && p.Type.TypeKind != TypeKind.TypeParameter;

    /// <summary>True when generated code at namespace level of the same assembly can name the type.</summary>
    static bool IsNameable(ITypeSymbol t)
    {
        if (t is IArrayTypeSymbol arr) return IsNameable(arr.ElementType);
        if (t is INamedTypeSymbol n)
        {
            for (var c = n; c != null; c = c.ContainingType)
                if (c.DeclaredAccessibility is Accessibility.Private or Accessibility.Protected or Accessibility.ProtectedAndInternal)
                    return false;
            foreach (var a in n.TypeArguments)
                if (!IsNameable(a)) return false;
        }
        return true;
    }

    /// <summary>The reflection name of a non-generic type: nested types joined by '+', with the assembly.</summary>
    static string RuntimeName(INamedTypeSymbol t)
    {
        var parts = new List<string>();
        for (var c = t; c != null; c = c.ContainingType) parts.Insert(0, c.MetadataName);
        var ns = t.ContainingNamespace is { IsGlobalNamespace: false } n ? n.ToDisplayString() + "." : "";
        return ns + string.Join("+", parts) + ", " + t.ContainingAssembly.Name;
    }

    static string Global(ITypeSymbol t) => t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    static string Literal(string s) => SymbolDisplay.FormatLiteral(s, true);

    static string Identifier(string name) =>
        SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;

    sealed class Writer
    {
        readonly StringBuilder register = new();
        readonly StringBuilder bodies = new();
        readonly string assembly;
        int accessors;

        public Writer(string assembly) => this.assembly = assembly;

        public void AddType(INamedTypeSymbol type, int index)
        {
            var noArg = new List<(string name, string call)>();
            var withArg = new List<(string name, string param, string call)>();
            var signatures = new HashSet<string>();
            bool ticks = false;
            // Most derived first, as a lookup by name finds them: an override or a hiding method wins.
            for (var t = type; t != null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
            {
                bool isBase = !SymbolEqualityComparer.Default.Equals(t, type);
                bool isComponent = t.ToDisplayString() == ComponentName;
                foreach (var member in t.GetMembers())
                {
                    if (member is not IMethodSymbol m) continue;
                    if (!isComponent && m.Name == "Update" && m.Parameters.Length == 0 && !m.IsStatic && m.Arity == 0
                        && !(isBase && m.DeclaredAccessibility == Accessibility.Private))
                        ticks = true;
                    if (!IsCallable(m)) continue;
                    string param = m.Parameters.Length == 0 ? "" : Global(m.Parameters[0].Type);
                    if (!signatures.Add(m.Name + "(" + param + ")")) continue;
                    if (m.Parameters.Length == 1 && !IsNameable(m.Parameters[0].Type)) continue;
                    var call = CallOf(t, m);
                    if (call == null) continue;
                    if (m.Parameters.Length == 0) noArg.Add((m.Name, call));
                    else withArg.Add((m.Name, param, call));
                }
            }

            string key = IsNameable(type)
                ? "typeof(" + Global(type) + ")"
                : "global::System.Type.GetType(" + Literal(RuntimeName(type)) + ", true)!";
            register.Append("        global::Engine.MethodCache.Register(").Append(key)
                .Append(", NoArg").Append(index).Append(", WithArg").Append(index)
                .Append(", ticks: ").Append(ticks ? "true" : "false").Append(");\n");

            bodies.Append("    // ").Append(type.ToDisplayString()).Append('\n');
            bodies.Append("    static global::System.Action<global::Engine.Component>? NoArg").Append(index)
                .Append("(string name) => name switch\n    {\n");
            foreach (var (name, call) in noArg)
                bodies.Append("        ").Append(Literal(name)).Append(" => static c => ").Append(call).Append(",\n");
            bodies.Append("        _ => null,\n    };\n\n");

            bodies.Append("    static global::Engine.MethodArg[]? WithArg").Append(index)
                .Append("(string name) => name switch\n    {\n");
            foreach (var group in withArg.GroupBy(x => x.name))
            {
                bodies.Append("        ").Append(Literal(group.Key)).Append(" => new global::Engine.MethodArg[]\n        {\n");
                foreach (var (_, param, call) in group)
                    bodies.Append("            new global::Engine.MethodArg<").Append(param).Append(">(static (c, a) => ")
                        .Append(call).Append("),\n");
                bodies.Append("        },\n");
            }
            bodies.Append("        _ => null,\n    };\n\n");
        }

        /// <summary>The call expression on component <c>c</c> (and argument <c>a</c>); null when it cannot be written.</summary>
        string? CallOf(INamedTypeSymbol declaring, IMethodSymbol m)
        {
            string args = m.Parameters.Length == 0 ? "" : "a";
            if (IsNameable(declaring))
                return "((" + Global(declaring) + ")c)." + Identifier(m.Name) + "(" + args + ")";
            // A type private to its outer class (test fixtures): reached through an accessor the runtime binds.
            if (declaring.IsGenericType) return null;
            string ret;
            string retAttr = "";
            if (m.ReturnsVoid) ret = "void";
            else if (IsNameable(m.ReturnType)) ret = Global(m.ReturnType);
            else if (m.ReturnType is INamedTypeSymbol { IsGenericType: false } r && r.TypeKind == TypeKind.Class)
            {
                ret = "object";
                retAttr = "    [return: global::System.Runtime.CompilerServices.UnsafeAccessorType(" + Literal(RuntimeName(r)) + ")]\n";
            }
            else return null;
            string name = "Accessor" + accessors++;
            bodies.Append("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = ")
                .Append(Literal(m.Name)).Append(")]\n").Append(retAttr)
                .Append("    static extern ").Append(ret).Append(' ').Append(name)
                .Append("([global::System.Runtime.CompilerServices.UnsafeAccessorType(").Append(Literal(RuntimeName(declaring)))
                .Append(")] object c");
            if (m.Parameters.Length == 1) bodies.Append(", ").Append(Global(m.Parameters[0].Type)).Append(" a");
            bodies.Append(");\n\n");
            return name + "(c" + (m.Parameters.Length == 1 ? ", a" : "") + ")";
        }

        public string Finish()
        {
            var ns = new StringBuilder();
            foreach (char ch in assembly) ns.Append(char.IsLetterOrDigit(ch) ? ch : '_');
            return "// <auto-generated/>\n#nullable enable\n#pragma warning disable CA2255, CS0618, CS0612\n\n"
                + "namespace Engine.Generated.Assembly_" + ns + ";\n\n"
                + "/// <summary>This assembly's component methods callable by name, handed to the engine as it loads.</summary>\n"
                + "internal static class ComponentMethods\n{\n"
                + "    [global::System.Runtime.CompilerServices.ModuleInitializer]\n"
                + "    internal static void Register()\n    {\n" + register + "    }\n\n"
                + bodies + "}\n";
        }
    }
}

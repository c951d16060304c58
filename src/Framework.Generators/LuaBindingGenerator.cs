using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Framework.Generators;

/// <summary>
/// Writes the Lua binding of every class named in a registration list of the compilation (each
/// <c>LuaClassEntry.Of&lt;T&gt;()</c>, <c>LuaClassEntry.Of(typeof(T))</c> or <c>new LuaClassEntry(name, typeof(T))</c>),
/// of the base classes they inherit members from, and of the delegate types their members take or give.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class LuaBindingGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var entries = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is InvocationExpressionSyntax { Expression: MemberAccessExpressionSyntax { Name.Identifier.Text: "Of" } }
                                    || node is BaseObjectCreationExpressionSyntax { ArgumentList.Arguments.Count: 2 },
                static (ctx, ct) => EntryType(ctx, ct))
            .Where(static t => t is not null)
            .Select(static (t, _) => t!);
        var all = entries.Collect().Combine(context.CompilationProvider);
        context.RegisterSourceOutput(all, static (spc, pair) => Emit(spc, pair.Right, pair.Left));
    }

    private static INamedTypeSymbol? EntryType(GeneratorSyntaxContext ctx, CancellationToken ct)
    {
        SemanticModel model = ctx.SemanticModel;
        switch (ctx.Node)
        {
            case InvocationExpressionSyntax invocation:
            {
                if (model.GetSymbolInfo(invocation, ct).Symbol is not IMethodSymbol method || !IsEntryType(method.ContainingType)) return null;
                if (method.IsGenericMethod) return method.TypeArguments[0] as INamedTypeSymbol;
                if (invocation.ArgumentList.Arguments.Count == 1 && invocation.ArgumentList.Arguments[0].Expression is TypeOfExpressionSyntax typeOf)
                    return model.GetTypeInfo(typeOf.Type, ct).Type as INamedTypeSymbol;
                return null;
            }
            case BaseObjectCreationExpressionSyntax creation:
            {
                if (model.GetTypeInfo(creation, ct).Type is not INamedTypeSymbol created || !IsEntryType(created)) return null;
                if (creation.ArgumentList!.Arguments[1].Expression is TypeOfExpressionSyntax typeOf)
                    return model.GetTypeInfo(typeOf.Type, ct).Type as INamedTypeSymbol;
                return null;
            }
        }
        return null;
    }

    private static bool IsEntryType(INamedTypeSymbol? type) =>
        type is { Name: "LuaClassEntry" } && type.ContainingNamespace.ToDisplayString() == "Framework.Binding";

    private static void Emit(SourceProductionContext spc, Compilation compilation, ImmutableArray<INamedTypeSymbol> entries)
    {
        var registered = new List<INamedTypeSymbol>();
        var seen = new HashSet<string>();
        foreach (var t in entries)
        {
            if (t.IsGenericType || t.TypeKind == TypeKind.Error) continue;
            if (!compilation.IsSymbolAccessibleWithin(t, compilation.Assembly)) continue;
            if (seen.Add(t.ToDisplayString())) registered.Add(t);
        }
        if (registered.Count == 0) return;
        registered.Sort((a, b) => string.CompareOrdinal(a.ToDisplayString(), b.ToDisplayString()));
        var emitter = new BindingEmitter(compilation);
        foreach (var t in registered) emitter.AddRegistered(t);
        spc.AddSource("LuaBindings.g.cs", emitter.Write());
    }
}

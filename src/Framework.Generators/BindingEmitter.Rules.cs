/*
 * Decides which members of a type may be bound, and makes the names used in the generated source.
 * Visible and the Hidden checks look at accessibility and attributes, while Supported asks whether
 * a signature can be carried across at all; method selection applies both. IsStop ends the walks
 * up the base classes. Escape makes a member name usable in code, and Id turns a type's full name
 * into an identifier part.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Framework.Generators;

/// <summary>Which members are bound: visible, supported, not hidden.</summary>
internal sealed partial class BindingEmitter
{
    /// <summary>
    /// A single unsupported parameter or return type rules out the whole method. Ref and out
    /// parameters are accepted here; in and ref readonly ones are not.
    /// </summary>
    private bool Supported(IMethodSymbol m)
    {
        if (m.IsGenericMethod || m.ReturnsByRef || m.ReturnsByRefReadonly) return false;
        if (m.ExplicitInterfaceImplementations.Length > 0) return false;
        if (IsObsoleteError(m)) return false;
        if (!m.ReturnsVoid && _kinds.KindOf(m.ReturnType) == ValueKind.Unsupported) return false;
        foreach (var p in m.Parameters)
        {
            if (p.RefKind is RefKind.In or RefKind.RefReadOnlyParameter) return false;
            if (p.IsParams && p.Type is not IArrayTypeSymbol) return false;
            if (_kinds.KindOf(p.Type) == ValueKind.Unsupported) return false;
        }
        return true;
    }

    private static bool Visible(IMethodSymbol m)
    {
        // Compiler-made methods are left out, except the default constructor, which a class has
        // without writing it.
        if (m.DeclaredAccessibility != Accessibility.Public || m.IsImplicitlyDeclared && m.MethodKind != MethodKind.Constructor) return false;
        // GetAttributes gives only the attributes on the symbol itself, so the overridden methods
        // are walked: hiding a virtual method hides its overrides too.
        for (IMethodSymbol? o = m; o != null; o = o.OverriddenMethod)
            if (Hidden(o)) return false;
        return true;
    }

    private static bool Hidden(ISymbol s) => s.GetAttributes().Any(a => a.AttributeClass?.Name == "LuaHideAttribute");

    private static bool HiddenProperty(IPropertySymbol p)
    {
        for (IPropertySymbol? o = p; o != null; o = o.OverriddenProperty)
            if (Hidden(o)) return true;
        return IsObsoleteError(p);
    }

    /// <summary>
    /// Getter and setter are judged apart, so a property can stay readable while its setter is
    /// hidden.
    /// </summary>
    private static bool HiddenAccessor(IPropertySymbol p, bool getter)
    {
        for (IPropertySymbol? o = p; o != null; o = o.OverriddenProperty)
        {
            var accessor = getter ? o.GetMethod : o.SetMethod;
            if (accessor != null && Hidden(accessor)) return true;
        }
        return false;
    }

    /// <summary>
    /// Matches only the form with a message and true, whose use is a compile error and would break
    /// the generated source; a plain warning does not hide a member.
    /// </summary>
    private static bool IsObsoleteError(ISymbol s) => s.GetAttributes().Any(a =>
        a.AttributeClass?.Name == "ObsoleteAttribute" && a.ConstructorArguments.Length == 2 && a.ConstructorArguments[1].Value is true);

    private static bool IsStop(INamedTypeSymbol t) =>
        t.SpecialType is SpecialType.System_Object or SpecialType.System_ValueType or SpecialType.System_Enum
            or SpecialType.System_Delegate or SpecialType.System_MulticastDelegate
        || t.ContainingNamespace.ToDisplayString().StartsWith("System", StringComparison.Ordinal);

    private static string Escape(string name) =>
        SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;

    private static string Id(INamedTypeSymbol t) => Sanitize(t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat).Replace("global::", ""));

    /// <summary>
    /// Every character other than a letter or digit becomes an underscore: "Game.Item&lt;int&gt;"
    /// gives "Game_Item_int_".
    /// </summary>
    private static string Sanitize(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char c in s) sb.Append(char.IsLetterOrDigit(c) ? c : '_');
        return sb.ToString();
    }
}

/*
 * Writes the binding classes that register members with a LuaTypeBuilder and hold the native
 * functions behind them. EmitType handles a bound type, EmitExtensions the extension methods of a
 * static class, and EmitDelegate a delegate type in both directions. Each collects function bodies
 * and registration lines in separate buffers and joins them at the end, since one member adds to
 * both. Function names in types and extension classes come from the shared _counter, so the order
 * of emission determines them. DelegateSupported also records the delegate types it accepts in
 * _delegates.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Framework.Generators;

/// <summary>The binding class of one bound type, of a static class's extension methods, and of a delegate type.</summary>
internal sealed partial class BindingEmitter
{
    /// <summary>
    /// A type registers the names it declares itself and leaves the rest to the Bind method of its
    /// base class, if that is bound. Only constructors and enum values are kept apart, in own.
    /// </summary>
    private void EmitType(StringBuilder sb, INamedTypeSymbol t)
    {
        var fns = new StringBuilder();
        var binds = new StringBuilder();
        string tn = ValueKinds.Name(t);
        string label = t.Name;
        // Static classes have no receiver, and delegates get theirs through EmitDelegate, so only
        // static members are written for both.
        bool instances = !t.IsStatic && t.TypeKind != TypeKind.Delegate;

        // Methods, grouped by name with the overloads they inherit.
        var declared = t.GetMembers().OfType<IMethodSymbol>().Where(m => m.MethodKind == MethodKind.Ordinary && Visible(m) && Supported(m)).ToList();
        // Only names with a usable method declared on this type are taken; sorting them by ordinal
        // keeps the output independent of declaration order and culture.
        foreach (var name in declared.Select(m => m.Name).Distinct().OrderBy(n => n, StringComparer.Ordinal))
        {
            // A name can have instance and static overloads. They need separate functions because
            // the receiver shifts the argument slots.
            foreach (bool isStatic in new[] { false, true })
            {
                if (!isStatic && !instances) continue;
                if (!declared.Any(m => m.Name == name && m.IsStatic == isStatic)) continue;
                // One function answers for the whole name, so it must also cover the base
                // overloads this type does not redeclare.
                var overloads = Overloads(t, name, isStatic);
                if (overloads.Count == 0) continue;
                string f = "M" + _counter++;
                EmitGroup(fns, f, label + "." + name, overloads, isStatic ? Call.Static : Call.Instance, t, false);
                int results = overloads.Max(Results);
                // One signature of fixed length: a stub of that many parameters, told as (results + 1) * 16 + arity.
                if (overloads.Count == 1 && results < 2 && !overloads[0].Parameters.Any(p => p.IsOptional || p.IsParams || p.RefKind != RefKind.None))
                {
                    // The receiver counts as a parameter. An instance method with one argument and
                    // a return value has results 1 and arity 2, which gives (1 + 1) * 16 + 2 = 34.
                    int arity = overloads[0].Parameters.Length + (isStatic ? 0 : 1);
                    // With more than four parameters the plain result count stays. Plain counts
                    // are 0 to 2 and encoded ones 16 to 36, so the two forms cannot be confused.
                    if (arity <= 4) results = (results + 1) * 16 + arity;
                }
                binds.AppendLine(isStatic
                    ? $"        b.StaticMethod(\"{name}\", &{f}, {results});"
                    : $"        b.Method(\"{name}\", &{f}, {results});");
            }
        }

        // Fields and properties.
        foreach (var member in t.GetMembers().Where(m => m.DeclaredAccessibility == Accessibility.Public && !m.IsImplicitlyDeclared))
        {
            ITypeSymbol type;
            bool canRead, canWrite;
            switch (member)
            {
                // Enum constants are not written as fields; they are registered as named values
                // further down.
                case IFieldSymbol field when !Hidden(field) && t.TypeKind != TypeKind.Enum:
                    type = field.Type;
                    canRead = true;
                    canWrite = !field.IsReadOnly && !field.IsConst;
                    break;
                case IPropertySymbol { IsIndexer: false } property when !HiddenProperty(property):
                    type = property.Type;
                    canRead = property.GetMethod is { DeclaredAccessibility: Accessibility.Public } g && !HiddenAccessor(property, true);
                    // An init-only setter can be called only during construction, so such a
                    // property counts as read-only.
                    canWrite = property.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false } && !HiddenAccessor(property, false);
                    if (property.ReturnsByRef || property.ReturnsByRefReadonly) canWrite = false;
                    break;
                default:
                    continue;
            }
            // A member of an unsupported type, or one with neither side usable, gets no
            // registration.
            if (_kinds.KindOf(type) == ValueKind.Unsupported || !(canRead || canWrite)) continue;
            if (!member.IsStatic && !instances) continue;
            // The word null is written into the registration in place of a function address when
            // that side is missing.
            string get = "null", set = "null";
            string access = member.IsStatic ? $"{tn}.{Escape(member.Name)}" : $"self.{Escape(member.Name)}";
            string memberLabel = label + "." + member.Name;
            if (canRead)
            {
                // The name carries the & needed in the registration line; Substring(1) takes it
                // off for the function's own declaration.
                get = "&G" + _counter++;
                OpenFunction(fns, get.Substring(1));
                if (!member.IsStatic) Self(fns, t, memberLabel);
                fns.AppendLine("            " + _kinds.Push(type, access));
                fns.AppendLine("            return 1;");
                CloseFunction(fns);
            }
            if (canWrite)
            {
                set = "&P" + _counter++;
                // The new value sits in slot 1 for a static member and in slot 2 after a receiver.
                // The error text calls it argument 1 in both cases.
                string idx = member.IsStatic ? "1" : "2";
                OpenFunction(fns, set.Substring(1));
                if (!member.IsStatic) Self(fns, t, memberLabel);
                fns.AppendLine($"            if (!({_kinds.Check(type, idx, false)})) return {I}.ArgError(L, \"{memberLabel}\", 1, {idx}, \"{_kinds.Expected(type)}\");");
                fns.AppendLine($"            {access} = {_kinds.Read(type, idx)};");
                fns.AppendLine("            return 0;");
                CloseFunction(fns);
            }
            binds.AppendLine(member.IsStatic
                ? $"        b.StaticProperty(\"{member.Name}\", {get}, {set});"
                : $"        b.Property(\"{member.Name}\", {get}, {set});");
        }

        // The indexer (one key).
        if (instances)
        {
            // Takes the first public indexer with one key whose key and value types are both
            // supported; further ones are not registered.
            var indexer = t.GetMembers().OfType<IPropertySymbol>().FirstOrDefault(p => p.IsIndexer && p.Parameters.Length == 1
                && p.DeclaredAccessibility == Accessibility.Public && !HiddenProperty(p)
                && _kinds.KindOf(p.Type) != ValueKind.Unsupported && _kinds.KindOf(p.Parameters[0].Type) != ValueKind.Unsupported);
            if (indexer != null)
            {
                var key = indexer.Parameters[0].Type;
                string get = "null", set = "null";
                string memberLabel = label + "[]";
                if (indexer.GetMethod is { DeclaredAccessibility: Accessibility.Public } && !HiddenAccessor(indexer, true))
                {
                    get = "&G" + _counter++;
                    OpenFunction(fns, get.Substring(1));
                    Self(fns, t, memberLabel);
                    // Slot 1 holds the object and slot 2 the key. A key of the wrong kind is
                    // reported as an unknown member name, not as an argument error.
                    fns.AppendLine($"            if (!({_kinds.Check(key, "2", false)})) return {I}.Fail(L, \"Unknown member name \" + {I}.Describe(L, 2));");
                    fns.AppendLine("            " + _kinds.Push(indexer.Type, $"self[{_kinds.Read(key, "2")}]"));
                    fns.AppendLine("            return 1;");
                    CloseFunction(fns);
                }
                if (indexer.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false } && !HiddenAccessor(indexer, false))
                {
                    set = "&P" + _counter++;
                    OpenFunction(fns, set.Substring(1));
                    Self(fns, t, memberLabel);
                    fns.AppendLine($"            if (!({_kinds.Check(key, "2", false)})) return {I}.Fail(L, \"Unknown member name \" + {I}.Describe(L, 2));");
                    // The new value is in slot 3 but is argument 2 for the script, as the object
                    // is not counted.
                    fns.AppendLine($"            if (!({_kinds.Check(indexer.Type, "3", false)})) return {I}.ArgError(L, \"{memberLabel}\", 2, 3, \"{_kinds.Expected(indexer.Type)}\");");
                    fns.AppendLine($"            self[{_kinds.Read(key, "2")}] = {_kinds.Read(indexer.Type, "3")};");
                    fns.AppendLine("            return 0;");
                    CloseFunction(fns);
                }
                // Tells the builder whether the indexer is keyed by strings.
                bool stringKeys = _kinds.KindOf(key) == ValueKind.String;
                binds.AppendLine($"        b.Indexer({get}, {set}, {(stringKeys ? "true" : "false")});");
            }
        }

        // Operators, with the overloads of the base classes.
        foreach (var op in OperatorNames)
        {
            var overloads = new List<IMethodSymbol>();
            // C# finds operators of base classes too, so they join the group here, those of the
            // type itself first.
            for (INamedTypeSymbol? b = t; b != null && !IsStop(b); b = b.BaseType)
                overloads.AddRange(b.GetMembers(op.Key).OfType<IMethodSymbol>().Where(m => m.MethodKind == MethodKind.UserDefinedOperator && Visible(m) && Supported(m)));
            // A type that declares no such operator gets no function of its own; a bound base
            // class registers its version through the Bind chain.
            if (overloads.Count == 0 || !t.GetMembers(op.Key).Any()) continue;
            string f = "O" + _counter++;
            // Operators are static, so both operands are ordinary arguments starting at slot 1.
            // Only "unm" asks for the argument count to be cut to one.
            EmitGroup(fns, f, label + " " + op.Value, overloads, Call.Static, t, op.Value == "unm");
            binds.AppendLine($"        b.Operator(\"{op.Value}\", &{f});");
        }

        // Constructors and named values belong to the class itself, not to the classes derived from it.
        var own = new StringBuilder();
        // An abstract class is left out because the generated new expression would not compile.
        if (!t.IsStatic && !t.IsAbstract && t.TypeKind is TypeKind.Class or TypeKind.Struct)
        {
            // Constructors override nothing, so a look at their own attributes is enough. The list
            // includes the default constructor the compiler supplies.
            var ctors = t.InstanceConstructors.Where(c => c.DeclaredAccessibility == Accessibility.Public && !Hidden(c) && Supported(c)).ToList();
            if (ctors.Count > 0)
            {
                string f = "C" + _counter++;
                EmitGroup(fns, f, label, ctors, Call.Constructor, t, false);
                own.AppendLine($"            b.Constructors(&{f});");
            }
        }
        // The cast to object boxes the constant with its enum type, so the builder receives the
        // enum value and not a bare number.
        if (t.TypeKind == TypeKind.Enum)
            foreach (var field in t.GetMembers().OfType<IFieldSymbol>().Where(f => f.IsConst && f.DeclaredAccessibility == Accessibility.Public))
                own.AppendLine($"            b.Value(\"{field.Name}\", (object){tn}.{Escape(field.Name)});");

        sb.AppendLine($"internal static unsafe class Bind_{Id(t)}");
        sb.AppendLine("{");
        // The self flag is true when the type itself is bound and false when a derived class calls
        // in, which keeps constructors and enum values from being registered on the derived class.
        sb.AppendLine("    public static void Bind(global::Framework.Binding.LuaTypeBuilder b, bool self)");
        sb.AppendLine("    {");
        // Without constructors or values the if block is left out altogether.
        if (own.Length > 0)
        {
            sb.AppendLine("        if (self)");
            sb.AppendLine("        {");
            sb.Append(own);
            sb.AppendLine("        }");
        }
        sb.Append(binds);
        // The base class adds its members through its own Bind and passes on to its base in turn:
        // for C : B : A, all bound, C's lines run first, then B's, then A's. The chain ends at a
        // base that is not bound.
        if (t.BaseType is { } baseType && _bound.ContainsKey(Id(baseType)))
            sb.AppendLine($"        Bind_{Id(baseType)}.Bind(b, false);");
        sb.AppendLine("    }");
        sb.Append(fns);
        sb.AppendLine("}");
    }

    // The visible overloads of a name as seen from t: its own, then the base classes' that it does not redeclare.
    private List<IMethodSymbol> Overloads(INamedTypeSymbol t, string name, bool isStatic)
    {
        var list = new List<IMethodSymbol>();
        var signatures = new HashSet<string>(StringComparer.Ordinal);
        // Going from the derived class upwards matters, because the first method seen with a
        // signature is the one that counts.
        for (INamedTypeSymbol? b = t; b != null && !IsStop(b); b = b.BaseType)
        {
            foreach (var m in b.GetMembers(name).OfType<IMethodSymbol>())
            {
                if (m.MethodKind != MethodKind.Ordinary || m.IsStatic != isStatic) continue;
                // The ref kind is part of the signature, so F(int) and F(ref int) stay two
                // overloads. Parameter names and return types play no part.
                string sig = string.Join(",", m.Parameters.Select(p => p.RefKind + ValueKinds.Name(p.Type)));
                // The signature is recorded before the visibility test. A hidden or unsupported
                // method therefore still blocks the base method it replaces, which would otherwise
                // come back into the list.
                if (!signatures.Add(sig)) continue;
                if (Visible(m) && Supported(m)) list.Add(m);
            }
            if (!_compilation.IsSymbolAccessibleWithin(b, _compilation.Assembly)) break;
        }
        return list;
    }
    // ---- extension methods, offered as methods of the extended types ----

    private IEnumerable<(INamedTypeSymbol This, string Name, List<IMethodSymbol> Methods)> ExtensionGroups(INamedTypeSymbol c)
    {
        // The extended type must be a named class or struct passed by value; extensions with a ref
        // receiver are left out, since the generated call passes plain self.
        var methods = c.GetMembers().OfType<IMethodSymbol>()
            .Where(m => m.IsExtensionMethod && Visible(m) && Supported(m) && m.Parameters[0].RefKind == RefKind.None
                        && m.Parameters[0].Type is INamedTypeSymbol && _kinds.KindOf(m.Parameters[0].Type) is ValueKind.Class or ValueKind.Struct);
        // Groups by extended type and method name, so overloads of one name on two types become
        // two functions. The ordinal sort keeps the output and the counter names stable.
        foreach (var g in methods.GroupBy(m => (Id((INamedTypeSymbol)m.Parameters[0].Type), m.Name)).OrderBy(g => g.Key.Item1 + "." + g.Key.Name, StringComparer.Ordinal))
            yield return ((INamedTypeSymbol)g.First().Parameters[0].Type, g.Key.Name, g.ToList());
    }

    /// <summary>
    /// Writes one class for each static class, holding one Bind method for each type it extends, so
    /// that the extensions of a type can be added to that type's builder.
    /// </summary>
    private void EmitExtensions(StringBuilder sb, INamedTypeSymbol c)
    {
        var fns = new StringBuilder();
        var binds = new Dictionary<string, StringBuilder>(StringComparer.Ordinal);
        foreach (var (thisType, name, methods) in ExtensionGroups(c))
        {
            string f = "X" + _counter++;
            EmitGroup(fns, f, thisType.Name + "." + name, methods, Call.Extension, thisType, false);
            string id = Id(thisType);
            // Groups are collected by type id, as one extended type usually has several method
            // names that belong in the same Bind method.
            if (!binds.TryGetValue(id, out var b)) binds[id] = b = new StringBuilder();
            // The plain result count is passed here, without the arity form that EmitType uses for
            // single signatures.
            b.AppendLine($"        b.Method(\"{name}\", &{f}, {methods.Max(Results)});");
        }
        sb.AppendLine($"internal static unsafe class Ext_{Id(c)}");
        sb.AppendLine("{");
        foreach (var pair in binds.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            string id = pair.Key;
            var b = pair.Value;
            sb.AppendLine($"    public static void Bind_{id}(global::Framework.Binding.LuaTypeBuilder b)");
            sb.AppendLine("    {");
            sb.Append(b);
            sb.AppendLine("    }");
        }
        sb.Append(fns);
        sb.AppendLine("}");
    }
    // ---- delegates ----

    public bool DelegateSupported(INamedTypeSymbol d)
    {
        string id = Id(d);
        if (_delegateSupport.TryGetValue(id, out bool known)) return known;
        _delegateSupport[id] = false; // a delegate type that names itself is not supported
        var invoke = d.DelegateInvokeMethod;
        // All parameters must be passed by value and be of supported types, and no type argument
        // may still be open, since the adapter is written for one concrete delegate type.
        bool ok = invoke != null
                  && d.TypeArguments.All(a => a is not ITypeParameterSymbol)
                  && invoke.Parameters.All(p => p.RefKind == RefKind.None && _kinds.KindOf(p.Type) != ValueKind.Unsupported)
                  && (invoke.ReturnsVoid || (!invoke.ReturnsByRef && _kinds.KindOf(invoke.ReturnType) != ValueKind.Unsupported));
        _delegateSupport[id] = ok;
        // Being asked about is what registers a delegate type: the accepted ones are kept under
        // their id next to the cached answer.
        if (ok) _delegates[id] = d;
        return ok;
    }

    /// <summary>The method that makes a delegate of type d over a script function.</summary>
    public string AdapterOf(INamedTypeSymbol d)
    {
        // Called for its side effect of recording the type; the name below is returned whatever
        // the answer is.
        DelegateSupported(d);
        // Must match the class and method names that EmitDelegate writes.
        return $"global::{_ns}.Delegate_{Id(d)}.Adapt";
    }

    /// <summary>
    /// Expects a type that DelegateSupported accepted, which ensures that the invoke method exists.
    /// </summary>
    private void EmitDelegate(StringBuilder sb, INamedTypeSymbol d)
    {
        var invoke = d.DelegateInvokeMethod!;
        string dn = ValueKinds.Name(d);
        var fns = new StringBuilder();
        // The fixed name Invoke needs no counter, because each delegate type has a class to
        // itself. A single signature also means no overload search is written.
        EmitGroup(fns, "Invoke", d.Name, new List<IMethodSymbol> { invoke }, Call.Delegate, d, false);
        // For a delegate bool D(int x, string y) the adapter takes (int a0, string a1), passes
        // both on as objects and casts the script's answer to bool. Numbered names avoid clashes
        // with keywords and with f.
        string parameters = string.Join(", ", invoke.Parameters.Select((p, k) => ValueKinds.Name(p.Type) + " a" + k));
        string args = string.Join(", ", invoke.Parameters.Select((p, k) => "(object)a" + k));
        // The class serves both directions: Bind lets scripts call a delegate through Invoke, and
        // Adapt wraps a script function in a delegate.
        sb.AppendLine($"internal static unsafe class Delegate_{Id(d)}");
        sb.AppendLine("{");
        sb.AppendLine("    public static void Bind(global::Framework.Binding.LuaTypeBuilder b) => b.Call(&Invoke);");
        sb.AppendLine($"    public static {dn} Adapt(global::Framework.Binding.LuaFunction f) => ({parameters}) =>");
        // A void delegate ignores what the script returns, so it uses Call and a statement body;
        // the other form needs a value to cast.
        if (invoke.ReturnsVoid) sb.AppendLine($"        {{ f.Call({args}); }};");
        else sb.AppendLine($"        {I}.Cast<{ValueKinds.Name(invoke.ReturnType)}>(f.Invoke({args}));");
        sb.Append(fns);
        sb.AppendLine("}");
    }
}

/*
 * Writes the C# source text of native functions through which scripts call a group of overloads.
 * EmitGroup frames a function with OpenFunction and CloseFunction, adds the receiver through Self,
 * and writes the tests that pick a signature; EmitCall then writes the argument reads, the call,
 * the pushes of the results and the return. Nothing is checked or called while this code runs: the
 * tests take effect when the generated function does. The stack positions used by the tests and by
 * the reads both derive from the same first and skip values, so they must change together.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Framework.Generators;

/// <summary>One native function for a group of overloads: arguments checked, the signature chosen, the call, the results.</summary>
internal sealed partial class BindingEmitter
{
    /// <summary>
    /// The kind decides whether stack slot 1 holds a receiver and which call expression EmitCall
    /// writes.
    /// </summary>
    private enum Call { Instance, Static, Constructor, Extension, Delegate }

    /// <summary>
    /// The label appears in the error messages of the generated function, and f is the name by
    /// which the caller registers it.
    /// </summary>
    private void EmitGroup(StringBuilder fns, string f, string label, List<IMethodSymbol> overloads, Call call, INamedTypeSymbol owner, bool unary)
    {
        // Stack slot of the first script argument: slot 1 is taken by the receiver for instance,
        // extension and delegate calls.
        int first = call is Call.Instance or Call.Extension or Call.Delegate ? 2 : 1;
        int skip = call == Call.Extension ? 1 : 0; // the extended object is the receiver
        OpenFunction(fns, f);
        if (call is Call.Instance or Call.Extension or Call.Delegate) Self(fns, owner, label);
        // n excludes the receiver: with three values on the stack, an instance call has n = 2 and
        // a static one n = 3.
        fns.AppendLine($"            int n = {I}.Top(L) - {first - 1};");
        // Lua calls the metamethod of a unary operator with a second operand as well, which would
        // otherwise fail the count test.
        if (unary) fns.AppendLine("            if (n > 1) n = 1;");
        // The first matching signature wins, so those with fewer object parameters come first:
        // F(string) is tried before F(object), which would take the string too. Ties go to fewer
        // optional or params parameters, then to the incoming order.
        var ordered = overloads
            .Select((m, order) => (m, order))
            .OrderBy(x => x.m.Parameters.Skip(skip).Count(p => _kinds.KindOf(p.Type) == ValueKind.Object))
            .ThenBy(x => x.m.Parameters.Skip(skip).Count(p => p.IsOptional || p.IsParams))
            .ThenBy(x => x.order)
            .Select(x => x.m).ToList();
        if (ordered.Count == 1)
        {
            var m = ordered[0];
            var (req, max) = Counts(m, skip);
            // A negative max marks a params signature, so no upper bound is written for it.
            fns.AppendLine($"            if (n < {req}{(max < 0 ? "" : " || n > " + max)}) return {I}.CountError(L, \"{label}\", n);");
            int k = 0;
            foreach (var p in LuaParameters(m, skip))
            {
                k++;
                string idx = (first + k - 1).ToString(CultureInfo.InvariantCulture);
                // The elements of a params array are not tested here; the ToParams call written by
                // EmitCall reads them.
                if (p.IsParams) continue;
                // An omitted optional argument has no stack slot to test, so n < k lets it pass.
                string present = p.IsOptional ? $"n < {k} || " : "";
                fns.AppendLine($"            if (!({present}{_kinds.Check(p.Type, idx, false)})) return {I}.ArgError(L, \"{label}\", {k}, {idx}, \"{_kinds.Expected(p.Type)}\");");
            }
            EmitCall(fns, m, call, owner, first, skip, "            ");
        }
        else
        {
            // Every signature is tried strictly before any is tried loosely. A strict match of a
            // later overload therefore beats a loose match of an earlier one, at the price of
            // writing each call twice.
            foreach (bool strict in new[] { true, false })
            {
                foreach (var m in ordered)
                {
                    var (req, max) = Counts(m, skip);
                    var conditions = new List<string> { $"n >= {req}" };
                    if (max >= 0) conditions.Add($"n <= {max}");
                    int k = 0;
                    foreach (var p in LuaParameters(m, skip))
                    {
                        k++;
                        if (p.IsParams) continue;
                        string idx = (first + k - 1).ToString(CultureInfo.InvariantCulture);
                        string check = _kinds.Check(p.Type, idx, strict);
                        // A test that cannot fail is left out of the generated condition.
                        if (check == "true") continue;
                        conditions.Add(p.IsOptional ? $"(n < {k} || {check})" : check);
                    }
                    fns.AppendLine($"            if ({string.Join(" && ", conditions)})");
                    fns.AppendLine("            {");
                    EmitCall(fns, m, call, owner, first, skip, "                ");
                    fns.AppendLine("            }");
                }
            }
            // Each block above ends in a return, so this line is reached only when no signature
            // matched in either pass.
            fns.AppendLine($"            return {I}.NoOverload(L, \"{label}\", {first});");
        }
        CloseFunction(fns);
    }

    /// <summary>
    /// Out parameters take nothing from the script, so they are left out of argument numbers and
    /// stack slots.
    /// </summary>
    private static IEnumerable<IParameterSymbol> LuaParameters(IMethodSymbol m, int skip) =>
        m.Parameters.Skip(skip).Where(p => p.RefKind != RefKind.Out);

    /// <summary>
    /// For (int a, out int b, int c = 0) this gives (1, 2): b is not counted and c is not required.
    /// Max is -1 when a params array takes any number.
    /// </summary>
    private static (int Required, int Max) Counts(IMethodSymbol m, int skip)
    {
        var ps = LuaParameters(m, skip).ToList();
        int required = ps.Count(p => !p.IsOptional && !p.IsParams);
        int max = ps.Any(p => p.IsParams) ? -1 : ps.Count;
        return (required, max);
    }

    /// <summary>
    /// Two counters run here: a numbers the local of each parameter, k only those the script
    /// supplies. For (int x, out int y, int z) the locals are a0__ to a2__, while z is script
    /// argument 2. The tests in EmitGroup number arguments the same way.
    /// </summary>
    private void EmitCall(StringBuilder fns, IMethodSymbol m, Call call, INamedTypeSymbol owner, int first, int skip, string pad)
    {
        var args = new List<string>();
        var outs = new List<(string Name, ITypeSymbol Type)>();
        int k = 0;
        int a = 0;
        foreach (var p in m.Parameters.Skip(skip))
        {
            string tn = ValueKinds.Name(p.Type);
            string v = "a" + a++ + "__";
            if (p.RefKind == RefKind.Out)
            {
                fns.AppendLine($"{pad}{tn} {v} = default;");
                args.Add("out " + v);
                outs.Add((v, p.Type));
                continue;
            }
            k++;
            string idx = (first + k - 1).ToString(CultureInfo.InvariantCulture);
            // An optional argument is read only if it was passed: as the third argument after a
            // receiver it is read from slot 4 when n >= 3, and takes its declared default
            // otherwise.
            string read;
            if (p.IsParams && p.Type is IArrayTypeSymbol array)
                read = $"{I}.ToParams<{ValueKinds.Name(array.ElementType)}>(S, L, {idx}, {_kinds.Reader(array.ElementType)})";
            else if (p.IsOptional)
                read = $"n >= {k} ? {_kinds.Read(p.Type, idx)} : {DefaultOf(p)}";
            else
                read = _kinds.Read(p.Type, idx);
            fns.AppendLine($"{pad}{tn} {v} = {read};");
            if (p.RefKind == RefKind.Ref)
            {
                // A ref argument goes both ways: it is read from the script and its value after
                // the call is returned as an extra result.
                args.Add("ref " + v);
                outs.Add((v, p.Type));
            }
            else args.Add(v);
        }
        string argList = string.Join(", ", args);
        string on = ValueKinds.Name(m.ContainingType);
        // Operators are matched before the call kind, since C# does not allow calling them by
        // their op_ name. Methods in the gated sets go through LuaMessageGate, which also receives
        // S.
        string target = m.MethodKind == MethodKind.UserDefinedOperator ? OperatorExpression(m, args) : call switch
        {
            Call.Constructor => $"new {ValueKinds.Name(owner)}({argList})",
            Call.Static => $"{on}.{Escape(m.Name)}({argList})",
            Call.Extension => $"{on}.{Escape(m.Name)}(self{(argList.Length > 0 ? ", " + argList : "")})",
            Call.Delegate => $"self({argList})",
            _ when GatedTypes.Contains(m.ContainingType.ToDisplayString()) && GatedMethods.Contains(m.Name)
                => $"global::Framework.Binding.LuaMessageGate.{m.Name}(S, self{(argList.Length > 0 ? ", " + argList : "")})",
            _ => $"self.{Escape(m.Name)}({argList})",
        };
        // Must equal the number of pushes written below, because the generated function returns it
        // as its result count.
        int results = outs.Count;
        bool returns = call == Call.Constructor || !m.ReturnsVoid;
        if (returns) results++;
        if (results > 8) fns.AppendLine($"{pad}if (!{I}.Room(L, {results})) return {I}.Fail(L, \"stack overflow\");");
        if (returns)
        {
            // The call runs first, as it fills the out and ref locals. The return value is pushed
            // before them, so a bool method with one out parameter gives the script two results:
            // the bool, then the out value.
            fns.AppendLine($"{pad}var r__ = {target};");
            fns.AppendLine(pad + (call == Call.Constructor ? $"{I}.PushAny(S, L, r__);" : _kinds.Push(m.ReturnType, "r__")));
        }
        else fns.AppendLine($"{pad}{target};");
        foreach (var (name, type) in outs) fns.AppendLine(pad + _kinds.Push(type, name));
        fns.AppendLine($"{pad}return {results};");
    }

    /// <summary>
    /// One argument gives the prefix form and two the infix form. Names outside the table become
    /// "-", which is right for op_UnaryNegation; an operator with another symbol needs its own
    /// entry.
    /// </summary>
    private static string OperatorExpression(IMethodSymbol m, List<string> args)
    {
        string op = m.Name switch
        {
            "op_Addition" => "+", "op_Subtraction" => "-", "op_Multiply" => "*", "op_Division" => "/", "op_Modulus" => "%",
            "op_Equality" => "==", "op_LessThan" => "<", "op_LessThanOrEqual" => "<=", _ => "-",
        };
        string cast0 = "(" + ValueKinds.Name(m.Parameters[0].Type) + ")";
        if (args.Count == 1) return $"{op}({cast0}{args[0]})";
        string cast1 = "(" + ValueKinds.Name(m.Parameters[1].Type) + ")";
        return $"({cast0}{args[0]}) {op} ({cast1}{args[1]})";
    }

    /// <summary>
    /// Counts like EmitCall but stops at 2, so 2 means two or more: a method with a return value
    /// and three out parameters still gives 2.
    /// </summary>
    private int Results(IMethodSymbol m)
    {
        int n = m.Parameters.Count(p => p.RefKind is RefKind.Out or RefKind.Ref) + (m.ReturnsVoid ? 0 : 1);
        return Math.Min(n, 2);
    }

    /// <summary>
    /// Writes the declared default as a C# expression, because the generated call passes every
    /// argument explicitly.
    /// </summary>
    private string DefaultOf(IParameterSymbol p)
    {
        string tn = ValueKinds.Name(p.Type);
        if (!p.HasExplicitDefaultValue || p.ExplicitDefaultValue == null) return $"default({tn})";
        object v = p.ExplicitDefaultValue;
        // An enum default is held as its underlying number, hence the cast back to the enum type.
        if (p.Type.TypeKind == TypeKind.Enum) return $"({tn})({SymbolDisplay.FormatPrimitive(v, false, false)})";
        // Infinities and NaN have no literal form and need the named constants.
        if (v is double d && (double.IsInfinity(d) || double.IsNaN(d)))
            return double.IsNaN(d) ? "double.NaN" : d > 0 ? "double.PositiveInfinity" : "double.NegativeInfinity";
        if (v is float s && (float.IsInfinity(s) || float.IsNaN(s)))
            return float.IsNaN(s) ? "float.NaN" : s > 0 ? "float.PositiveInfinity" : "float.NegativeInfinity";
        // FormatPrimitive adds no type suffix, so it is appended below: a float default of 0.5
        // ends in (0.5f).
        string literal = SymbolDisplay.FormatPrimitive(v, true, false);
        if (v is float) literal += "f";
        if (v is decimal) literal += "m";
        return $"({tn})({literal})";
    }
    // ---- pieces of functions ----

    private static void OpenFunction(StringBuilder fns, string name)
    {
        // UnmanagedCallersOnly lets native code call the function by its address, which the
        // registration lines take with &.
        fns.AppendLine("    [global::System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(global::System.Runtime.CompilerServices.CallConvCdecl) })]");
        fns.AppendLine($"    private static int {name}(global::System.IntPtr L)");
        fns.AppendLine("    {");
        // mark__ is declared outside the try so that the finally written by CloseFunction can pass
        // it to Leave.
        fns.AppendLine($"        var S = {I}.Enter(L, out int mark__);");
        fns.AppendLine("        try");
        fns.AppendLine("        {");
    }

    /// <summary>
    /// Closes what OpenFunction opened, so the two must be used in pairs. A managed exception must
    /// not run out into the native caller, so it is turned into Fail; the finally also covers the
    /// early returns of failed checks.
    /// </summary>
    private static void CloseFunction(StringBuilder fns)
    {
        fns.AppendLine("        }");
        fns.AppendLine($"        catch (global::System.Exception e__) {{ return {I}.Fail(L, e__); }}");
        fns.AppendLine($"        finally {{ {I}.Leave(L, mark__); }}");
        fns.AppendLine("    }");
    }

    /// <summary>
    /// Takes the receiver from slot 1 and declares the local named self, on which the call and
    /// member expressions rely.
    /// </summary>
    private static void Self(StringBuilder fns, INamedTypeSymbol t, string label)
    {
        string tn = ValueKinds.Name(t);
        if (t.IsValueType)
        {
            fns.AppendLine($"            object box__ = {I}.Raw(S, L, 1);");
            fns.AppendLine($"            if (!(box__ is {tn})) return {I}.SelfError(L, \"{label}\");");
            // A struct receiver is taken by ref from its box, so that setters and mutating methods
            // act on the boxed value instead of a local copy.
            fns.AppendLine($"            ref {tn} self = ref {I}.Unbox<{tn}>(box__);");
        }
        else
        {
            fns.AppendLine($"            var self = {I}.To<{tn}>(S, L, 1);");
            fns.AppendLine($"            if (self == null) return {I}.SelfError(L, \"{label}\");");
        }
    }
}

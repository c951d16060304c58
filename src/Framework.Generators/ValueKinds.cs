using System.Linq;
using Microsoft.CodeAnalysis;

namespace Framework.Generators;

/// <summary>How a .NET type crosses to and from Lua: the check used to choose an overload, the read and the push.</summary>
internal enum ValueKind
{
    Unsupported, Bool, Integer, Float, Decimal, Char, String, Object, Bytes, Enum, Type, Function, Table,
    Delegate, Array, List, Nullable, Struct, Class,
}

internal sealed class ValueKinds
{
    private const string I = "global::Framework.Binding.LuaInterop";
    private readonly Compilation _compilation;
    private readonly BindingEmitter _emitter;

    public ValueKinds(Compilation compilation, BindingEmitter emitter)
    {
        _compilation = compilation;
        _emitter = emitter;
    }

    public static string Name(ITypeSymbol t) =>
        t.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    public ValueKind KindOf(ITypeSymbol t, int depth = 0)
    {
        if (depth > 3) return ValueKind.Unsupported;
        if (t is IPointerTypeSymbol or IFunctionPointerTypeSymbol or ITypeParameterSymbol or IDynamicTypeSymbol) return ValueKind.Unsupported;
        if (t.IsRefLikeType) return ValueKind.Unsupported;
        switch (t.SpecialType)
        {
            case SpecialType.System_Boolean: return ValueKind.Bool;
            case SpecialType.System_SByte: case SpecialType.System_Byte: case SpecialType.System_Int16: case SpecialType.System_UInt16:
            case SpecialType.System_Int32: case SpecialType.System_UInt32: case SpecialType.System_Int64: case SpecialType.System_UInt64:
                return ValueKind.Integer;
            case SpecialType.System_Single: case SpecialType.System_Double: return ValueKind.Float;
            case SpecialType.System_Decimal: return ValueKind.Decimal;
            case SpecialType.System_Char: return ValueKind.Char;
            case SpecialType.System_String: return ValueKind.String;
            case SpecialType.System_Object: return ValueKind.Object;
            case SpecialType.System_Void: return ValueKind.Unsupported;
            case SpecialType.System_IntPtr: case SpecialType.System_UIntPtr: return ValueKind.Unsupported;
        }
        if (t is IArrayTypeSymbol array)
        {
            if (array.Rank != 1) return ValueKind.Unsupported;
            if (array.ElementType.SpecialType == SpecialType.System_Byte) return ValueKind.Bytes;
            return KindOf(array.ElementType, depth + 1) == ValueKind.Unsupported ? ValueKind.Unsupported : ValueKind.Array;
        }
        if (t is not INamedTypeSymbol named) return ValueKind.Unsupported;
        if (!_compilation.IsSymbolAccessibleWithin(named, _compilation.Assembly)) return ValueKind.Unsupported;
        if (named.TypeKind == TypeKind.Enum) return ValueKind.Enum;
        string full = named.OriginalDefinition.ToDisplayString();
        if (full == "System.Nullable<T>")
            return KindOf(named.TypeArguments[0], depth + 1) is ValueKind.Unsupported or ValueKind.Nullable ? ValueKind.Unsupported : ValueKind.Nullable;
        if (full == "System.Collections.Generic.List<T>")
            return KindOf(named.TypeArguments[0], depth + 1) == ValueKind.Unsupported ? ValueKind.Unsupported : ValueKind.List;
        if (full == "System.Type") return ValueKind.Type;
        if (full == "Framework.Binding.LuaFunction") return ValueKind.Function;
        if (full == "Framework.Binding.LuaTable") return ValueKind.Table;
        if (named.TypeKind == TypeKind.Delegate)
            return _emitter.DelegateSupported(named) ? ValueKind.Delegate : ValueKind.Unsupported;
        if (named.IsGenericType && named.TypeArguments.Any(a => a is ITypeParameterSymbol)) return ValueKind.Unsupported;
        if (named.IsValueType) return ValueKind.Struct;
        return ValueKind.Class;
    }

    /// <summary>The check that a Lua value at <paramref name="idx"/> can become a <paramref name="t"/>.</summary>
    public string Check(ITypeSymbol t, string idx, bool strict)
    {
        string loose = strict ? "false" : "true";
        switch (KindOf(t))
        {
            case ValueKind.Bool: return strict ? $"{I}.IsBool(L, {idx})" : $"({I}.IsBool(L, {idx}) || {I}.IsNil(L, {idx}))";
            case ValueKind.Integer: return $"{I}.IsInteger(L, {idx}, {loose})";
            case ValueKind.Float: case ValueKind.Decimal: return $"{I}.IsNumber(L, {idx}, {loose})";
            case ValueKind.Char: return strict ? $"{I}.IsInteger(L, {idx}, false)" : $"({I}.IsInteger(L, {idx}) || {I}.IsString(L, {idx}, false))";
            case ValueKind.String: return $"{I}.IsString(L, {idx}, {loose})";
            case ValueKind.Object: return "true";
            case ValueKind.Bytes: return $"{I}.IsBytes(S, L, {idx})";
            case ValueKind.Enum: return $"{I}.IsEnum<{Name(t)}>(S, L, {idx})";
            case ValueKind.Type: return $"{I}.IsType(S, L, {idx})";
            case ValueKind.Function: return $"({I}.IsFunction(L, {idx}) || {I}.IsNil(L, {idx}))";
            case ValueKind.Table: return $"({I}.IsTable(L, {idx}) || {I}.IsNil(L, {idx}))";
            case ValueKind.Delegate: return $"{I}.IsDelegate<{Name(t)}>(S, L, {idx})";
            case ValueKind.Array: case ValueKind.List: return $"{I}.IsList<{Name(t)}>(S, L, {idx})";
            case ValueKind.Nullable:
                var inner = ((INamedTypeSymbol)t).TypeArguments[0];
                return $"({I}.IsNil(L, {idx}) || {Check(inner, idx, strict)})";
            case ValueKind.Struct: return $"{I}.IsValue<{Name(t)}>(S, L, {idx})";
            case ValueKind.Class: return $"{I}.Is<{Name(t)}>(S, L, {idx})";
        }
        return "false";
    }

    /// <summary>What the scripts are told was expected, in an argument error.</summary>
    public string Expected(ITypeSymbol t) => KindOf(t) switch
    {
        ValueKind.Bool => "boolean",
        ValueKind.Integer => "integer",
        ValueKind.Float or ValueKind.Decimal => "number",
        ValueKind.Char => "character",
        ValueKind.String => "string",
        ValueKind.Bytes => "string",
        ValueKind.Function or ValueKind.Delegate => "function",
        ValueKind.Table => "table",
        ValueKind.Array or ValueKind.List => "table",
        _ => t.Name,
    };

    /// <summary>The expression that reads a <paramref name="t"/> from the Lua value at <paramref name="idx"/>.</summary>
    public string Read(ITypeSymbol t, string idx)
    {
        string n = Name(t);
        switch (KindOf(t))
        {
            case ValueKind.Bool: return $"{I}.ToBool(L, {idx})";
            case ValueKind.Integer:
                return t.SpecialType switch
                {
                    SpecialType.System_SByte => $"{I}.ToSByte(L, {idx})",
                    SpecialType.System_Byte => $"{I}.ToByte(L, {idx})",
                    SpecialType.System_Int16 => $"{I}.ToInt16(L, {idx})",
                    SpecialType.System_UInt16 => $"{I}.ToUInt16(L, {idx})",
                    SpecialType.System_Int32 => $"{I}.ToInt32(L, {idx})",
                    SpecialType.System_UInt32 => $"{I}.ToUInt32(L, {idx})",
                    SpecialType.System_UInt64 => $"{I}.ToUInt64(L, {idx})",
                    _ => $"{I}.ToInt64(L, {idx})",
                };
            case ValueKind.Float: return t.SpecialType == SpecialType.System_Single ? $"{I}.ToSingle(L, {idx})" : $"{I}.ToDouble(L, {idx})";
            case ValueKind.Decimal: return $"{I}.ToDecimal(L, {idx})";
            case ValueKind.Char: return $"{I}.ToChar(L, {idx})";
            case ValueKind.String: return $"{I}.ToStr(L, {idx})";
            case ValueKind.Object: return $"{I}.ToAny(S, L, {idx})";
            case ValueKind.Bytes: return $"{I}.ToBytes(S, L, {idx})";
            case ValueKind.Enum: return $"{I}.ToEnum<{n}>(S, L, {idx})";
            case ValueKind.Type: return $"{I}.ToType(S, L, {idx})";
            case ValueKind.Function: return $"{I}.ToFunction(S, L, {idx})";
            case ValueKind.Table: return $"{I}.ToTable(S, L, {idx})";
            case ValueKind.Delegate: return $"{I}.ToDelegate<{n}>(S, L, {idx}, {_emitter.AdapterOf((INamedTypeSymbol)t)})";
            case ValueKind.Array:
            {
                var e = ((IArrayTypeSymbol)t).ElementType;
                return $"{I}.ToArray<{Name(e)}>(S, L, {idx}, {Reader(e)})";
            }
            case ValueKind.List:
            {
                var e = ((INamedTypeSymbol)t).TypeArguments[0];
                return $"{I}.ToList<{Name(e)}>(S, L, {idx}, {Reader(e)})";
            }
            case ValueKind.Nullable:
            {
                var inner = ((INamedTypeSymbol)t).TypeArguments[0];
                return $"({I}.IsNil(L, {idx}) ? ({n})null : ({n}){Read(inner, idx)})";
            }
            case ValueKind.Struct: return $"{I}.ToValue<{n}>(S, L, {idx})";
            case ValueKind.Class: return $"{I}.To<{n}>(S, L, {idx})";
        }
        return "default";
    }

    /// <summary>A reader of one element, for arrays, lists and variable arguments.</summary>
    public string Reader(ITypeSymbol t)
    {
        string check = Check(t, "k__", false);
        if (check == "true") return $"static (S, L, k__) => {Read(t, "k__")}";
        return $"static (S, L, k__) => ({check}) ? {Read(t, "k__")} : throw new global::System.ArgumentException(\"an element is not a {Expected(t)}\")";
    }

    /// <summary>The statement that pushes <paramref name="expr"/> of type <paramref name="t"/>.</summary>
    public string Push(ITypeSymbol t, string expr) => KindOf(t) switch
    {
        ValueKind.Bool or ValueKind.Integer or ValueKind.Float or ValueKind.Decimal or ValueKind.Char or ValueKind.String
            => $"{I}.Push(L, {expr});",
        _ => $"{I}.PushAny(S, L, {expr});",
    };
}

/*
 * Turns JSON values from scene and asset files into ValueNode trees, refusing whatever does not
 * fit the target field's type. BindFields looks up the settable members of a type and calls Bind
 * for each written value; Bind picks a reader by type and recurs through Items for lists and
 * through BindFields for nested objects. Nothing is assigned here: the caller creates the values
 * from the nodes and sets them afterwards. References go through the scene scope and yield object
 * plans, while assets and named content come from the AssetLibrary during binding. The Where
 * passed along grows with each field or index, so an error names the exact place.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Nelvi.Platform;

/// <summary>Resolves the names a field value may use: objects of the scene (<c>@path</c>) and templates (<c>#Name</c>).</summary>
internal interface ISceneScope
{
    /// <summary>
    /// The path arrives without its '@', and the template name below without its '#'. Reference
    /// inspects the returned plan's Components straight away, so their types must be known by then.
    /// </summary>
    ObjectPlan ResolveObject(string path, ObjectPlan owner, Where where);
    ObjectPlan ResolveTemplate(string name, Where where);
}

/// <summary>
/// Checks a written value against a field's type and turns it into a <see cref="ValueNode"/>. The field's type decides
/// how the value reads; anything that does not fit is refused with the place it was found.
/// </summary>
internal sealed class FieldBinder(ISceneScope? scope, AssetLibrary assets)
{
    /// <summary>Checks and binds every written field of <paramref name="type"/>.</summary>
    public List<(AuthoredMember Field, ValueNode Value)> BindFields(Type type, IEnumerable<(string Name, JsonElement Value, Where Where)> written, ObjectPlan? owner)
    {
        // Fields that are not written do not appear in the result, so they keep whatever value the
        // new object gives them. One bad field throws before the caller receives the list, so none
        // of the others is set either.
        var known = AuthoredTypes.Fields(type);
        var bound = new List<(AuthoredMember, ValueNode)>();
        foreach (var (name, value, where) in written)
        {
            if (!known.TryGetValue(name, out var field)) throw where.Fail("no such field");
            if (field.IsInitOnly) throw where.Fail("the field is read-only");
            bound.Add((field, Bind(value, field.FieldType, where, owner)));
        }
        return bound;
    }

    /// <summary>
    /// The order of the tests matters, because the first match decides how the value reads. Enums
    /// come before numbers, since an enum reports the type code of its underlying integer, and the
    /// general record case comes last.
    /// </summary>
    public ValueNode Bind(JsonElement v, Type type, Where w, ObjectPlan? owner)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Null fits a reference type or a Nullable: a float? field accepts it, a float field
            // refuses it. Nullable annotations on reference types are not looked at.
            if (!type.IsValueType || underlying is not null) return new ConstantNode(null);
            throw w.Fail($"expected {Expected(type)}, got null");
        }
        // A float? is read as a plain float, which works because a boxed Nullable is the same as
        // its boxed value.
        var t = underlying ?? type;
        if (t == typeof(string)) return new ConstantNode(v.ValueKind == JsonValueKind.String ? v.GetString() : throw Wrong(v, t, w));
        if (t == typeof(bool)) return new ConstantNode(v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(v, t, w),
        });
        if (t.IsEnum) return new ConstantNode(EnumValue(v, t, w));
        if (IsNumber(t)) return new ConstantNode(Number(v, t, w));
        if (t == typeof(Color)) return new ConstantNode(ColorValue(v, w));
        if (t == typeof(Vector2)) { var f = Floats(v, t, w, 2); return new ConstantNode(new Vector2(f[0], f[1])); }
        if (t == typeof(Vector3)) { var f = Floats(v, t, w, 3); return new ConstantNode(new Vector3(f[0], f[1], f[2])); }
        if (t == typeof(Vector4)) { var f = Floats(v, t, w, 4); return new ConstantNode(new Vector4(f[0], f[1], f[2], f[3])); }
        if (t == typeof(Quaternion)) return new ConstantNode(Rotation(v, w));
        if (t == typeof(LayerMask)) return new ConstantNode(Mask(v, w));
        if (typeof(AuthoredAsset).IsAssignableFrom(t)) return new ConstantNode(Asset(v, t, w));
        if (AssetLibrary.IsNamedContent(t)) return new ConstantNode(Named(v, t, w));
        // An interface type is taken as a scene reference, whatever the interface, so a field
        // typed IList<T> does not read a list; it has to be an array or List<T>.
        if (typeof(EngineObject).IsAssignableFrom(t) || t.IsInterface) return Reference(v, t, w, owner);
        if (t.IsArray && t.GetArrayRank() == 1) return new ArrayNode(t.GetElementType()!, Items(v, t, t.GetElementType()!, w, owner));
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return new ListNode(t, Items(v, t, t.GetGenericArguments()[0], w, owner));
        if (IsRecord(t))
        {
            if (v.ValueKind != JsonValueKind.Object) throw Wrong(v, t, w);
            var written = v.EnumerateObject().Select(p => (p.Name, p.Value, w.InField(p.Name)));
            // Nested fields follow the same rules as top-level ones, and the owner is passed down
            // so that references inside a record still resolve.
            return new RecordNode(t, BindFields(t, written, owner).ToArray());
        }
        throw w.Fail($"a field of type {t.Name} cannot be written in a file");
    }

    private ValueNode[] Items(JsonElement v, Type collection, Type element, Where w, ObjectPlan? owner)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(v, collection, w);
        // ToArray runs the lazy query now, so a bad item is refused during binding, with its index
        // in the place: the third item is [2].
        return v.EnumerateArray().Select((item, i) => Bind(item, element, w.InField($"[{i}]"), owner)).ToArray();
    }

    private ValueNode Reference(JsonElement v, Type wanted, Where w, ObjectPlan? owner)
    {
        // A value that is not a string gets text with neither prefix and so ends in the refusal
        // below.
        string text = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        ObjectPlan target;
        if (text.StartsWith('@') || text.StartsWith('#'))
        {
            // AssetLibrary binds with no scope and no owner, because an asset is shared by scenes
            // and has no single scene to look in.
            if (scope is null || owner is null) throw w.Fail($"'{text}': assets cannot refer to scene objects or templates");
            target = text.StartsWith('@') ? scope.ResolveObject(text[1..], owner, w) : scope.ResolveTemplate(text[1..], w);
        }
        else throw Wrong(v, wanted, w);
        // SceneObject and Transform need no search among the components. For other types a
        // component matches by assignability, so a base class or an interface will do.
        if (wanted != typeof(SceneObject) && wanted != typeof(Transform) && !target.Components.Any(c => wanted.IsAssignableFrom(c.Type)))
            throw w.Fail($"'{text}' has no {wanted.Name}");
        // The node holds the target's plan, not a live object, so a reference can be bound before
        // its target has been created.
        return new ObjectNode(target, wanted);
    }

    private AuthoredAsset Asset(JsonElement v, Type wanted, Where w)
    {
        string? text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // The '$' is required here, unlike in Named, where it may be left out.
        if (text is null || !text.StartsWith('$')) throw Wrong(v, wanted, w);
        // The wanted type goes along because the library uses it as the asset's type when the file
        // gives none.
        return assets.Get(text[1..], wanted, w);
    }

    private object Named(JsonElement v, Type wanted, Where w)
    {
        string? text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // "$Boom" and "Boom" both look up Boom; a lone "$" leaves no name and is refused.
        string name = text is null ? "" : text.StartsWith('$') ? text[1..] : text;
        if (name.Length == 0) throw Wrong(v, wanted, w);
        return assets.GetNamed(wanted, name, w);
    }

    /// <summary>A member by name or number; a number no member has (nor, for flags, a mix of members) is refused.</summary>
    private static object EnumValue(JsonElement v, Type t, Where w)
    {
        bool flags = t.IsDefined(typeof(FlagsAttribute), false);
        if (v.ValueKind == JsonValueKind.Number)
        {
            // Fails for a fraction such as 1.5 and for a number beyond the range of long.
            if (!v.TryGetInt64(out long n)) throw w.Fail($"expected a member of {t.Name}, got {v.GetRawText()}");
            var value = Enum.ToObject(t, n);
            // For flags, no bit may lie outside the members' combined bits: with members 1, 2 and
            // 4 the mask is 7, so 5 passes and 8 is refused. Zero passes even when no member has
            // that value.
            if (flags ? (n & ~AllFlags(t)) == 0 : Enum.IsDefined(t, value)) return value;
            throw w.Fail($"{n} is not a member of {t.Name} ({Members(t)})");
        }
        if (v.ValueKind != JsonValueKind.String) throw Wrong(v, t, w);
        string s = v.GetString()!;
        var names = Enum.GetNames(t);
        // a flags field may combine members ("Bold, Italic"); any other takes exactly one member's name
        bool named = flags ? s.Split(',').All(part => names.Contains(part.Trim(), StringComparer.Ordinal)) : names.Contains(s, StringComparer.Ordinal);
        // Enum.TryParse alone would also accept digits in a string, such as "3", or a comma list
        // for an enum without flags; the check of names above rules these out.
        if (named && Enum.TryParse(t, s, ignoreCase: false, out var parsed)) return parsed!;
        throw w.Fail($"'{s}' is not a member of {t.Name} ({Members(t)})");
    }

    private static string Members(Type t) => string.Join(", ", Enum.GetNames(t));

    /// <summary>
    /// Combines the bits of all members, giving the mask EnumValue tests a written number against.
    /// </summary>
    private static long AllFlags(Type t) => Enum.GetValues(t).Cast<object>().Aggregate(0L, (all, m) => all | Convert.ToInt64(m, CultureInfo.InvariantCulture));

    /// <summary>
    /// The range of type codes runs from SByte to Decimal and so covers the integer and
    /// floating-point types, but leaves out bool and char, which come before it. Enums pass too, so
    /// callers must test for them first.
    /// </summary>
    private static bool IsNumber(Type t) => Type.GetTypeCode(t) is >= TypeCode.SByte and <= TypeCode.Decimal;

    private static object Number(JsonElement v, Type t, Where w)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Wrong(v, t, w);
        if (t == typeof(float)) return Float(v, w);
        if (t == typeof(double)) return Finite(v, w);
        if (t == typeof(decimal)) return v.TryGetDecimal(out decimal m) ? m : throw OutOfRange(v, w);
        // Whole numbers are read as long, then as ulong for values above long's maximum, and
        // narrowed by ChangeType, which throws on overflow: 300 for a byte or -1 for a uint is out
        // of range. A fraction such as 1.5 fails both reads and reaches the last line.
        try
        {
            if (v.TryGetInt64(out long n)) return Convert.ChangeType(n, t, CultureInfo.InvariantCulture);
            if (v.TryGetUInt64(out ulong u)) return Convert.ChangeType(u, t, CultureInfo.InvariantCulture);
        }
        catch (OverflowException) { throw w.Fail($"{v.GetRawText()} is out of range for {t.Name}"); }
        throw w.Fail($"expected a whole number, got {v.GetRawText()}");
    }

    /// <summary>
    /// The counts are the permitted lengths, so a caller passing 3 and 4 accepts either and tells
    /// them apart by the result's length. An error gives the place of the whole list, not of one
    /// item.
    /// </summary>
    private static float[] Floats(JsonElement v, Type t, Where w, params int[] counts)
    {
        if (v.ValueKind != JsonValueKind.Array || !counts.Contains(v.GetArrayLength()) || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            throw Wrong(v, t, w);
        return v.EnumerateArray().Select(e => Float(e, w)).ToArray();
    }

    /// <summary>A number as a float; one too large for a float (it would turn into infinity) is refused.</summary>
    public static float Float(JsonElement v, Where w)
    {
        // Checked twice because narrowing can overflow: 1e39 is a finite double but becomes
        // infinity as a float.
        float f = (float)Finite(v, w);
        return float.IsFinite(f) ? f : throw OutOfRange(v, w);
    }

    private static double Finite(JsonElement v, Where w) => v.TryGetDouble(out double d) && double.IsFinite(d) ? d : throw OutOfRange(v, w);

    private static SceneLoadException OutOfRange(JsonElement v, Where w) => w.Fail($"{v.GetRawText()} is too large a number");

    public static Color ColorValue(JsonElement v, Where w)
    {
        if (v.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(v.GetString()!, out var c) ? c : throw w.Fail($"'{v.GetString()}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        var f = Floats(v, typeof(Color), w, 3, 4);
        // Three components mean full opacity. The numbers are passed on as written, with no
        // clamping here.
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    /// <summary>Euler angles in degrees [x, y, z], or a quaternion [x, y, z, w].</summary>
    public static Quaternion Rotation(JsonElement v, Where w)
    {
        // The length chooses the reading: three numbers are angles, four are a quaternion, which
        // is normalised so that [0, 0, 0, 2] becomes [0, 0, 0, 1].
        var f = Floats(v, typeof(Quaternion), w, 3, 4);
        return f.Length == 3 ? MathUtil.Euler(new Vector3(f[0], f[1], f[2])) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
    }

    public static int LayerIndex(string name, Where w)
    {
        int layer = Layers.NameToLayer(name);
        // A negative index means the name is unknown; it must be stopped here, since Mask uses the
        // result as a shift count.
        return layer >= 0 ? layer : throw w.Fail($"no layer named '{name}'");
    }

    private static LayerMask Mask(JsonElement v, Where w)
    {
        // A number is taken as the raw bits of the mask. One that does not fit an int falls to the
        // next line and is refused there.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int bits)) return new LayerMask(bits);
        if (v.ValueKind != JsonValueKind.Array || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String)) throw Wrong(v, typeof(LayerMask), w);
        int mask = 0;
        // Each name sets the bit of its layer: indexes 3 and 5 give 8 | 32 = 40. An empty list
        // gives a mask of 0.
        foreach (var e in v.EnumerateArray()) mask |= 1 << LayerIndex(e.GetString()!, w);
        return new LayerMask(mask);
    }

    /// <summary>
    /// Accepts types that can be created without arguments and filled field by field: structs, and
    /// concrete classes with a parameterless constructor, public or not. Types in System namespaces
    /// are left out, so a Dictionary or DateTime field is refused by Bind.
    /// </summary>
    private static bool IsRecord(Type t) =>
        !typeof(Delegate).IsAssignableFrom(t) && !t.IsAbstract && !(t.Namespace ?? "").StartsWith("System", StringComparison.Ordinal)
        && (t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Wrong(...)" inside
    /// an expression.
    /// </summary>
    public static SceneLoadException Wrong(JsonElement v, Type t, Where w) => w.Fail($"expected {Expected(t)}, got {Kind(v)}");

    /// <summary>
    /// The tests follow the order of those in Bind, so that the message describes the form Bind
    /// would read. A type added there needs a line here too, or it is described as an object with
    /// fields.
    /// </summary>
    private static string Expected(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t == typeof(string)) return "a string";
        if (t == typeof(bool)) return "true or false";
        if (t.IsEnum) return $"a member of {t.Name}";
        if (IsNumber(t)) return "a number";
        if (t == typeof(Color)) return "a colour (\"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a])";
        if (t == typeof(Vector2)) return "[x, y]";
        if (t == typeof(Vector3)) return "[x, y, z]";
        if (t == typeof(Vector4)) return "[x, y, z, w]";
        if (t == typeof(Quaternion)) return "[x, y, z] in degrees or a quaternion [x, y, z, w]";
        if (t == typeof(LayerMask)) return "a list of layer names";
        if (typeof(AuthoredAsset).IsAssignableFrom(t)) return $"\"$Name\" of a {t.Name} asset";
        if (AssetLibrary.IsNamedContent(t)) return $"\"$name\" or \"name\" of a {t.Name}";
        if (typeof(EngineObject).IsAssignableFrom(t) || t.IsInterface) return $"\"@path\" or \"#Template\" naming a {t.Name}";
        if (t.IsArray || t.IsGenericType) return "a list";
        return $"an object with the fields of {t.Name}";
    }

    /// <summary>
    /// Numbers are shown by their raw text, so the message repeats them exactly as the file has
    /// them.
    /// </summary>
    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "null",
    };
}

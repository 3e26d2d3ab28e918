/*
 * Writes the raw JSON values of a ComponentData into a live component by reflection. Bind finds
 * the member, offers the value to TryDeferRef first and otherwise lets TryConvert choose a
 * conversion by the member's type. ConvertList and ConvertRecord call back into TryConvert, so
 * lists and records can nest. References go to DataBuild together with a setter, since the object
 * they point to may not exist yet. The member cache is static and shared between binders, so it is
 * used only under its lock.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Sets component fields from data-file values: numbers, texts, bools, enums by member name,
/// vectors, colours, arrays and lists of plain records, { "ref": path } to objects of the same file
/// and { "asset": path } to resources. Each problem logs one error naming file and field, and the
/// field keeps its default.
/// </summary>
internal sealed class FieldBinder
{
    /// <summary>
    /// Null entries are stored as well, so an unknown name is searched for once per type; the
    /// caller still logs it at each use.
    /// </summary>
    private static readonly Dictionary<(Type, string), MemberInfo?> Members = new();
    private readonly DataBuild _build;

    public FieldBinder(DataBuild build) => _build = build;

    /// <summary>
    /// Applies the fields in file order, so with a repeated name the later value is written last. A
    /// field that fails is skipped and the others are still bound.
    /// </summary>
    public void Bind(Component target, ComponentData data, GameObject owner, string nodePath)
    {
        var type = target.GetType();
        foreach (var (name, value) in data.Fields)
        {
            // Reads "file: path Type.field". Nested conversions append to it, as in
            // "Type.field[2].Name", so an error points at the exact value.
            var where = $"{data.File}: {nodePath} {data.TypeName}.{name}";
            var member = FindMember(type, name);
            if (member == null)
            {
                Log.Error($"{where}: unknown field.");
                continue;
            }
            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            // Must run before TryConvert, which refuses reference types. True also covers a bad
            // reference that was already logged, so the same value does not cause a second error.
            var refHandled = TryDeferRef(value, memberType, owner, where, v => SetMember(member, target, v));
            if (refHandled) continue;
            if (TryConvert(value, memberType, owner, where, out var converted))
                SetMember(member, target, converted);
        }
    }

    /// <summary>
    /// Also called from the deferred setters, after Bind has moved on, so it handles failures
    /// itself. A property setter that throws arrives wrapped in TargetInvocationException, and the
    /// inner message is the useful one.
    /// </summary>
    private static void SetMember(MemberInfo member, object target, object? value)
    {
        try
        {
            if (member is FieldInfo f) f.SetValue(target, value);
            else ((PropertyInfo)member).SetValue(target, value);
        }
        catch (Exception e) when (e is ArgumentException or TargetInvocationException)
        {
            Log.Error($"Data: cannot set {member.DeclaringType?.Name}.{member.Name}: {e.InnerException?.Message ?? e.Message}");
        }
    }

    /// <summary>
    /// Walks from the concrete type up to its bases with DeclaredOnly, because reflection does not
    /// return a base class's private members when asked on a derived type. The most derived match
    /// wins, and within one type a field goes before a property. Names are case-sensitive.
    /// </summary>
    internal static MemberInfo? FindMember(Type type, string name)
    {
        lock (Members)
        {
            if (Members.TryGetValue((type, name), out var cached)) return cached;
            MemberInfo? found = null;
            for (var t = type; t != null && t != typeof(object) && found == null; t = t.BaseType)
            {
                var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // Readonly and const fields are passed over, as are members declared on Component
                // or EngineObject themselves, so data files cannot set those.
                if (f != null && !f.IsInitOnly && !f.IsLiteral && t != typeof(Component) && t != typeof(EngineObject)) { found = f; break; }
                var p = t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // CanWrite is also true for a private setter, so such properties can be set from
                // data. Indexers are left out because they need an argument.
                if (p != null && p.CanWrite && p.GetIndexParameters().Length == 0 && t != typeof(Component) && t != typeof(EngineObject)) found = p;
            }
            Members[(type, name)] = found;
            return found;
        }
    }

    /// <summary>A { "ref": path } value: resolved once every object of the file exists.</summary>
    private bool TryDeferRef(JsonElement value, Type targetType, GameObject owner, string where, Action<object?> set)
    {
        // False means "not a reference, try another reading"; every later return is true, whether
        // the reference was queued or refused with an error.
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("ref", out var r)) return false;
        if (!IsReferenceType(targetType))
        {
            Log.Error($"{where}: a reference cannot go into a field of type {targetType.Name}.");
            return true;
        }
        if (r.ValueKind != JsonValueKind.String)
        {
            Log.Error($"{where}: \"ref\" must be a path text.");
            return true;
        }
        _build.DeferReference(owner, r.GetString()!, targetType, where, set);
        return true;
    }

    /// <summary>
    /// A field typed as an interface does not count, even if components implement that interface.
    /// </summary>
    private static bool IsReferenceType(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Picks the conversion by target type, special types first and plain records last. True with a
    /// null result is a success: JSON null was accepted and will be written. On false an error has
    /// been logged and the result must not be used.
    /// </summary>
    private bool TryConvert(JsonElement v, Type t, GameObject owner, string where, out object? result)
    {
        result = null;
        try
        {
            // For int?, JSON null succeeds with null and anything else is read as int; the boxed
            // int can be assigned to the nullable member as it is.
            var u = Nullable.GetUnderlyingType(t);
            if (u != null)
            {
                if (v.ValueKind == JsonValueKind.Null) return true;
                t = u;
            }
            if (t == typeof(string))
            {
                if (v.ValueKind == JsonValueKind.String) { result = v.GetString(); return true; }
                if (v.ValueKind == JsonValueKind.Null) return true;
                return Fail(where, "expected a text");
            }
            if (t == typeof(bool))
            {
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { result = v.GetBoolean(); return true; }
                return Fail(where, "expected true or false");
            }
            if (t.IsEnum)
            {
                // Enum.Parse alone would also accept number texts such as "3" and lists such as
                // "A, B", so the name has to match one member exactly first.
                if (v.ValueKind == JsonValueKind.String && IsExactEnumName(t, v.GetString()!)) { result = Enum.Parse(t, v.GetString()!); return true; }
                return Fail(where, $"expected a member name of {t.Name}");
            }
            if (IsNumber(t))
            {
                if (v.ValueKind != JsonValueKind.Number) return Fail(where, "expected a number");
                if (t == typeof(float)) { result = v.GetSingle(); return true; }
                if (t == typeof(double)) { result = v.GetDouble(); return true; }
                if (t == typeof(decimal)) { result = v.GetDecimal(); return true; }
                // Integer types are read as long and then narrowed with a range check. For a byte
                // field, 1.5 fails here as not whole, while 300 passes and then overflows in
                // ChangeType.
                if (!v.TryGetInt64(out long l)) return Fail(where, "expected a whole number");
                try { result = Convert.ChangeType(l, t, CultureInfo.InvariantCulture); return true; }
                catch (OverflowException) { return Fail(where, $"number out of range for {t.Name}"); }
            }
            if (t == typeof(Vector2)) return Floats(v, 2, where, f => new Vector2(f[0], f[1]), out result);
            if (t == typeof(Vector3)) return Floats(v, 3, where, f => new Vector3(f[0], f[1], f[2]), out result);
            if (t == typeof(Vector4)) return Floats(v, 4, where, f => new Vector4(f[0], f[1], f[2], f[3]), out result);
            if (t == typeof(Quaternion))
            {
                // Three numbers are angles for MathEx.Euler, four are the raw x, y, z, w. The
                // first attempt fails silently, so only the second one logs.
                if (TryReadFloats(v, 3, out var e)) { result = MathEx.Euler(e[0], e[1], e[2]); return true; }
                return Floats(v, 4, where, f => new Quaternion(f[0], f[1], f[2], f[3]), out result);
            }
            if (t == typeof(Color))
            {
                if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c)) { result = c; return true; }
                // TryReadFloats wants the exact length, so the four and three number forms cannot
                // be mistaken for each other. A text that is not valid hex falls through both to
                // the error.
                if (TryReadFloats(v, 4, out var f4)) { result = new Color(f4[0], f4[1], f4[2], f4[3]); return true; }
                if (TryReadFloats(v, 3, out var f3)) { result = new Color(f3[0], f3[1], f3[2]); return true; }
                return Fail(where, "expected a colour: \"RRGGBB\", \"RRGGBBAA\" or [r, g, b(, a)]");
            }
            // Has to stand before the record case, which would take { "asset": path } for an
            // object with a field named asset.
            if (typeof(Asset).IsAssignableFrom(t)) return ConvertAsset(v, t, where, out result);
            // JSON null ends here too: a reference member is left empty by omitting the field, not
            // by writing null.
            if (IsReferenceType(t)) return Fail(where, "expected { \"ref\": path }");
            if (t.IsArray) return ConvertList(v, t.GetElementType()!, owner, where, out result, asArray: true);
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ConvertList(v, t.GetGenericArguments()[0], owner, where, out result, asArray: false);
            if (v.ValueKind == JsonValueKind.Null && !t.IsValueType) return true;
            if (v.ValueKind == JsonValueKind.Object) return ConvertRecord(v, t, owner, where, out result);
            return Fail(where, $"no way to read a {v.ValueKind} into {t.Name}");
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            // The JSON getters throw FormatException when a number does not fit, such as 1e40 into
            // a decimal. Turning it into a logged failure lets the remaining fields still be
            // bound.
            return Fail(where, e.Message);
        }
    }

    private static bool IsExactEnumName(Type enumType, string name)
    {
        foreach (var n in Enum.GetNames(enumType)) if (n == name) return true;
        return false;
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ushort) || t == typeof(ulong) || t == typeof(sbyte) || t == typeof(decimal);

    private bool ConvertAsset(JsonElement v, Type t, string where, out object? result)
    {
        result = null;
        if (v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("asset", out var a) || a.ValueKind != JsonValueKind.String)
            return Fail(where, "expected { \"asset\": path }");
        var path = a.GetString()!;
        if (!World.Current.Resources.Store.TryFind(path, out var entry)) return Fail(where, $"resource '{path}' was not found");
        // Catches a wrong kind before anything is loaded. Types for which KindOf gives null skip
        // this test and rely on the result of Load.
        if (ResourceCache.KindOf(t) is { } kind && kind != entry.Kind) return Fail(where, $"resource '{path}' is not a {t.Name}");
        // The asset type is known only at run time, so the generic Load is closed over it by
        // reflection. The lookup is by name alone: a second public overload of Load would make
        // GetMethod throw.
        var asset = typeof(ResourceCache).GetMethod(nameof(ResourceCache.Load))!.MakeGenericMethod(t).Invoke(World.Current.Resources, new object[] { path });
        if (asset == null) return Fail(where, $"resource '{path}' is not a {t.Name}");
        result = asset;
        return true;
    }

    /// <summary>
    /// Works in two passes: the first converts the items and notes where references stand, the
    /// second queues those references against the finished collection. Null is accepted for the
    /// whole list.
    /// </summary>
    private bool ConvertList(JsonElement v, Type element, GameObject owner, string where, out object? result, bool asArray)
    {
        result = null;
        if (v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.Array) return Fail(where, "expected an array");
        var items = new List<object?>();
        int i = 0;
        var slots = new List<int>();
        // An item that cannot be read still takes its place with a default, so later indexes do
        // not shift: [1, "x", 3] into int[] gives 1, 0, 3 and an error for [1].
        foreach (var item in v.EnumerateArray())
        {
            var itemWhere = $"{where}[{i}]";
            if (IsReferenceType(element) && item.ValueKind == JsonValueKind.Object && item.TryGetProperty("ref", out _))
            {
                // Holds the place with null until the reference is resolved.
                items.Add(null);
                slots.Add(i);
            }
            else if (TryConvert(item, element, owner, itemWhere, out var c)) items.Add(c);
            else items.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
            i++;
        }
        IList list = asArray ? Array.CreateInstance(element, items.Count) : (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        for (int k = 0; k < items.Count; k++)
        {
            // An array has a fixed size and is written by index, while the new List is empty and
            // has to grow through Add.
            if (asArray) list[k] = items[k];
            else list.Add(items[k]);
        }
        // References inside the list are filled once every object exists.
        int index = 0;
        foreach (var item in v.EnumerateArray())
        {
            // A fresh variable per turn, so each setter keeps its own index. Capturing the shared
            // counter would make them all write to its final value.
            int at = index++;
            if (!slots.Contains(at)) continue;
            TryDeferRef(item, element, owner, $"{where}[{at}]", o => list[at] = o);
        }
        // Returned with its reference slots still null. The setters fill this very object later,
        // so a member that stored a copy would not see them.
        result = list;
        return true;
    }

    /// <summary>
    /// Starts from the parameterless constructor, public or not, so members the data does not
    /// mention keep their defaults. An unknown or unreadable member is logged and skipped, and the
    /// record still succeeds.
    /// </summary>
    private bool ConvertRecord(JsonElement v, Type t, GameObject owner, string where, out object? result)
    {
        result = null;
        if (t.IsAbstract || t.IsInterface) return Fail(where, $"{t.Name} cannot be made from data");
        // Typed as object so that a struct stays boxed, and the reflection writes below all reach
        // the same instance.
        object record;
        try { record = Activator.CreateInstance(t, nonPublic: true)!; }
        catch (MissingMethodException) { return Fail(where, $"{t.Name} has no constructor without arguments"); }
        foreach (var p in v.EnumerateObject())
        {
            var fieldWhere = $"{where}.{p.Name}";
            var member = FindMember(t, p.Name);
            if (member == null) { Log.Error($"{fieldWhere}: unknown field."); continue; }
            var mt = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            // A struct is copied out of its box when it is stored, so a later write to the box
            // would be lost. References inside structs are therefore not deferred, and TryConvert
            // refuses them.
            if (!t.IsValueType && TryDeferRef(p.Value, mt, owner, fieldWhere, o => SetMember(member, record, o))) continue;
            if (TryConvert(p.Value, mt, owner, fieldWhere, out var c)) SetMember(member, record, c);
        }
        result = record;
        return true;
    }

    private static bool Floats<T>(JsonElement v, int n, string where, Func<float[], T> make, out object? result)
    {
        result = null;
        if (!TryReadFloats(v, n, out var f)) return Fail(where, $"expected an array of {n} numbers");
        result = make(f);
        return true;
    }

    /// <summary>
    /// Logs nothing, so callers can try several lengths in turn and word their own error.
    /// DataFileParser uses it for positions, rotations and scales.
    /// </summary>
    internal static bool TryReadFloats(JsonElement v, int n, out float[] values)
    {
        values = Array.Empty<float>();
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) return false;
        var f = new float[n];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) return false;
            f[i++] = e.GetSingle();
        }
        // Assigned only once every number was read, so a failure leaves the output empty, never
        // half filled.
        values = f;
        return true;
    }

    /// <summary>
    /// Returns false so that converters can log and leave in one statement. It adds the closing
    /// full stop itself.
    /// </summary>
    private static bool Fail(string where, string message)
    {
        Log.Error($"{where}: {message}.");
        return false;
    }
}

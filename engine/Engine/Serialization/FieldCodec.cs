/*
 * Converts member values to and from JSON, steered by the declared type of each member that
 * SerializedMembers lists. Reading starts at ApplyFields, which hands each stored node to TryRead;
 * that picks a reader by type, and the list and composite readers call back into it for nested
 * values. Writing starts at WriteFields or Write and recurses in the same way, with a depth count
 * to end cycles. No state is kept between calls: resolver, writer, report and the path text used
 * in messages are passed down. Misfit values go to report.Error and reading carries on, while a
 * broken reference goes to report.Fail, which makes SceneObjectBuilder drop the whole build.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>Converts stored values to and from JSON: numbers, booleans, strings, enums (by name), structs and
/// [Serializable] classes (objects of their fields; all-number structs such as vectors as arrays), arrays and
/// lists, and references to engine objects. A value that does not fit its field is an error line and the field
/// keeps its default; an unknown key is a warning.</summary>
internal static class FieldCodec
{
    /// <summary>
    /// Decides by type alone, looking through arrays and lists to their element: List&lt;int[]&gt;
    /// passes, int[,] does not. EngineProperties.For uses it to filter the properties it names.
    /// </summary>
    public static bool IsStorable(Type t)
    {
        if (t.IsPointer || t.IsByRef || typeof(Delegate).IsAssignableFrom(t)) return false;
        // IntPtr and UIntPtr count as primitive in .NET, so they have to be refused here by name.
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || typeof(Object).IsAssignableFrom(t)) return t != typeof(IntPtr) && t != typeof(UIntPtr);
        if (t.IsArray) return t.GetArrayRank() == 1 && IsStorable(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsStorable(t.GetGenericArguments()[0]);
        // The fields of a struct are not looked at here. Nullable values such as int? are refused.
        if (t.IsValueType) return !t.IsGenericTypeDefinition && Nullable.GetUnderlyingType(t) == null;
        // TryReadComposite creates the class through Activator.CreateInstance, hence the demand
        // for a concrete type with a public parameterless constructor. The IEnumerable test keeps
        // out collections such as Dictionary, whose content is not in plain fields.
        return t.IsClass && !t.IsAbstract && t.IsDefined(typeof(SerializableAttribute), false) && !typeof(IEnumerable).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null;
    }

    // ---- reading ----

    /// <summary>Applies stored fields to a target; keys with no matching member are reported as unknown.</summary>
    public static void ApplyFields(object target, JsonObject fields, IReferenceResolver resolver, SerializationReport report, string where)
    {
        // The run-time type counts, so a component held as Component still gets the members of its
        // real class.
        var type = target.GetType();
        var members = SerializedMembers.For(type);
        foreach (var (key, _) in fields)
            if (SerializedMembers.Find(type, key) == null) report.Warning(where + ": unknown field '" + key + "' ignored");
        // Members are set in their own order, whatever the file's: a rect's position follows its anchors and size.
        foreach (var member in members)
        {
            // An absent key leaves the member as it is. A key stored as null is present and goes
            // on to TryRead with a null node.
            if (!fields.TryGetPropertyValue(member.Name, out JsonNode? node)) continue;
            string key = member.Name;
            // The path grows at each level, so a message for a nested value reads like
            // "bounds.center[1]" after the caller's prefix. On false the problem is already
            // reported and the member is left untouched.
            if (TryRead(node, member.Type, resolver, report, where + "." + key, out object? value))
            {
                // Reflection wraps what a setter throws in TargetInvocationException. One throwing
                // setter costs its own member only, and the loop goes on to the next.
                try
                {
                    member.Set(target, value);
                }
                catch (TargetInvocationException e)
                {
                    report.Error(where + "." + key + ": setting it threw " + e.InnerException?.GetType().Name + ": " + e.InnerException?.Message);
                }
            }
        }
    }

    /// <summary>
    /// True with a null value is a valid result: null was stored and the type allows it. On false a
    /// message has been reported and the caller must not use the value.
    /// </summary>
    public static bool TryRead(JsonNode? node, Type type, IReferenceResolver resolver, SerializationReport report, string where, out object? value)
    {
        value = null;
        // Engine objects come first because they are classes too: further down, their {"ref": id}
        // would be read as an object with a field named ref.
        if (typeof(Object).IsAssignableFrom(type)) return TryReadReference(node, type, resolver, report, where, out value);
        if (node == null)
        {
            // Strings, arrays, lists and classes may be null; a struct, number or enum may not.
            if (!type.IsValueType) return true;
            report.Error(where + ": null is not a " + type.Name);
            return false;
        }
        if (type == typeof(string))
        {
            if (node is JsonValue sv && sv.TryGetValue(out string? s)) { value = s; return true; }
            return Mismatch(report, where, "a string", out value);
        }
        // bool is a primitive as well, so it must be caught before the number reader, which takes
        // no true or false.
        if (type == typeof(bool))
        {
            if (node is JsonValue bv && bv.TryGetValue(out bool b)) { value = b; return true; }
            return Mismatch(report, where, "true or false", out value);
        }
        // .NET does not count enums as primitive, so without this line they would end in the
        // composite reader.
        if (type.IsEnum) return TryReadEnum(node, type, report, where, out value);
        if (type.IsPrimitive || type == typeof(decimal)) return TryReadNumber(node, type, report, where, out value);
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            return TryReadList(node, type, resolver, report, where, out value);
        return TryReadComposite(node, type, resolver, report, where, out value);
    }

    /// <summary>
    /// Returns false and clears the value so that a reader can report and leave in one statement.
    /// </summary>
    private static bool Mismatch(SerializationReport report, string where, string expected, out object? value)
    {
        report.Error(where + ": expected " + expected);
        value = null;
        return false;
    }

    /// <summary>
    /// Problems here use Fail, not Error as for plain values, so a single unresolved reference
    /// gives up a scene or prefab build. A stored null is valid and clears the member.
    /// </summary>
    private static bool TryReadReference(JsonNode? node, Type type, IReferenceResolver resolver, SerializationReport report, string where, out object? value)
    {
        value = null;
        if (node == null) return true;
        if (node is JsonObject o)
        {
            if (SerializedFormat.TryGetLocalReference(o, out long id))
            {
                var target = resolver.ResolveLocal(id);
                if (target is null) { report.Fail(where + ": no object with id " + id + " in the file"); return false; }
                // An id may name any object or component in the file, so its type is checked
                // before the value can reach a setter that would refuse it.
                if (!type.IsInstanceOfType(target)) { report.Fail(where + ": id " + id + " is a " + target.GetType().Name + ", not a " + type.Name); return false; }
                value = target;
                return true;
            }
            if (SerializedFormat.TryGetAssetReference(o, out string? fullName, out string? sub))
            {
                var asset = resolver.ResolveAsset(fullName, sub, type);
                if (asset is null)
                {
                    report.Fail(where + ": missing referenced asset '" + fullName + (sub != null ? "#" + sub : "") + "'");
                    return false;
                }
                if (!type.IsInstanceOfType(asset)) { report.Fail(where + ": asset '" + fullName + "' is a " + asset.GetType().Name + ", not a " + type.Name); return false; }
                value = asset;
                return true;
            }
        }
        report.Fail(where + ": a reference must be null, {\"ref\": id} or {\"asset\": \"Assets/...\"}");
        return false;
    }

    private static bool TryReadEnum(JsonNode node, Type type, SerializationReport report, string where, out object? value)
    {
        value = null;
        if (node is JsonValue v)
        {
            // Enum.TryParse also accepts numeric text, so "3" would pass as a name; the
            // first-character test refuses it. TryParse has to run first: it fails on empty text,
            // which keeps s[0] in range. Names are case-sensitive.
            if (v.TryGetValue(out string? s) && Enum.TryParse(type, s, false, out object? parsed) && !char.IsDigit(s[0]) && s[0] != '-')
            {
                value = parsed;
                return true;
            }
            // A plain number is the form Write uses for a value without a name of its own, such as
            // a combination of flags.
            if (v.TryGetValue(out long n))
            {
                value = Enum.ToObject(type, n);
                return true;
            }
        }
        return Mismatch(report, where, "one of " + string.Join(", ", Enum.GetNames(type)), out value);
    }

    private static bool TryReadNumber(JsonNode node, Type type, SerializationReport report, string where, out object? value)
    {
        value = null;
        if (node is not JsonValue v) return Mismatch(report, where, "a number", out value);
        if (type == typeof(float) || type == typeof(double))
        {
            // JSON has no number for these three values, so WriteReal stores them as text and they
            // are matched here exactly.
            double d;
            if (v.TryGetValue(out string? special))
            {
                if (special == "NaN") d = double.NaN;
                else if (special == "Infinity") d = double.PositiveInfinity;
                else if (special == "-Infinity") d = double.NegativeInfinity;
                else return Mismatch(report, where, "a number", out value);
            }
            else if (!v.TryGetValue(out d)) return Mismatch(report, where, "a number", out value);
            // The cast to object keeps the two arms apart. Without it both would become double,
            // and a float member would be handed a boxed double.
            value = type == typeof(float) ? (object)(float)d : d;
            return true;
        }
        // char is primitive but is stored as text, matching what Write produces. Exactly one
        // UTF-16 unit is accepted.
        if (type == typeof(char))
        {
            if (v.TryGetValue(out string? cs) && cs.Length == 1) { value = cs[0]; return true; }
            return Mismatch(report, where, "a one-character string", out value);
        }
        if (type == typeof(decimal))
        {
            if (v.TryGetValue(out decimal m)) { value = m; return true; }
            return Mismatch(report, where, "a number", out value);
        }
        // Integers: read as the widest form, then check the range so 300 never lands in a byte as 44.
        if (type == typeof(ulong))
        {
            // ulong has its own branch because values above long.MaxValue do not fit the long that
            // the other integers are read into.
            if (v.TryGetValue(out ulong u)) { value = u; return true; }
            return Mismatch(report, where, "an integer from 0 to " + ulong.MaxValue, out value);
        }
        if (!v.TryGetValue(out long l)) return Mismatch(report, where, "an integer", out value);
        try
        {
            // Convert.ChangeType checks the range where a cast would wrap: -1 for a uint throws
            // OverflowException, which becomes a mismatch message.
            value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return Mismatch(report, where, "an integer that fits a " + type.Name, out value);
        }
    }

    /// <summary>
    /// Reads on after a bad element so that one load reports all of them, then returns false, and
    /// the member keeps its default rather than a list with gaps.
    /// </summary>
    private static bool TryReadList(JsonNode node, Type type, IReferenceResolver resolver, SerializationReport report, string where, out object? value)
    {
        value = null;
        if (node is not JsonArray a) return Mismatch(report, where, "an array", out value);
        Type element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        // A typed array serves as buffer for both shapes: it is the result for an array type and
        // the source of the copy for a list.
        var items = Array.CreateInstance(element, a.Count);
        bool ok = true;
        for (int i = 0; i < a.Count; i++)
        {
            if (TryRead(a[i], element, resolver, report, where + "[" + i + "]", out object? item)) items.SetValue(item, i);
            else ok = false;
        }
        if (type.IsArray) value = items;
        else
        {
            // The count is passed as the list's capacity; the list itself starts empty and is
            // filled by Add.
            var list = (IList)Activator.CreateInstance(type, a.Count)!;
            foreach (var item in items) list.Add(item);
            value = list;
        }
        return ok;
    }

    /// <summary>
    /// Fills a new instance, not the one the member already holds, so keys missing from the file
    /// get the values of a fresh object. A struct is boxed in target, which lets successive Set
    /// calls write to the same copy.
    /// </summary>
    private static bool TryReadComposite(JsonNode node, Type type, IReferenceResolver resolver, SerializationReport report, string where, out object? value)
    {
        value = null;
        object target = Activator.CreateInstance(type)!;
        var members = SerializedMembers.For(type);
        if (node is JsonArray array && IsNumericTuple(members))
        {
            // The array form carries no names, so elements pair with members by position and the
            // count must match: [1, 2] is refused for a struct of three floats.
            if (array.Count != members.Length) return Mismatch(report, where, "an array of " + members.Length + " numbers", out value);
            for (int i = 0; i < members.Length; i++)
            {
                // One bad number rejects the whole tuple. A null element is not a JsonValue and is
                // reported as a mismatch.
                if (!TryReadNumber(array[i]!, members[i].Type, report, where + "[" + i + "]", out object? n)) return false;
                members[i].Set(target, n);
            }
            value = target;
            return true;
        }
        // Numeric structs may also be stored as an object with named fields, since they reach this
        // point when the node is no array.
        if (node is not JsonObject o) return Mismatch(report, where, "an object", out value);
        // Errors inside are reported but do not make this value fail: the good members are kept
        // and the bad one stays at its default.
        ApplyFields(target, o, resolver, report, where);
        value = target;
        return true;
    }

    /// <summary>
    /// Reader and writer both ask this, which keeps the two forms in step. Two to sixteen members
    /// of float, double, int or byte qualify; a struct with one float, or with a long among its
    /// members, is stored as an object.
    /// </summary>
    private static bool IsNumericTuple(SerializedMember[] members)
    {
        if (members.Length is < 2 or > 16) return false;
        foreach (var m in members)
            if (!(m.Type == typeof(float) || m.Type == typeof(double) || m.Type == typeof(int) || m.Type == typeof(byte))) return false;
        return true;
    }

    // ---- writing ----

    /// <summary>Plain classes nested deeper than this are written as null: a class that holds itself
    /// (a.next = a) would otherwise recurse until the stack overflows.</summary>
    public const int MaxDepth = 10;

    public static JsonObject WriteFields(object source, IReferenceWriter writer) => WriteFields(source, writer, 0);

    private static JsonObject WriteFields(object source, IReferenceWriter writer, int depth)
    {
        var o = new JsonObject();
        // A null value is stored as an explicit null, not left out, so reading it back sets null
        // over a default.
        foreach (var m in SerializedMembers.For(source.GetType())) o[m.Name] = Write(m.Get(source), m.Type, writer, depth);
        return o;
    }

    public static JsonNode? Write(object? value, Type type, IReferenceWriter writer) => Write(value, type, writer, 0);

    private static JsonNode? Write(object? value, Type type, IReferenceWriter writer, int depth)
    {
        if (value is null) return null;
        if (typeof(Object).IsAssignableFrom(type))
        {
            var target = (Object)value;
            // Uses the engine object's own truth test, so one that tests false is stored as null
            // without asking the writer.
            return target ? writer.Write(target) : null;
        }
        switch (value)
        {
            case string s: return s;
            case bool b: return b;
            case float f: return WriteReal(f);
            case double d: return WriteReal(d);
            case char c: return c.ToString();
            case decimal m: return m;
            // A value with no defined name is written as its number: with A = 1 and B = 2, the
            // combination 3 is written as 3.
            case Enum e: return Enum.IsDefined(type, e) ? e.ToString() : JsonValue.Create(Convert.ToInt64(e, CultureInfo.InvariantCulture));
        }
        // The integer types are left here. ulong is kept apart because Convert.ToInt64 throws
        // above long.MaxValue.
        if (type.IsPrimitive)
            return type == typeof(ulong) ? JsonValue.Create((ulong)value) : JsonValue.Create(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        if (value is IList list && (type.IsArray || type.IsGenericType))
        {
            Type element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var a = new JsonArray();
            // A list counts as a level too. A class that holds itself through a list uses two
            // levels per round, so it is cut after five rounds, where a direct self-reference is
            // cut after ten.
            foreach (var item in list) a.Add(Write(item, element, writer, depth + 1));
            return a;
        }
        var members = SerializedMembers.For(type);
        if (IsNumericTuple(members))
        {
            var a = new JsonArray();
            // The depth stays the same because the members are plain numbers and cannot nest.
            foreach (var m in members) a.Add(Write(m.Get(value), m.Type, writer, depth));
            return a;
        }
        return depth >= MaxDepth ? null : WriteFields(value, writer, depth + 1);
    }

    private static JsonNode WriteReal(double d)
    {
        if (double.IsNaN(d)) return "NaN";
        if (double.IsPositiveInfinity(d)) return "Infinity";
        if (double.IsNegativeInfinity(d)) return "-Infinity";
        return JsonValue.Create(d);
    }

    private static JsonNode WriteReal(float f)
    {
        // The cast picks the double overload; without it this method would call itself without
        // end. Widening an ordinary float is avoided because 0.1f would come out as
        // 0.10000000149011612.
        if (float.IsNaN(f) || float.IsInfinity(f)) return WriteReal((double)f);
        // Shortest text that reads back as the same float, so 0.1f stays "0.1".
        return JsonNode.Parse(f.ToString("R", CultureInfo.InvariantCulture))!;
    }
}

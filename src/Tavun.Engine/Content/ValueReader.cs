/*
 * Fills data fields by reflection from parsed YAML. SetField starts the work for one field,
 * TryRead picks a reader by the target type, and the collection, record and listener readers call
 * TryRead again for the values inside them. A false return tells the caller to drop the value; the
 * error has normally been reported through the shared ObjectBuilder by then. The collection,
 * record and event loops carry on after a bad child, so one pass can report several mistakes. The
 * builder also resolves paths, templates, types and data files, and its DataOnly and File state
 * decides what a node may hold and which file errors belong to. The owner component is handed down
 * unchanged because wired events need it as their sender.
 */
using System.Collections.Concurrent;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Tavun.Engine.Content;

/// <summary>
/// Turns a YAML node into a value of a field's type: numbers, flags, text, enumerations by exact
/// name, vectors, colours, lists, arrays, string-keyed dictionaries, nested data records, references
/// by object path or to templates, and wired events. Every failure is reported at the node's line.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// Compared by ordinal, so the case must match. ReadReference strips it to get the template's
    /// name, while ReadListener refuses any target that starts with it.
    /// </summary>
    private const string TemplatePrefix = "template:";

    /// <summary>
    /// The reader's only instance state. Errors, the DataOnly flag and the current File live in the
    /// builder, so a change made there, such as the File swap in ReadRecordFromFile, affects every
    /// read that follows.
    /// </summary>
    private readonly ObjectBuilder _builder;

    public ValueReader(ObjectBuilder builder) => _builder = builder;

    /// <summary>Sets a data field of <paramref name="target"/> from a node; <paramref name="owner"/> is the component the data belongs to.</summary>
    public void SetField(object target, FieldInfo field, YamlNode node, Component owner)
    {
        // The present value goes in as the starting point, which lets a short vector or a partly
        // written record keep what is not mentioned. On failure the field is not assigned.
        if (!TryRead(node, field.FieldType, field.GetValue(target), owner, out var value)) return;
        // The range is checked after conversion and includes both ends: with [0, 10], 10 passes
        // and 10.5 is reported. A null from a nullable field is not IConvertible and so skips the
        // check.
        if (field.GetCustomAttribute<ValueRangeAttribute>() is { } range && value is IConvertible c)
        {
            // Messages and conversion use the invariant culture, so a bound reads as 0.5 on every
            // machine, the same way content files write it.
            double v = c.ToDouble(CultureInfo.InvariantCulture);
            if (v < range.Min || v > range.Max)
            {
                Fail(node, $"{field.Name} must lie in [{range.Min.ToString(CultureInfo.InvariantCulture)}, {range.Max.ToString(CultureInfo.InvariantCulture)}], found {v.ToString(CultureInfo.InvariantCulture)}");
                return;
            }
        }
        field.SetValue(target, value);
    }

    /// <summary>
    /// Picks the reader for a type. The tests run from specific to general, and a new type must be
    /// placed before IsRecord, which accepts any remaining struct and any concrete class with a
    /// public parameterless constructor. The out value counts only when the result is true, because
    /// some readers leave a partial value behind on failure.
    /// </summary>
    public bool TryRead(YamlNode node, Type type, object? current, Component owner, out object? value)
    {
        value = null;
        // Nullable types are unwrapped first, so the tests below see only the plain type. A YAML
        // null becomes a null value; anything else is read with no current value, so nothing is
        // carried over from the old one.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (YamlText.IsNull(node)) return true;
            return TryRead(node, underlying, null, owner, out value);
        }
        if (type == typeof(string)) return ReadString(node, out value);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadPrimitive(node, type, out value);
        if (type.IsEnum) return ReadEnum(node, type, out value);
        if (type == typeof(Vector2) || type == typeof(Vector3)) return ReadVector(node, type, current, out value);
        if (type == typeof(Color)) return ReadColor(node, out value);
        if (type == typeof(LayerMask)) return ReadLayerMask(node, out value);
        // Events and references are tested ahead of records, because such classes could otherwise
        // pass IsRecord and be built as fresh data instead of being wired or looked up.
        if (typeof(GameEvent).IsAssignableFrom(type)) return ReadEvent(node, type, owner, out value);
        // EngineObject is matched exactly, not by inheritance. Another engine object type, such as
        // a vector sprite, therefore falls through to ReadRecord and is written as a mapping of
        // fields.
        if (type == typeof(GameObject) || type == typeof(EngineObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return ReadReference(node, type, out value);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(node, type, owner, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(node, type, owner, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return ReadDictionary(node, type, owner, out value);
        if (IsRecord(type)) return ReadRecord(node, type, current, owner, out value);
        return Fail(node, $"a field of type {Describe(type)} can't be set from content");
    }

    /// <summary>
    /// Returning false lets a reader report and leave in one statement. Readers assign their out
    /// value at the very top, since C# demands it before any return.
    /// </summary>
    private bool Fail(YamlNode node, string message)
    {
        _builder.Report(node, message);
        return false;
    }

    /// <summary>
    /// Pairs the wording for the wanted type with the kind of node actually found. A type newly
    /// supported in TryRead also needs its phrase in Expectation, or the message falls back to the
    /// one for records.
    /// </summary>
    private bool Expected(YamlNode node, Type type) => Fail(node, $"expected {Expectation(type)}, found {YamlText.Kind(node)}");

    // ---- scalars ----

    private bool ReadString(YamlNode node, out object? value)
    {
        value = null;
        if (node is not YamlScalarNode s) return Expected(node, typeof(string));
        // A YAML null gives a null string and still succeeds, unlike numbers and flags, where null
        // is an error.
        value = YamlText.IsNull(s) ? null : s.Value;
        return true;
    }

    /// <summary>
    /// Parses one scalar by type code. It also serves ReadVector for each coordinate and
    /// ReadListener for the sender flag, so a rule changed here changes those too.
    /// </summary>
    private bool ReadPrimitive(YamlNode node, Type type, out object? value)
    {
        value = null;
        if (node is not YamlScalarNode s || YamlText.IsNull(node)) return Expected(node, type);
        var text = s.Value ?? "";
        var inv = CultureInfo.InvariantCulture;
        bool ok;
        // Leaves out white space, thousands separators and exponents: "-5" is a whole number,
        // while "1,000" and "1e3" are not. The real style below adds the decimal point and
        // exponent, so "1e3" is 1000 for a float.
        const NumberStyles whole = NumberStyles.AllowLeadingSign;
        const NumberStyles real = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean:
                // Lower case only, so "True" and "yes" are refused. ScalarFits applies the same
                // test when choosing an overload.
                ok = text is "true" or "false";
                if (ok) value = text == "true";
                break;
            case TypeCode.Char:
                ok = text.Length == 1;
                if (ok) value = text[0];
                break;
            // TryParse also rejects values outside the type's range, so 300 for a byte fails
            // instead of wrapping. These cases store the parsed variable whether or not parsing
            // worked, which is why the value is cleared further down.
            case TypeCode.Int32: ok = int.TryParse(text, whole, inv, out var i); value = i; break;
            case TypeCode.Int64: ok = long.TryParse(text, whole, inv, out var l); value = l; break;
            case TypeCode.Int16: ok = short.TryParse(text, whole, inv, out var sh); value = sh; break;
            case TypeCode.SByte: ok = sbyte.TryParse(text, whole, inv, out var sb); value = sb; break;
            case TypeCode.Byte: ok = byte.TryParse(text, whole, inv, out var b); value = b; break;
            case TypeCode.UInt16: ok = ushort.TryParse(text, whole, inv, out var us); value = us; break;
            case TypeCode.UInt32: ok = uint.TryParse(text, whole, inv, out var ui); value = ui; break;
            case TypeCode.UInt64: ok = ulong.TryParse(text, whole, inv, out var ul); value = ul; break;
            // The IsFinite test is needed because parsing can succeed with NaN or infinity.
            // Letting those through would also defeat range checks, as NaN compares false with
            // both bounds.
            case TypeCode.Single: ok = float.TryParse(text, real, inv, out var f) && float.IsFinite(f); value = f; break;
            case TypeCode.Double: ok = double.TryParse(text, real, inv, out var d) && double.IsFinite(d); value = d; break;
            case TypeCode.Decimal: ok = decimal.TryParse(text, real, inv, out var m); value = m; break;
            default: return Fail(node, $"a field of type {Describe(type)} can't be set from content");
        }
        if (!ok)
        {
            // A failed TryParse has left a boxed 0 in the value; clearing it keeps a failed read
            // from looking like a real zero.
            value = null;
            return Expected(node, type);
        }
        return true;
    }

    /// <summary>
    /// Also reads enumeration keys for ReadDictionary. The whole text must equal one name, so a
    /// combination such as "A, B" is refused even for a flags enumeration.
    /// </summary>
    private bool ReadEnum(YamlNode node, Type type, out object? value)
    {
        value = null;
        if (node is not YamlScalarNode s || YamlText.IsNull(node)) return Expected(node, type);
        // Names only, exactly as written in the code: a number or a near miss is an error, not a guess.
        foreach (var name in Enum.GetNames(type))
        {
            if (name == s.Value)
            {
                value = Enum.Parse(type, name);
                return true;
            }
        }
        return Fail(node, $"'{s.Value}' is not a {type.Name}: one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private bool ReadVector(YamlNode node, Type type, object? current, out object? value)
    {
        value = null;
        bool three = type == typeof(Vector3);
        // A Vector2 takes exactly two numbers and a Vector3 two or three. The upper bound also
        // keeps the index inside the three-slot buffer below.
        if (node is not YamlSequenceNode seq || seq.Children.Count < 2 || seq.Children.Count > (three ? 3 : 2))
            return Expected(node, type);
        Span<float> c = stackalloc float[3];
        // [x, y] into a Vector3 keeps the z it had (a template's depth, say); new fields start at 0.
        c[2] = current is Vector3 v3 ? v3.Z : 0f;
        for (int i = 0; i < seq.Children.Count; i++)
        {
            // Each coordinate is reported at its own node, and the first bad one ends the read.
            if (!ReadPrimitive(seq.Children[i], typeof(float), out var f)) return false;
            c[i] = (float)f!;
        }
        value = three ? new Vector3(c[0], c[1], c[2]) : new Vector2(c[0], c[1]);
        return true;
    }

    private bool ReadColor(YamlNode node, out object? value)
    {
        value = null;
        if (node is not YamlScalarNode s || !Color.TryParseHex(s.Value, out var color)) return Expected(node, typeof(Color));
        value = color;
        return true;
    }

    /// <summary>A list of layer names, one name, or the mask's number (bit n = layer n).</summary>
    private bool ReadLayerMask(YamlNode node, out object? value)
    {
        value = null;
        if (node is YamlScalarNode s && !YamlText.IsNull(s))
        {
            var text = s.Value ?? "";
            // The number is tried before the name, so a single scalar of digits is taken as the
            // whole mask: 5 is binary 101 and selects layers 0 and 2. Inside a list the same
            // digits would be looked up as a layer name.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var bits))
            {
                value = new LayerMask(bits);
                return true;
            }
            if (!LayerBit(s, out var one)) return false;
            value = new LayerMask(one);
            return true;
        }
        if (node is not YamlSequenceNode seq) return Expected(node, typeof(LayerMask));
        // Names are joined with OR, so repeating a layer changes nothing and an empty list gives
        // an empty mask. Bad items are reported one by one, and the partial mask comes back with
        // false.
        int mask = 0;
        bool ok = true;
        foreach (var item in seq.Children)
        {
            if (item is not YamlScalarNode n || YamlText.IsNull(n))
            {
                ok = Fail(item, $"expected a layer name, found {YamlText.Kind(item)}");
                continue;
            }
            if (LayerBit(n, out var bit)) mask |= bit;
            else ok = false;
        }
        value = new LayerMask(mask);
        return ok;
    }

    /// <summary>
    /// Turns a layer name into its single bit: layer 3 gives 1 &lt;&lt; 3, which is 8. A negative
    /// index from NameToLayer means the name is unknown.
    /// </summary>
    private bool LayerBit(YamlScalarNode node, out int bit)
    {
        bit = 0;
        int layer = Layers.NameToLayer(node.Value ?? "");
        if (layer < 0) return Fail(node, $"unknown layer '{node.Value}' (the layers are named in settings/physics.yaml)");
        bit = 1 << layer;
        return true;
    }

    // ---- references ----

    private const string ValuesOnly = "a data file holds values only: no object paths, templates or wiring";

    /// <summary>
    /// Finds an existing object by path or a template by prefix, then lets ToReference pick the
    /// part the field wants.
    /// </summary>
    private bool ReadReference(YamlNode node, Type type, out object? value)
    {
        value = null;
        // Tested before DataOnly, so a data file may write null for a reference although it may
        // not name an object.
        if (YamlText.IsNull(node)) return true;
        if (_builder.DataOnly) return Fail(node, ValuesOnly);
        if (node is not YamlScalarNode s) return Expected(node, type);
        var text = s.Value ?? "";
        GameObject? target;
        if (text.StartsWith(TemplatePrefix, StringComparison.Ordinal))
        {
            // White space after the prefix is dropped, so "template: Crate" and "template:Crate"
            // ask for the same name.
            target = _builder.TemplateForReference(text[TemplatePrefix.Length..].Trim(), node);
            if (target is null) return false;
        }
        else if (!_builder.TryResolvePath(text, node, out target))
        {
            return false;
        }
        return ToReference(target!, type, node, text, out value);
    }

    /// <summary>The object itself, its transform, or its component of the wanted type.</summary>
    public bool ToReference(GameObject target, Type type, YamlNode node, string written, out object? value)
    {
        value = null;
        if (type == typeof(GameObject) || type == typeof(EngineObject)) { value = target; return true; }
        if (type == typeof(Transform)) { value = target.Transform; return true; }
        var c = target.GetComponent(type);
        if (c is null)
        {
            // Reporting a missing component on an object that already failed would only repeat the
            // first mistake, so this returns false quietly.
            if (_builder.IsBroken(target)) return false; // its own failure is reported already
            return Fail(node, $"'{written}' has no {type.Name} component");
        }
        value = c;
        return true;
    }

    // ---- collections ----

    private bool ReadArray(YamlNode node, Type type, Component owner, out object? value)
    {
        value = null;
        var et = type.GetElementType()!;
        // An array's length is fixed at creation, so the items are collected in full first. One
        // bad item discards the array, and the field keeps its former contents.
        if (!ReadItems(node, type, et, owner, out var items)) return false;
        var arr = Array.CreateInstance(et, items!.Count);
        for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
        value = arr;
        return true;
    }

    private bool ReadList(YamlNode node, Type type, Component owner, out object? value)
    {
        value = null;
        var et = type.GetGenericArguments()[0];
        if (!ReadItems(node, type, et, owner, out var items)) return false;
        // Passing the count selects the List constructor that takes a capacity; it reserves room
        // and adds no elements.
        var list = (IList)Activator.CreateInstance(type, items!.Count)!;
        foreach (var item in items) list.Add(item);
        value = list;
        return true;
    }

    /// <summary>
    /// Common to arrays and lists, and always builds a new sequence: elements are read with no
    /// current value, so written content replaces the old items instead of merging with them.
    /// </summary>
    private bool ReadItems(YamlNode node, Type type, Type elementType, Component owner, out List<object?>? items)
    {
        items = null;
        if (YamlText.IsNull(node))
        {
            // Null means an empty collection here, not a null field, so code that loops over the
            // field needs no null check after such a read.
            items = new List<object?>();
            return true;
        }
        // Rows of text (a tile map) may be written as a literal block: one row per line.
        if (elementType == typeof(string) && node is YamlScalarNode block && block.Style == ScalarStyle.Literal)
        {
            // A block holding "##.\n#.#\n" gives two rows. Only one final line break is removed,
            // so further blank lines at the end count as rows, and an empty block gives a single
            // empty row.
            var text = (block.Value ?? "").Replace("\r\n", "\n");
            if (text.EndsWith('\n')) text = text[..^1];
            items = new List<object?>(text.Split('\n'));
            return true;
        }
        if (node is not YamlSequenceNode seq) return Expected(node, type);
        items = new List<object?>(seq.Children.Count);
        bool ok = true;
        foreach (var child in seq.Children)
        {
            if (TryRead(child, elementType, null, owner, out var item)) items.Add(item);
            else ok = false;
        }
        return ok;
    }

    private bool ReadDictionary(YamlNode node, Type type, Component owner, out object? value)
    {
        value = null;
        var args = type.GetGenericArguments();
        // The key type is checked before the node is looked at, so an unsupported dictionary type
        // is reported even when the content says null.
        if (args[0] != typeof(string) && !args[0].IsEnum) return Fail(node, $"a field of type {Describe(type)} can't be set from content: dictionary keys must be strings or enumeration names");
        if (YamlText.IsNull(node))
        {
            value = Activator.CreateInstance(type);
            return true;
        }
        if (node is not YamlMappingNode map) return Expected(node, type);
        // A new dictionary replaces the old one, so entries not written are gone. Values are read
        // with no current value to start from.
        var dict = (IDictionary)Activator.CreateInstance(type)!;
        bool ok = true;
        foreach (var (k, v) in map.Children)
        {
            if (k is not YamlScalarNode ks || ks.Value is null)
            {
                ok = Fail(k, "a dictionary key must be plain text");
                continue;
            }
            object key = ks.Value;
            if (args[0].IsEnum)
            {
                // ReadEnum has reported the bad name already; the entry is skipped and its value
                // is not read.
                if (!ReadEnum(ks, args[0], out var e))
                {
                    ok = false;
                    continue;
                }
                key = e!;
            }
            if (TryRead(v, args[1], null, owner, out var item)) dict[key] = item;
            else ok = false;
        }
        value = dict;
        return ok;
    }

    // ---- nested data records ----

    private static bool IsRecord(Type type)
    {
        if (type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type) || type.IsPointer) return false;
        if (type.IsValueType) return true;
        return type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null;
    }

    /// <summary>
    /// Reads a mapping into a record, or hands a data:Name scalar to ReadRecordFromFile, which
    /// comes back here with that file's root. Null clears a class record but is an error for a
    /// struct, which can't be null.
    /// </summary>
    private bool ReadRecord(YamlNode node, Type type, object? current, Component owner, out object? value)
    {
        value = null;
        if (YamlText.IsNull(node))
        {
            if (type.IsValueType) return Expected(node, type);
            return true;
        }
        // In a data-only context the prefix is not followed; the scalar then fails the mapping
        // test below and is reported there.
        if (node is YamlScalarNode { Value: { } text } && text.StartsWith(DataPrefix, StringComparison.Ordinal) && !_builder.DataOnly)
            return ReadRecordFromFile(node, text[DataPrefix.Length..].Trim(), type, current, owner, out value);
        if (node is not YamlMappingNode map) return Expected(node, type);
        // Written fields change the record the object already holds (a template's, copied), so a
        // partial override keeps the rest of it.
        var record = current is not null && current.GetType() == type ? current : Activator.CreateInstance(type)!;
        // A record that is an engine object (a vector sprite) is shared by every copy of a template,
        // not copied with it: a copy that changes it gets its own, or it would change them all.
        if (ReferenceEquals(record, current) && record is EngineObject) record = ObjectCloner.CopyRecord(record);
        bool ok = true;
        foreach (var (k, v) in map.Children)
        {
            if (k is not YamlScalarNode { Value: { } name })
            {
                ok = Fail(k, "a field's name must be plain text");
                continue;
            }
            // Fields come before properties, so a field wins if both match the written name.
            var field = FieldTable.Find(type, name);
            if (field is not null)
            {
                // Passing the present value down makes partial overrides work at every depth:
                // writing one field of an inner record leaves its neighbours alone.
                if (TryRead(v, field.FieldType, field.GetValue(record), owner, out var fv)) field.SetValue(record, fv);
                else ok = false;
                continue;
            }
            var property = DataProperty(type, name);
            if (property is null)
            {
                ok = Fail(k, UnknownField(type, name));
                continue;
            }
            if (TryRead(v, property.PropertyType, property.GetValue(record), owner, out var pv)) property.SetValue(record, pv);
            else ok = false;
        }
        value = record;
        return ok;
    }

    /// <summary>
    /// A settable public property of a plain data record (the synthesiser's patches, say), written
    /// with a lower-case first letter: <c>loopFade</c> sets <c>LoopFade</c>. Components never take this path.
    /// </summary>
    private static PropertyInfo? DataProperty(Type type, string name)
        => DataProperties.GetOrAdd((type, name), static key => FindDataProperty(key.Type, key.Name));

    // Reflection answers never change for the process: asked once per type and name, not per record.
    private static readonly ConcurrentDictionary<(Type Type, string Name), PropertyInfo?> DataProperties = new();
    /// <summary>
    /// Both caches are static and concurrent, so all readers share them. If two threads ask at once
    /// the lookup may run twice, which does no harm since the answers agree. Misses are cached too,
    /// as null above and as an empty array here.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo[]> PublicMethods = new();

    /// <summary>The public instance methods of that name (generic definitions left out).</summary>
    private static MethodInfo[] MethodsNamed(Type type, string name) => PublicMethods.GetOrAdd((type, name), static key =>
    {
        // Overloads are all kept, inherited ones included, because ReadListener chooses among them
        // by parameter count and type. Generic definitions can't be invoked without type
        // arguments.
        var list = new List<MethodInfo>();
        foreach (var m in key.Type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (m.Name == key.Name && !m.IsGenericMethodDefinition) list.Add(m);
        return list.ToArray();
    });

    private static PropertyInfo? FindDataProperty(Type type, string name)
    {
        if (name.Length == 0 || typeof(Component).IsAssignableFrom(type)) return null;
        // Only the first letter is raised and the rest must match exactly: "loopFade" finds
        // LoopFade, "loopfade" does not. A name that already starts with a capital also matches.
        var upper = char.ToUpperInvariant(name[0]) + name[1..];
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Passes over read-only properties, those with a non-public setter, and indexers,
            // which can't be set without an index.
            if (p.Name != upper || !p.CanWrite || p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
            return p;
        }
        return null;
    }

    /// <summary>
    /// Marks a scalar that names a data file in place of an inline mapping; matched by ordinal and
    /// only where DataOnly is off.
    /// </summary>
    private const string DataPrefix = "data:";

    /// <summary>A record kept in a data file of its own, so it is tuned without opening the scene; its mistakes are reported in that file.</summary>
    private bool ReadRecordFromFile(YamlNode node, string name, Type type, object? current, Component owner, out object? value)
    {
        value = null;
        var root = _builder.Library.DataFile(name, node, _builder, out var file);
        if (root is null) return false;
        if (root is not YamlMappingNode)
        {
            // Added with the data file given outright, because the builder's File still points at
            // the file that holds the reference.
            _builder.Errors.Add(YamlText.Error(file, root, $"a data file for {type.Name} is a mapping of its fields"));
            return false;
        }
        // Errors found while reading the record must carry the data file's name, so File is
        // switched for the length of the read. The finally block restores it even when a read
        // throws; otherwise later errors would be placed in the wrong file.
        var outer = _builder.File;
        _builder.File = file;
        try
        {
            // The current record is passed on, so a data file may also list just some fields and
            // keep the rest.
            return ReadRecord(root, type, current, owner, out value);
        }
        finally
        {
            _builder.File = outer;
        }
    }

    /// <summary>
    /// Builds the message only; a name that differs just in case is suggested, not accepted.
    /// Properties are offered with a lower-case first letter, as content writes them, and are left
    /// out for components because DataProperty refuses those as well.
    /// </summary>
    public static string UnknownField(Type type, string name)
    {
        foreach (var f in FieldTable.For(type))
            if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase))
                return $"{type.Name} has no data field '{name}' (did you mean '{f.Name}'?)";
        if (!typeof(Component).IsAssignableFrom(type))
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (p.CanWrite && string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
                    return $"{type.Name} has no data field '{name}' (did you mean '{char.ToLowerInvariant(p.Name[0]) + p.Name[1..]}'?)";
        return $"{type.Name} has no data field '{name}'";
    }

    // ---- wired events ----

    private bool ReadEvent(YamlNode node, Type type, Component owner, out object? value)
    {
        value = null;
        // Stands before the null test, so in a data file even an event written as null is an
        // error, unlike a reference.
        if (_builder.DataOnly) return Fail(node, ValuesOnly);
        // A new event is built each time, so the written list replaces earlier wired listeners.
        // Null gives an event with no listeners that still knows its sender.
        var ev = (GameEvent)Activator.CreateInstance(type)!;
        ev.Sender = owner;
        if (YamlText.IsNull(node))
        {
            value = ev;
            return true;
        }
        if (node is not YamlSequenceNode seq) return Fail(node, $"expected a list of listeners, found {YamlText.Kind(node)}");
        bool ok = true;
        foreach (var item in seq.Children)
        {
            var listener = ReadListener(item, owner);
            if (listener is null) ok = false;
            else ev.AddWired(listener);
        }
        value = ev;
        return ok;
    }

    /// <summary>
    /// Works in stages: gather the keys, check them together, then resolve target, component type,
    /// component and method, and last the argument. Later stages rely on the nodes being present,
    /// which the single exit after the key checks ensures.
    /// </summary>
    private WiredListener? ReadListener(YamlNode node, Component owner)
    {
        if (node is not YamlMappingNode map)
        {
            Fail(node, $"expected a listener {{ target, component, method, arg or sender }}, found {YamlText.Kind(node)}");
            return null;
        }
        YamlNode? targetNode = null, componentNode = null, methodNode = null, argNode = null, senderNode = null;
        bool ok = true;
        foreach (var (k, v) in map.Children)
        {
            // A key that is not a scalar yields null here and lands in the default case with the
            // unknown names.
            switch ((k as YamlScalarNode)?.Value)
            {
                case "target": targetNode = v; break;
                case "component": componentNode = v; break;
                case "method": methodNode = v; break;
                case "arg": argNode = v; break;
                case "sender": senderNode = v; break;
                default: ok = Fail(k, $"unknown listener key {YamlText.Kind(k)}: a listener has target, component, method, and arg or sender"); break;
            }
        }
        if (targetNode is null) ok = Fail(node, "a listener needs a target (an object path)");
        if (componentNode is null) ok = Fail(node, "a listener needs a component (the target's component type)");
        if (methodNode is null) ok = Fail(node, "a listener needs a method");
        bool sender = false;
        if (senderNode is not null)
        {
            // Writing "sender: false" is the same as leaving it out, so it may stand beside a
            // fixed arg.
            if (ReadPrimitive(senderNode, typeof(bool), out var sv)) sender = (bool)sv!;
            else ok = false;
        }
        if (sender && argNode is not null) ok = Fail(node, "a listener takes either a fixed arg or the sender, not both");
        if (!ok) return null;

        var targetText = (targetNode as YamlScalarNode)?.Value;
        // A template is refused as target, as is null; only a path to an object can be wired.
        if (targetText is null || YamlText.IsNull(targetNode!) || targetText.StartsWith(TemplatePrefix, StringComparison.Ordinal))
        {
            Fail(targetNode!, "a listener's target is the path of an object of this file");
            return null;
        }
        if (!_builder.TryResolvePath(targetText, targetNode!, out var targetObject)) return null;

        var typeName = (componentNode as YamlScalarNode)?.Value ?? "";
        var type = _builder.Library.Types.Resolve(typeName, out var problem);
        if (type is null)
        {
            Fail(componentNode!, problem!);
            return null;
        }
        if (!ToReference(targetObject!, type, targetNode!, targetText, out var targetComponent)) return null;

        var methodName = (methodNode as YamlScalarNode)?.Value ?? "";
        // An arg key that is present counts as one argument even when its value is null, so it
        // selects one-parameter methods.
        int count = sender || argNode is not null ? 1 : 0;
        // Two lists keep two mistakes apart: no method of that name at all, or methods that exist
        // but take a different number of arguments.
        var named = new List<MethodInfo>();
        var fitting = new List<MethodInfo>();
        foreach (var m in MethodsNamed(type, methodName))
        {
            named.Add(m);
            if (m.GetParameters().Length == count) fitting.Add(m);
        }
        if (named.Count == 0)
        {
            Fail(methodNode!, $"{type.Name} has no public method '{methodName}'");
            return null;
        }
        if (fitting.Count == 0)
        {
            Fail(methodNode!, $"{type.Name}.{methodName} takes {named[0].GetParameters().Length} argument(s); this listener gives {count}");
            return null;
        }
        if (count == 0) return new WiredListener((Component)targetComponent!, fitting[0], ListenerArgument.None);

        if (sender)
        {
            foreach (var m in fitting)
                if (m.GetParameters()[0].ParameterType.IsAssignableFrom(owner.GetType()))
                    return new WiredListener((Component)targetComponent!, m, ListenerArgument.Sender);
            Fail(senderNode!, $"{type.Name}.{methodName}({Describe(fitting[0].GetParameters()[0].ParameterType)}) can't take the sender, a {owner.GetType().Name}");
            return null;
        }
        // With one form there is nothing to choose, and a wrong argument is reported by TryRead
        // against that parameter's type. Only real overloads go through ChooseOverload.
        var method = fitting.Count == 1 ? fitting[0] : ChooseOverload(fitting, argNode!);
        if (method is null)
        {
            Fail(methodNode!, $"{type.Name}.{methodName} has several one-argument forms and none takes this argument alone");
            return null;
        }
        // The argument is converted once, at load, and stored with the listener. With no current
        // value, a short vector gets z = 0.
        if (!TryRead(argNode!, method.GetParameters()[0].ParameterType, null, owner, out var arg)) return null;
        return new WiredListener((Component)targetComponent!, method, ListenerArgument.Fixed, arg);
    }

    // Several one-argument forms (LoadLevel(int) beside LoadLevel(string)): the argument as written
    // picks one. A scalar that reads as a number, a truth value or an enum name goes to that form; any
    // other scalar goes to the text form. Two forms the argument fits equally well are refused.
    private static MethodInfo? ChooseOverload(List<MethodInfo> forms, YamlNode arg)
    {
        // A list or mapping can't pick a form, so a method with several one-argument forms accepts
        // only a scalar here.
        if (arg is not YamlScalarNode scalar || scalar.Value is null) return null;
        var text = scalar.Value;
        // Quotes mark the argument as text: with int and string forms, 3 picks the int form and
        // "3" the string form.
        bool quoted = scalar.Style is YamlDotNet.Core.ScalarStyle.SingleQuoted or YamlDotNet.Core.ScalarStyle.DoubleQuoted;
        MethodInfo? exact = null, asText = null;
        int exactCount = 0;
        foreach (var m in forms)
        {
            var p = m.GetParameters()[0].ParameterType;
            if (p == typeof(string)) { asText = m; continue; }
            if (quoted) continue;
            if (ScalarFits(text, p)) { exact = m; exactCount++; }
        }
        // Given int and float forms, 2.5 fits only float and is accepted, while 3 fits both and
        // gives null. With no exact fit the text form is used, or null if there is none, and the
        // caller reports it.
        if (exactCount == 1) return exact;
        if (exactCount == 0) return asText;
        return null;
    }

    /// <summary>
    /// Only sorts the text among the forms; TryRead does the conversion afterwards and can still
    /// refuse it. Range matters: 3000000000 fits long but not int. Types not listed here, such as
    /// vectors, never count as a fit.
    /// </summary>
    private static bool ScalarFits(string text, Type type)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (type == typeof(int)) return int.TryParse(text, System.Globalization.NumberStyles.Integer, inv, out _);
        if (type == typeof(long)) return long.TryParse(text, System.Globalization.NumberStyles.Integer, inv, out _);
        if (type == typeof(float) || type == typeof(double))
            return double.TryParse(text, System.Globalization.NumberStyles.Float, inv, out _);
        if (type == typeof(bool)) return text is "true" or "false";
        if (type.IsEnum) return Array.IndexOf(Enum.GetNames(type), text) >= 0;
        return false;
    }

    // ---- wording ----

    private static string Expectation(Type type)
    {
        // The named cases must come before the IsPrimitive test, or a bool or float would be
        // described as a whole number.
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(char)) return "a single character";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (type.IsPrimitive) return $"a whole number ({Describe(type)})";
        if (type == typeof(string)) return "text";
        if (type.IsEnum) return $"a {type.Name} name";
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y] or [x, y, z]";
        if (type == typeof(Color)) return "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
        if (type == typeof(LayerMask)) return "a list of layer names, [Player, Obstacles], or a mask number";
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return $"an object path or template:Name ({type.Name})";
        if (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return $"a list ({Describe(type)})";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return $"a mapping ({Describe(type)})";
        // Reached by whatever the tests above leave over, which is the wording ReadRecord needs
        // for its own types.
        return $"a mapping of {type.Name} fields (or data:Name, a file of content/data)";
    }

    /// <summary>
    /// Spells types as content authors would read them: Dictionary&lt;string, List&lt;int&gt;&gt;
    /// instead of the runtime's Dictionary`2. Arrays and generic arguments are described by calling
    /// itself.
    /// </summary>
    public static string Describe(Type type)
    {
        if (type == typeof(int)) return "int";
        if (type == typeof(float)) return "float";
        if (type == typeof(double)) return "double";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        if (type == typeof(long)) return "long";
        if (type.IsArray) return Describe(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        int tick = name.IndexOf('`');
        // The runtime name carries a backtick and the number of type parameters, so List`1 is cut
        // to List before the arguments are added.
        if (tick >= 0) name = name[..tick];
        var args = new List<string>();
        foreach (var a in type.GetGenericArguments()) args.Add(Describe(a));
        return $"{name}<{string.Join(", ", args)}>";
    }
}

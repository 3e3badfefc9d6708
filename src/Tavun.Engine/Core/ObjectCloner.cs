/*
 * Copying runs in two passes. The first builds the new objects and components, parent before
 * children, and notes each original with its copy in a map. The second fills the data fields,
 * looking up every engine reference in that finished map, so a field may point at a sibling or
 * child created after its owner. The map and pair list are never cleared, so each copy needs a
 * fresh instance. No creation step runs here; Runtime.Instantiate holds those back in a batch and
 * activates the tree afterwards.
 */
using System.Collections;
using System.Reflection;

namespace Tavun.Engine;

/// <summary>
/// Copies a hierarchy: objects, components and their data fields. References that point inside the
/// copied hierarchy are pointed at the copies; references outside it are kept; wired events follow
/// their targets the same way. Plain data records are copied deeply, so copies never share them.
/// </summary>
internal sealed class ObjectCloner
{
    /// <summary>
    /// Original to copy, for game objects and components alike, compared by identity.
    /// </summary>
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component From, Component To)> _components = new();

    public GameObject Clone(GameObject original, Runtime runtime, Scene scene, Transform? parent)
    {
        var root = CopyObject(original, runtime, scene, parent);
        root.IsCopyRoot = true;
        // Must follow the whole tree walk: with a half-filled map, a reference to a later child
        // would stay on the original.
        foreach (var (from, to) in _components) CopyFields(from, to);
        return root;
    }

    private GameObject CopyObject(GameObject src, Runtime runtime, Scene scene, Transform? parent)
    {
        // Created detached, then placed, so activation is worked out once the whole copy exists.
        var dst = new GameObject(src.Name, runtime, null)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            IsCopyRoot = src.IsCopyRoot,
        };
        // Set raw to skip the activation refresh SetActive would trigger on a half-built copy.
        dst.SetActiveSelfRaw(src.ActiveSelf);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        _map[src] = dst;
        if (parent is null) { dst.Scene = scene; scene.AddRoot(dst); }
        else dst.Transform.AttachRaw(parent);
        foreach (var c in src.Components)
        {
            // A removed component gets no map entry, so references to it keep pointing at the
            // original.
            if (c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Enabled = c.Enabled;
            dst.AddComponentRaw(copy);
            _map[c] = copy;
            _components.Add((c, copy));
        }
        foreach (var child in src.Transform.Children)
            CopyObject(child.GameObject, runtime, scene, dst.Transform);
        return dst;
    }

    /// <summary>A fresh copy of a data record held by reference (a sprite every copy of a template shares), deep as above.</summary>
    public static object CopyRecord(object record)
    {
        // The type needs a parameterless constructor. The new cloner's map is empty, so engine
        // references inside the record are kept.
        var copy = Activator.CreateInstance(record.GetType())!;
        new ObjectCloner().CopyFields(record, copy);
        return copy;
    }

    private void CopyFields(object from, object to)
    {
        // Fields outside the table keep whatever the constructor of the copy gave them.
        foreach (var f in FieldTable.For(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType));
    }

    private object? CopyValue(object? value, Type declared)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return _map.TryGetValue(eo, out var mapped) ? mapped : eo;
            // Transforms have no map entries of their own; they are found through their game
            // object.
            case Transform t: return _map.TryGetValue(t.GameObject, out var mo) ? ((GameObject)mo).Transform : t;
            case GameEvent ev: return CopyEvent(ev);
            // Handlers subscribed from code are not carried over; the copy starts with none.
            case Delegate: return null;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsValueType) return value;
        if (value is Array arr)
        {
            var et = type.GetElementType()!;
            var copy = Array.CreateInstance(et, arr.Length);
            // With A inside the hierarchy and B outside, [A, B] becomes [copy of A, B].
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), et), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) copy.Add(CopyValue(item, et));
            return copy;
        }
        if (value is IDictionary dict && type.IsGenericType)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            var vt = type.GetGenericArguments()[1];
            // Keys are reused as they are; only values are copied or redirected.
            foreach (DictionaryEntry e in dict) copy[e.Key] = CopyValue(e.Value, vt);
            return copy;
        }
        // A plain data record: copy its data fields into a fresh one.
        if (type.GetConstructor(Type.EmptyTypes) is null) return value;
        // Records are not mapped, so one held by two fields becomes two separate copies.
        var rec = Activator.CreateInstance(type)!;
        CopyFields(value, rec);
        return rec;
    }

    private GameEvent CopyEvent(GameEvent ev)
    {
        var copy = (GameEvent)Activator.CreateInstance(ev.GetType())!;
        if (ev.Sender is not null) copy.Sender = _map.TryGetValue(ev.Sender, out var s) ? (Component)s : ev.Sender;
        foreach (var w in ev.Wired)
        {
            var target = _map.TryGetValue(w.Target, out var t) ? (Component)t : w.Target;
            // The fixed argument may itself be an object in the hierarchy, so it is redirected
            // like the target.
            var fixedValue = w.FixedValue switch
            {
                EngineObject eo => _map.TryGetValue(eo, out var fv) ? fv : eo,
                Transform tr => _map.TryGetValue(tr.GameObject, out var fo) ? ((GameObject)fo).Transform : tr,
                _ => w.FixedValue,
            };
            copy.AddWired(w.Retarget(target, fixedValue));
        }
        return copy;
    }
}

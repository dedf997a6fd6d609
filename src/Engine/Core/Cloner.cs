/*
 * Duplicates a game object tree in three passes that share one identity map from originals to
 * copies. CopyTree builds the objects and shallow-clones their components, filling the map;
 * RemapFields then goes through the clones' fields, where RemapValue swaps references and copies
 * containers; Deliver finally hands the components to the engine context. The order matters: a
 * field may refer to any object in the tree, so remapping needs the finished map, and creation
 * callbacks must not meet fields that still point into the template.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies an object tree: every game object, every component's fields (lists, arrays, dictionaries, sets, queues
/// and stacks copied, nested [Serializable] values copied), with references to objects inside the copied tree
/// pointing to the copies.
/// References to anything outside the tree (assets, other objects) are kept as they are.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Reflection results per type, shared by all clone calls; FieldsOf reads and fills it under a
    /// lock.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Instantiate(GameObject template, Transform? parent, bool keepWorldPose)
    {
        var ctx = EngineContext.Current;
        // Keys compare by identity, so two distinct values that are equal by their own Equals
        // still get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.GameObject.Scene ?? ctx.Scenes.ActiveScene;
        var copy = CopyTree(template, null, scene, map);
        if (parent != null)
        {
            copy.Transform.SetParent(parent, false);
            if (keepWorldPose)
            {
                // Set after attaching, because a world pose depends on the parent. Position and
                // rotation are restored, scale is not.
                copy.Transform.Position = template.Transform.Position;
                copy.Transform.Rotation = template.Transform.Rotation;
            }
        }
        // remap fields of every copied component
        // (over a snapshot: copying nested [Serializable] values adds them to the map)
        foreach (var kv in map.ToArray())
            if (kv.Value is Component c && c is not Transform) RemapFields(c, map);
        // deliver creation callbacks in tree order
        if (copy.ActiveInHierarchy) Deliver(copy, ctx);
        else NotifyInactive(copy);
        return copy;
    }

    public static Component MapComponent(Component original, GameObject copyRoot)
    {
        // the template is the component's own object, so the copy holds it at the same index
        int idx = original.GameObject._components.IndexOf(original);
        return copyRoot._components[idx];
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Scene? scene, Dictionary<object, object> map)
    {
        // Only the root is given the scene; a child passes null here and takes its parent's scene
        // a few lines below.
        var go = new GameObject(src.Name, parent == null ? scene : null) { Layer = src.Layer, Tag = src.Tag };
        go.SetActiveRaw(src.ActiveSelf);
        map[src] = go;
        // The new object already has its own transform, so the two are paired here and the
        // component loop skips transforms.
        map[src.Transform] = go.Transform;
        go.Transform.CopyLocalFrom(src.Transform);
        if (parent != null)
        {
            go._scene = parent.GameObject.Scene;
            parent.AttachChildRaw(go.Transform);
        }
        for (int i = 0; i < src._components.Count; i++)
        {
            var c = src._components[i];
            if (c is Transform || c.IsDestroyed) continue;
            // The shallow copy runs no constructor and still shares lists and nested objects with
            // the template until RemapFields has run.
            var clone = (Component)CloneObject(c);
            clone.IsDestroyed = false;
            clone.ResetEngineStateAfterClone();
            go.AttachCloned(clone);
            map[c] = clone;
        }
        for (int i = 0; i < src.Transform._children.Count; i++)
        {
            var ch = src.Transform._children[i].GameObject;
            // An object destroyed during a frame stays among its parent's children until the
            // destroy queue is flushed, so it has to be left out here.
            if (ch.IsDestroyed) continue;
            CopyTree(ch, go.Transform, scene, map);
        }
        return go;
    }

    static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    static object CloneObject(object o) => MemberwiseCloneMethod.Invoke(o, null)!;

    /// <summary>
    /// Climbs the base classes one by one with DeclaredOnly, because reflection does not return a
    /// base class's private fields from the derived type. It stops before Component, so the owner
    /// link _gameObject is not remapped.
    /// </summary>
    static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.IsInitOnly && fi.DeclaringType == typeof(ScriptBehaviour)) continue;
                    // These are complete after the shallow copy, so skipping them saves reflection
                    // work on every clone.
                    if (fi.FieldType.IsPrimitive || fi.FieldType.IsEnum || fi.FieldType == typeof(string)) continue;
                    // Delegates are not remapped: template and copy hold the same delegate, with
                    // the same targets.
                    if (typeof(Delegate).IsAssignableFrom(fi.FieldType)) continue;
                    list.Add(fi);
                }
            return FieldCache[t] = list.ToArray();
        }
    }

    static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var v = f.GetValue(target);
            if (v == null) continue;
            var nv = RemapValue(v, f.FieldType, map, 0);
            // A struct is changed inside its box and comes back as the same reference, so it must
            // be written back even when ReferenceEquals is true.
            if (!ReferenceEquals(nv, v) || f.FieldType.IsValueType) f.SetValue(target, nv);
        }
    }

    static object? RemapValue(object v, Type declared, Dictionary<object, object> map, int depth)
    {
        // Depth counts nested containers and structs; beyond 8 the value is returned as it is,
        // shared with the template. A [Serializable] class restarts the count at 0 through
        // RemapFields, and there the map stops cycles.
        if (depth > 8) return v;
        if (v is EngineObject eo) return map.TryGetValue(eo, out var m) ? m : v;
        var t = v.GetType();
        if (t.IsArray)
        {
            var a = (Array)v;
            var et = t.GetElementType()!;
            var copy = Array.CreateInstance(et, a.Length);
            for (int i = 0; i < a.Length; i++)
            {
                var e = a.GetValue(i);
                copy.SetValue(e == null ? null : RemapValue(e, et, map, depth + 1), i);
            }
            return copy;
        }
        // Matches List<T> itself, not a class derived from it. The list is rebuilt even when no
        // element changes, so that later edits to one side do not show in the other.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (var e in src) copy.Add(e == null ? null : RemapValue(e, et, map, depth + 1));
            return copy;
        }
        if (t.IsGenericType && CopyCollection(v, t, map, depth) is { } collection) return collection;
        // The type must carry the attribute itself, as inherited ones are not looked up. Types in
        // System namespaces are returned as they are, so their private fields are not rewritten.
        if (t.IsDefined(typeof(SerializableAttribute), false) && !t.IsPrimitive && !t.IsEnum && t != typeof(string)
            && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            if (t.IsValueType)
            {
                // SetValue writes into this box. With an unboxed local it would change a temporary
                // copy and the result would be lost.
                object boxed = v;
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    var fv = f.GetValue(boxed);
                    if (fv == null || f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) continue;
                    f.SetValue(boxed, RemapValue(fv, f.FieldType, map, depth + 1));
                }
                return boxed;
            }
            // A value reached through two fields, even of different components, gets one copy, so
            // sharing inside the tree is preserved.
            if (map.TryGetValue(v, out var done)) return done;
            var copy = CloneObject(v);
            // Entered before its fields are visited, so an object that leads back to itself finds
            // its copy instead of recursing without end.
            map[v] = copy;
            RemapFields(copy, map);
            return copy;
        }
        return v;
    }

    /// <summary>
    /// Own copies of dictionaries, sets, queues and stacks (elements remapped like list items), so that a copy never
    /// shares a mutable collection with its template; null for any other type.
    /// </summary>
    static object? CopyCollection(object v, Type t, Dictionary<object, object> map, int depth)
    {
        var def = t.GetGenericTypeDefinition();
        var args = t.GetGenericArguments();
        object? Item(object? e, Type declared) => e == null ? null : RemapValue(e, declared, map, depth + 1);
        if (def == typeof(Dictionary<,>))
        {
            // The comparer is carried over so that the copy matches keys by the same rule. Entries
            // are added anew because a remapped key can have a different hash.
            var copy = (IDictionary)Activator.CreateInstance(t, t.GetProperty("Comparer")!.GetValue(v))!;
            foreach (DictionaryEntry e in (IDictionary)v) copy[Item(e.Key, args[0])!] = Item(e.Value, args[1]);
            return copy;
        }
        if (def == typeof(HashSet<>))
        {
            var copy = Activator.CreateInstance(t, t.GetProperty("Comparer")!.GetValue(v))!;
            // HashSet has no non-generic interface for adding, so Add is called by reflection, as
            // are Enqueue and Push below.
            var add = t.GetMethod("Add")!;
            foreach (var e in (IEnumerable)v) add.Invoke(copy, new[] { Item(e, args[0]) });
            return copy;
        }
        if (def == typeof(Queue<>))
        {
            var copy = Activator.CreateInstance(t)!;
            var enqueue = t.GetMethod("Enqueue")!;
            foreach (var e in (IEnumerable)v) enqueue.Invoke(copy, new[] { Item(e, args[0]) });
            return copy;
        }
        if (def == typeof(Stack<>))
        {
            // a stack lists its items top first: push them back bottom first
            var items = new List<object?>();
            foreach (var e in (IEnumerable)v) items.Add(Item(e, args[0]));
            var copy = Activator.CreateInstance(t)!;
            var push = t.GetMethod("Push")!;
            // After pushing 1, 2, 3 the stack lists 3, 2, 1; reading that backwards pushes 1, 2, 3
            // again and leaves 3 on top.
            for (int i = items.Count - 1; i >= 0; i--) push.Invoke(copy, new[] { items[i] });
            return copy;
        }
        return null;
    }

    /// <summary>
    /// Expects the parents to be active, so testing ActiveSelf is enough; an inactive object ends
    /// the walk for its whole subtree.
    /// </summary>
    static void Deliver(GameObject go, EngineContext ctx)
    {
        if (!go.ActiveSelf) { NotifyInactive(go); return; }
        // Works on a snapshot because a creation callback may add or remove components; the
        // IsDestroyed test skips one that an earlier callback destroyed.
        var comps = go._components.ToArray();
        foreach (var c in comps)
        {
            if (c is Transform || c.IsDestroyed) continue;
            ctx.OnComponentAdded(c);
        }
        foreach (var ch in go.Transform._children.ToArray()) Deliver(ch.GameObject, ctx);
    }

    static void NotifyInactive(GameObject go)
    {
        // nothing to deliver: scripts wake when their object is first activated
    }
}

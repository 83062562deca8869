/*
 * Copies in passes that share one map from each original to its copy. CopyTree first builds the
 * bare objects and components and records them in the map and in a list of pairs; CopyFields then
 * fills each component, with Remap deciding per value whether to copy, redirect or share it. Only
 * after that do the OnCloned hooks run, the root get its place, and activation start. The order
 * matters: fields can be redirected only once the whole tree is in the map.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Tavlo.Engine;

/// <summary>
/// Copies object trees. Every component field is copied except those marked <see cref="NotClonedAttribute"/>
/// (which keep the values the component's constructor gave them). References to objects and components inside the
/// copied tree are remapped to their copies; references outside it are kept. Arrays and collections are copied so the
/// copy never shares mutable state with its template, and instances of <see cref="CloneDeepAttribute"/> classes are
/// copied deeply. Other objects (configuration records, delegates) are shared.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// A type's fields do not change at run time, so entries never go stale.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        GameObject source = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only objects and components can be copied.", nameof(original)),
        };
        // A copy made under a template becomes a template itself and belongs to no scene; any
        // other copy needs an active scene.
        bool template = parent?.gameObject.IsTemplate ?? false;
        Scene? scene = template ? null : Scene.Active;
        if (!template && scene == null) throw new InvalidOperationException("No scene is active to copy into.");

        // Keyed by identity because Equals can merge distinct objects: EngineObject treats two
        // destroyed ones as equal, and a plain class may compare by value.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var rootCopy = CopyTree(source, null, template, scene, map, pairs);

        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        // A separate loop, so a hook that looks at another copied component finds its fields
        // already filled. A hook that throws is logged and the remaining copies still get theirs.
        foreach (var (src, dst) in pairs)
        {
            try { dst.CallOnCloned(src); }
            catch (Exception e) { Log.Error($"[{dst.GetType().Name}] setting up a copy of {source.name} failed", e); }
        }

        var t = rootCopy.transform;
        // Parenting comes before the world position and rotation, so these are applied under the
        // final parent. When they are null, the local placement taken in CopyTree stands.
        if (parent != null) t.SetParentInternal(parent);
        else scene?.AddRoot(rootCopy);
        if (position.HasValue) t.position = position.Value;
        if (rotation.HasValue) t.rotation = rotation.Value;

        Lifecycle.RefreshActivation(rootCopy);
        // The caller gets the counterpart of what was passed in: for a component, the matching
        // component on the copy, though its whole object was copied.
        return original is GameObject ? (T)(EngineObject)rootCopy : (T)map[original];
    }

    /// <summary>
    /// Walks depth first, so parents precede their children in the pairs. Copies are only ever
    /// parented to copies here; Instantiate attaches the root after the walk, so copying an object
    /// under itself does not lead the walk into its own copy.
    /// </summary>
    private static GameObject CopyTree(GameObject src, GameObject? parentCopy, bool template, Scene? scene, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = GameObject.CreateDetached(src.name, template);
        copy.scene = scene;
        copy.tag = src.tag;
        copy.layer = src.layer;
        copy.activeSelfFlag = src.activeSelfFlag;
        copy.transform.CopyLocalFrom(src.transform);
        map[src] = copy;
        // The component loop skips transforms, since the new object already has one. This entry is
        // what redirects Transform fields and lets Instantiate return a copied Transform.
        map[src.transform] = copy.transform;
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            // Running the constructor gives the uncopied fields their starting values, such as a
            // behaviour's callbacks and its updateSlot of -1.
            var cc = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be copied."));
            copy.AddClonedComponent(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        if (parentCopy != null) copy.transform.SetParentInternal(parentCopy.transform);
        foreach (var child in src.transform.children)
        {
            if (child.destroyed) continue;
            CopyTree(child.gameObject, copy, template, scene, map, pairs);
        }
        return copy;
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in Fields(src.GetType()))
            f.SetValue(dst, Remap(f.GetValue(src), map));
    }

    /// <summary>
    /// Climbs the base types one by one because GetFields does not return the private fields of
    /// base classes; DeclaredOnly keeps inherited ones from being listed twice. For a direct
    /// subclass of Behaviour it reads that class, Behaviour and Component, then stops: enabledFlag
    /// is copied, owner is not.
    /// </summary>
    private static FieldInfo[] Fields(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsDefined(typeof(NotClonedAttribute), false)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array array:
                return CopyArray(array, map);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        // Two fields holding the same list or CloneDeep instance get the same copy, as in the
        // original.
        if (map.TryGetValue(value, out var already)) return already;
        if (type.IsGenericType && value is IEnumerable && type.Namespace == "System.Collections.Generic")
            return CopyCollection(value, type, map);
        // Inherited attributes count, so a subclass of a marked class is copied deeply too.
        if (type.IsDefined(typeof(CloneDeepAttribute), true))
        {
            var copy = RuntimeMemberwiseClone(value);
            // Entered before its fields are copied, so a cycle ends here: a child pointing back at
            // this instance finds the copy in the map instead of copying it again.
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    /// <summary>
    /// A delegate bound to an object of the copied tree (a button wired to its own screen's method) is rebound to the
    /// copy, as a copied reference would be; other delegates (closures, statics, outside objects) are shared.
    /// </summary>
    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var calls = d.GetInvocationList();
        if (calls.Length == 1)
        {
            // A lambda that captures only "this" has the object itself as its target, so it is
            // rebound; one that captures locals targets a closure object and is shared.
            if (d.Target is not EngineObject target || !map.TryGetValue(target, out var copy)) return d;
            return Delegate.CreateDelegate(d.GetType(), copy, d.Method);
        }
        Delegate? combined = null;
        // Each call is treated on its own and appended in order, so a delegate joining a copied
        // object's method and a static one calls the copy first, then the same static method.
        foreach (var call in calls) combined = Delegate.Combine(combined, RemapDelegate(call, map));
        return combined!;
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        var elementType = array.GetType().GetElementType()!;
        // Clone has already copied such elements fully. Others go through Remap, so in an int[][]
        // each inner array is copied as well.
        if (elementType.IsValueType || elementType == typeof(string)) return copy;
        for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
        return copy;
    }

    private static object CopyCollection(object value, Type type, Dictionary<object, object> map)
    {
        var def = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        // False for List<int> or Dictionary<string, int>, whose items can be taken as they are;
        // one other type argument, as in Dictionary<string, Transform>, sends both keys and values
        // through Remap, which returns strings unchanged.
        bool needsRemap = !args.All(a => a.IsValueType || a == typeof(string));
        if (def == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type, ((ICollection)value).Count)!;
            foreach (var item in (IEnumerable)value) list.Add(needsRemap ? Remap(item, map) : item);
            map[value] = list;
            return list;
        }
        if (def == typeof(Dictionary<,>))
        {
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry e in (IDictionary)value)
                dict[needsRemap ? Remap(e.Key, map)! : e.Key] = needsRemap ? Remap(e.Value, map) : e.Value;
            map[value] = dict;
            return dict;
        }
        // Queues, stacks, sets and the like: a fresh collection with the same items.
        var ctor = type.GetConstructor(new[] { typeof(IEnumerable<>).MakeGenericType(args[0]) });
        if (ctor == null) return value;
        object source = value;
        // Pushing 1, 2, 3 enumerates as 3, 2, 1; reversed, the constructor pushes 1, 2, 3 again
        // and 3 is back on top.
        if (def == typeof(Stack<>))
        {
            // A stack enumerates from the top; rebuild it bottom first to keep the order.
            var items = ((IEnumerable)value).Cast<object>().Reverse().ToArray();
            // The constructor needs an IEnumerable of the exact item type, which an object[] is
            // not when the items are ints.
            var typed = Array.CreateInstance(args[0], items.Length);
            for (int i = 0; i < items.Length; i++) typed.SetValue(items[i], i);
            source = typed;
        }
        var result = ctor.Invoke(new[] { source });
        map[value] = result;
        return result;
    }

    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It runs no constructor, so CloneDeep
    /// classes need no parameterless one.
    /// </summary>
    private static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object RuntimeMemberwiseClone(object value) => memberwiseClone.Invoke(value, null)!;
}

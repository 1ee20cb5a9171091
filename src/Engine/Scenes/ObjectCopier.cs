/*
 * Duplicates a GameObject tree in separate passes over shared state. CopyTree walks the source
 * depth first, filling one map from originals to copies and one list of component pairs. Copy then
 * places the root, has Remap redirect the clones' fields through the finished map, and only then
 * calls the copy hooks and tells the runtime. The passes must keep this order, since each relies
 * on the earlier ones being complete for the whole tree.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace PlungePark.Engine.Scenes;

/// <summary>Deep copy of an object tree with its components; references inside the tree are remapped to the copies.</summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Filled by FieldsOf under a lock, one entry per component type, so a type's fields are
    /// reflected over once.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Copy(GameObject original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        // A parent decides the scene. Without one the copy goes to the runtime's active scene,
        // which may differ from the original's; a detached original keeps its own scene.
        var scene = parent?.GameObject.Scene ?? original.Scene.Runtime?.ActiveScene ?? original.Scene;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component copy, Component original)>();

        var root = CopyTree(original, scene, null, map, copies);
        // Attached only after the walk, so a parent inside the original tree does not change a
        // Children list while CopyTree enumerates it. The world pose comes next because its
        // setters convert to local values through the parent.
        if (parent != null) root.Transform.SetParent(parent, keepWorldPose: false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        root.Transform.LocalScale = original.Transform.LocalScale;

        foreach (var (copy, _) in copies) Remap(copy, map);
        foreach (var (copy, orig) in copies) copy.CallCopied(orig);

        // Hooks only once the whole tree exists and is wired, as for scene data.
        var runtime = scene.Runtime;
        if (runtime != null)
            foreach (var (copy, _) in copies) runtime.OnComponentAdded(copy);
        return root;
    }

    static GameObject CopyTree(GameObject src, Scene scene, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var dst = new GameObject(scene, src.Name) { Tag = src.Tag };
        if (!src.ActiveSelf) dst.SetActive(false);
        if (parent != null) dst.Transform.SetParent(parent, keepWorldPose: false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;

        foreach (var c in src.Components)
        {
            // MemberwiseClone also copies the owner and the lifecycle flags, hence the resets
            // below. Reference fields still point at the original's objects until Remap.
            var clone = (Component)CloneMethod.Invoke(c, null)!;
            clone.GameObject = dst;
            clone.Awoken = clone.Started = clone.StartQueued = clone.Destroyed = clone.EnabledCalled = false;
            dst.Components.Add(clone);
            map[c] = clone;
            copies.Add((clone, c));
        }
        foreach (var child in src.Transform.Children)
            CopyTree(child.GameObject, scene, dst.Transform, map, copies);
        return dst;
    }

    static void Remap(Component copy, Dictionary<object, object> map)
    {
        // A reference that is not in the map, nor a one-dimensional array, nor exactly a List<T>,
        // stays shared with the original.
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null) continue;
            if (map.TryGetValue(value, out var mapped))
            {
                f.SetValue(copy, mapped);
            }
            // Arrays and lists are the copy's own (a deep copy must not write into the template's),
            // with the scene references among their elements remapped.
            else if (value is Array arr && arr.Rank == 1)
            {
                var a = (Array)arr.Clone();
                // Other element types, such as float, skip the loop and its boxing; the cloned
                // array is already complete.
                if (IsSceneRefType(arr.GetType().GetElementType()!))
                    for (int i = 0; i < a.Length; i++)
                    {
                        var e = a.GetValue(i);
                        if (e != null && map.TryGetValue(e, out var m)) a.SetValue(m, i);
                    }
                f.SetValue(copy, a);
            }
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var l = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) l.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(copy, l);
            }
        }
    }

    /// <summary>
    /// Plain object counts too, as an object[] may hold scene references.
    /// </summary>
    static bool IsSceneRefType(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // GetFields does not return a base type's private fields, so each level is read by
            // itself. The walk stops before Component, whose owner field CopyTree has already set.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                        list.Add(f);
            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }
}

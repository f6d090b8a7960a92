/*
 * Builds a live copy of a template in separate passes over one shared map. CopyTree first creates
 * the objects and blank components, recording in the map which copy stands for which source, and
 * CopyFields then fills the components through Remap. Only when the fields are filled does
 * OnCloned run, and the lifecycle comes last. The order matters: a field may point at a part of
 * the tree that is visited later, so the map has to be complete before any field is copied.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Knights.Engine.Core;

/// <summary>Implemented by field values that need their own copy when a template is instantiated.</summary>
public interface ICloneOnInstantiate
{
    /// <summary>
    /// The returned object goes into the copy as it is. The map is not passed in, so references
    /// inside it are not redirected to the new hierarchy.
    /// </summary>
    object CloneForCopy();
}

/// <summary>
/// Deep copy of a template hierarchy. Every component's fields are copied; references that point into
/// the template hierarchy are redirected to the matching part of the copy, lists and arrays are copied,
/// everything else (meshes, materials, other templates) is shared. Delegates are not copied.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // Keys are compared by reference, so a component type that overrides Equals cannot be
        // mistaken for another one.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var copy = CopyTree(template, parent, map, pairs);
        copy.name = template.name + "(Clone)";
        // Without a position or rotation the copy keeps the template's local values, now relative
        // to the new parent.
        if (position.HasValue) copy.transform.position = position.Value;
        if (rotation.HasValue) copy.transform.rotation = rotation.Value;

        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        foreach (var (_, dst) in pairs) dst.OnCloned();
        // Lifecycle after the whole copy exists, so Awake can see its children.
        if (copy.activeInHierarchy) RunLifecycle(copy);
        return copy;
    }

    /// <summary>
    /// Goes parent first, then children, on snapshots because an Awake may add components or
    /// children. Inactive branches are left out; their Awake comes when HierarchyActiveChanged
    /// reaches them.
    /// </summary>
    private static void RunLifecycle(GameObject go)
    {
        if (!go.activeSelf) return;
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b && !b.IsDestroyed) Lifecycle.Added(b);
        foreach (var child in go.transform.Children.ToArray()) RunLifecycle(child.gameObject);
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.name, parent) { tag = src.tag, layer = src.layer };
        // No component is attached yet, so switching the object off here triggers no callbacks.
        if (!src.activeSelf) dst.SetActive(false);
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        map[src] = dst;
        // The transform is not in the Components list, so it needs its own entry for fields that
        // refer to it.
        map[src.transform] = dst.transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            // Running the lifecycle here would call Awake on a component whose fields still hold
            // their constructor values.
            dst.Attach(cc, runLifecycle: false);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in src.transform.Children) CopyTree(child.gameObject, dst.transform, map, pairs);
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in Fields(src.GetType()))
        {
            var value = f.GetValue(src);
            f.SetValue(dst, Remap(value, f.FieldType, map));
        }
        // Fields stops before Behaviour, so the enabled switch has to be carried over by hand. For
        // a disabled source this calls no OnDisable, since the copy has not had its OnEnable.
        if (src is Behaviour sb && dst is Behaviour db) db.enabled = sb.enabled;
    }

    /// <summary>
    /// Decides by the value's runtime type, and the first matching case wins. Array and list
    /// elements and dictionary values pass through here again, so a list of lists is copied at both
    /// levels.
    /// </summary>
    private static object? Remap(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            // Null also overwrites a delegate that the copy's constructor assigned, unless the
            // field is marked NotCloned.
            case Delegate: return null;
            case string: return value;
            case ICloneOnInstantiate c: return c.CloneForCopy();
            case GameObject or Component or Transform:
                // A reference to something outside the template has no entry in the map and is
                // kept, so the copy points at the same object.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), typeof(object), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, typeof(object), map));
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType:
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                // Only values are remapped; a key that refers to a part of the template still
                // refers to it in the copy.
                foreach (DictionaryEntry e in dict) copy[e.Key] = Remap(e.Value, typeof(object), map);
                return copy;
            }
            // A HashSet, for instance, ends up here, so template and copy share the same set.
            default: return value;
        }
    }

    /// <summary>
    /// Walks up the base types one at a time, because reflection does not return a base class's
    /// private fields from the derived type. Stopping at Behaviour and Component leaves out
    /// gameObject, IsDestroyed and the awoken and started flags, which must stay the copy's own.
    /// </summary>
    private static FieldInfo[] Fields(Type t)
    {
        if (fieldCache.TryGetValue(t, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var type = t; type != null && type != typeof(Component) && type != typeof(Behaviour) && type != typeof(object); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<NotClonedAttribute>() != null) continue;
                list.Add(f);
            }
        }
        return fieldCache[t] = list.ToArray();
    }
}

/// <summary>Marks a field that a template copy starts afresh with (its constructor value) instead of copying.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }

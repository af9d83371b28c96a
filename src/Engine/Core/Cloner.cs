/*
 * Copies a game object with its components and children, and points references within the copied
 * tree at the copies. CloneTree first builds the new objects and records each original with its
 * copy in a map. Only when that map is complete does CopyFields run, passing each value through
 * Remap, which looks references up in the map. OnCloned comes last, and all of it happens inside
 * World.Compose, so no Awake sees a half-filled clone. FieldsOf picks the fields to copy and
 * caches them per type.
 */
using System.Collections;
using System.Reflection;

namespace Engine.Core;

/// <summary>Fields with this attribute are not copied when an object is cloned (event listeners bound in code).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute;

/// <summary>
/// Clones object hierarchies. Every component's fields are copied; references to objects or components inside
/// the cloned hierarchy are remapped to their copies, also inside lists and arrays; lists and arrays are
/// copied so clones never share them; everything else (sprites, assets, delegates) is shared.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static T InstantiateAny<T>(T original, Transform? parent, bool worldPositionStays) where T : class
    {
        switch (original)
        {
            case GameObject go:
                return (Clone(go, parent, worldPositionStays) as T)!;
            case Component c:
                {
                    // Asking for a component still clones its whole object, children included; the
                    // copy is then picked by the original's index in the component list.
                    var cloneGo = Clone(c.GameObject, parent, worldPositionStays);
                    var index = c.GameObject.ComponentList.IndexOf(c);
                    return (cloneGo.ComponentList[index] as T)!;
                }
            default:
                throw new ArgumentException("Only objects and components can be instantiated.", nameof(original));
        }
    }

    public static GameObject Clone(GameObject source, Transform? parent, bool worldPositionStays)
    {
        var world = source.World;
        // Keys compare by reference, so a component type that overrides Equals cannot be mistaken
        // for another one.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject clone = null!;
        world.Compose(() =>
        {
            clone = CloneTree(world, source, map);
            clone.Name = source.Name + "(Clone)";
            if (parent is not null)
            {
                clone.Transform.SetParent(parent, worldPositionStays);
            }
            // This needs the finished map: a field may refer to an object anywhere in the tree,
            // including one created after its holder. Transforms are left out because CloneTree
            // has already copied them.
            foreach (var pair in map)
            {
                if (pair.Key is Component src && src is not Transform) CopyFields(src, (Component)pair.Value, map);
            }
            // A separate pass, so that a handler can look at other cloned components and find
            // their fields already filled.
            foreach (var pair in map)
            {
                if (pair.Value is Component cc && cc is not Transform) cc.OnCloned();
            }
        });
        return clone;
    }

    private static GameObject CloneTree(World world, GameObject src, Dictionary<object, object> map)
    {
        var go = new GameObject(world, src.Name, src.Transform is RectTransform, null)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        go.Transform.CopyFrom(src.Transform);
        if (!src.ActiveSelf) go.SetActive(false);
        map[src] = go;
        map[src.Transform] = go.Transform;
        // Starts at 1 because the new object already has its transform, which is mapped above.
        for (var i = 1; i < src.ComponentList.Count; i++)
        {
            var sc = src.ComponentList[i];
            if (sc.DestroyedFlag) continue;
            // The constructor and field initializers run here, so fields that are not cloned keep
            // their fresh values: a cloned AudioSource starts with MixerSlot -1 and its own
            // one-shot array.
            var cc = (Component)Activator.CreateInstance(sc.GetType(), true)!;
            // Set before attaching: while the component has no object, the setter only stores the
            // value and refreshes no state in the world.
            cc.Enabled = sc.Enabled;
            go.AttachComponent(cc);
            map[sc] = cc;
        }
        for (var i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = CloneTree(world, src.Transform.GetChild(i).GameObject, map);
            child.Transform.SetParent(go.Transform, false);
            // Copied again after parenting, so the source's values are the last ones written.
            child.Transform.CopyFrom(src.Transform.GetChild(i));
        }
        return go;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        // Must precede the reads below, since the hook may write state held elsewhere back into
        // the fields.
        src.OnCloning();
        foreach (var f in FieldsOf(src.GetType()))
        {
            var v = f.GetValue(src);
            f.SetValue(dst, Remap(v, f.FieldType, map));
        }
    }

    private static object? Remap(object? v, Type declared, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null:
                return null;
            case GameObject or Component:
                // A reference that leads out of the cloned tree is not in the map and stays as it
                // is.
                return map.TryGetValue(v, out var m) ? m : v;
            case string or Delegate:
                return v;
            case ICloneWithOwner owned:
                return owned.CloneForOwner();
            case Array arr:
                {
                    var et = arr.GetType().GetElementType()!;
                    var copy = Array.CreateInstance(et, arr.Length);
                    // Elements go through Remap too, so nested arrays and lists are copied at each
                    // level. Copies are not recorded in the map: two fields sharing one array get
                    // separate copies.
                    for (var i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), et, map), i);
                    return copy;
                }
            // Matches List<> itself only; a class derived from it falls through to the default
            // case and is shared.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var et = v.GetType().GetGenericArguments()[0];
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(Remap(item, et, map));
                    return copy;
                }
            default:
                // Structs are copied by value without looking inside, so references held in their
                // fields still point at the originals.
                return v;
        }
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Walks up level by level because reflection does not return a base class's private
            // fields from the derived type. Stopping before Component keeps its lifecycle flags,
            // update slots and owner out of the copy.
            for (var ty = t; ty is not null && ty != typeof(Component); ty = ty.BaseType)
            {
                foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && f.FieldType.IsValueType) { list.Add(f); continue; }
                    if (f.IsDefined(typeof(NonClonedAttribute), false)) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue; // events and listeners are bound in code
                    list.Add(f);
                }
            }
            cached = list.ToArray();
            FieldCache[t] = cached;
            return cached;
        }
    }
}

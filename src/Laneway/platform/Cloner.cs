// Scene data is marked with the serialization attributes, which is all this file reads of them.
#pragma warning disable SYSLIB0050

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Laneway.Platform;

/// <summary>
/// Copies an object tree with its components. Field values are copied; references to objects, placements and
/// components inside the tree are remapped to their copies; arrays, lists and [Serializable] data classes are
/// copied deeply; every other reference (textures, clips, templates outside the tree) is shared.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static SceneObject Copy(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = CopyTree(original, null, map, pairs);
        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, from.GetType(), map);
        }
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map, List<(Component From, Component To)> pairs)
    {
        var dst = new SceneObject(src.Name, parent) { Tag = src.Tag };
        if (!src.ActiveSelf)
        {
            dst.SetActive(false);
        }
        dst.Placement.CopyLocalFrom(src.Placement);
        map[src] = dst;
        map[src.Placement] = dst.Placement;
        foreach (var c in src.Components)
        {
            var made = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            // Run field initialisers and the constructor so engine-side state (lists, caches) exists.
            c.GetType().GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(made, null);
            made.SetEnabledSilently(c.Enabled);
            map[c] = made;
            pairs.Add((c, made));
        }
        for (int i = 0; i < src.Placement.ChildCount; i++)
        {
            CopyTree(src.Placement.GetChild(i).SceneObject, dst, map, pairs);
        }
        // Attach after the children exist, in the original order.
        foreach (var c in src.Components)
        {
            dst.Attach((Component)map[c]);
        }
        return dst;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsNotSerialized && !f.IsInitOnly)
                {
                    list.Add(f);
                }
            }
        }
        return list.ToArray();
    });

    private static void CopyFields(object src, object dst, Type type, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(type))
        {
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Placement or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
        {
            return value;
        }
        if (type.IsValueType)
        {
            // Structs are copied by value; a struct holding references to the tree is rare and keeps them.
            return value;
        }
        if (map.TryGetValue(value, out var done))
        {
            return done;
        }
        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            map[value] = copy;
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type, ((ICollection)value).Count)!;
            map[value] = list;
            foreach (var item in (IList)value)
            {
                list.Add(CopyValue(item, map));
            }
            return list;
        }
        if (IsSceneData(type))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(copy, null);
            map[value] = copy;
            CopyFields(value, copy, type, map);
            return copy;
        }
        return value;
    }

    /// <summary>Scene data classes are the game's own [Serializable] classes; framework types are shared, not copied.</summary>
    private static bool IsSceneData(Type type) =>
        (type.Attributes & TypeAttributes.Serializable) != 0
        && !typeof(Delegate).IsAssignableFrom(type)
        && type.Assembly != typeof(object).Assembly
        && !(type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);
}

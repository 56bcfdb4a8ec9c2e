// Scene data is marked with the serialization attributes, which is all this file reads of them.
#pragma warning disable SYSLIB0050

using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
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

    // The map and the list of one copy, kept for the next: a copy during play (a hit effect) then allocates only the copy.
    [ThreadStatic]
    private static Dictionary<object, object>? s_spareMap;
    [ThreadStatic]
    private static List<(Component From, Component To)>? s_sparePairs;

    public static SceneObject Copy(SceneObject original)
    {
        // A copy made while another is being made (from a constructor) takes fresh ones.
        var map = s_spareMap ?? new Dictionary<object, object>(64, ReferenceEqualityComparer.Instance);
        var pairs = s_sparePairs ?? new List<(Component From, Component To)>(16);
        s_spareMap = null;
        s_sparePairs = null;
        try
        {
            var copy = CopyTree(original, null, map, pairs);
            foreach (var (from, to) in pairs)
            {
                CopyFields(from, to, from.GetType(), map);
            }
            return copy;
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            s_spareMap = map;
            s_sparePairs = pairs;
        }
    }

    /// <summary>Makes the copy code of every component type in the tree now, so that a first copy during play costs what later ones do.</summary>
    public static void Prepare(SceneObject original)
    {
        foreach (var c in original.Components)
        {
            var type = c.GetType();
            s_makers.GetOrAdd(type, s_makeMaker);
            s_copiers.GetOrAdd(type, s_makeCopier);
        }
        for (int i = 0; i < original.Placement.ChildCount; i++)
        {
            Prepare(original.Placement.GetChild(i).SceneObject);
        }
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map, List<(Component From, Component To)> pairs)
    {
        if (src.Placement.Unposed && src.Engine is { } engine)
        {
            // A copy of a part left unposed starts from a pose the full run would not have given it.
            engine.OutcomeOnlyBroken = true;
        }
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
            // Field initialisers and the constructor run, so engine-side state (lists, caches) exists.
            var made = (Component)Make(c.GetType());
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

    // Types copied this often get their copy code compiled; rarer ones (one-off scene objects) are copied through
    // reflection, which costs more per copy but nothing to get ready.
    private const int CompileAfter = 3;

    private static void CopyFields(object src, object dst, Type type, Dictionary<object, object> map)
    {
        if (s_copiers.TryGetValue(type, out var copier) || Often(type))
        {
            (copier ?? s_copiers.GetOrAdd(type, s_makeCopier))(src, dst, map);
            return;
        }
        foreach (var f in FieldsOf(type))
        {
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        }
    }

    /// <summary>A new object of the type: its constructor without arguments run, or left as the runtime makes it when it has none.</summary>
    private static object Make(Type type)
    {
        if (s_makers.TryGetValue(type, out var maker))
        {
            return maker();
        }
        if (s_copiers.ContainsKey(type) || s_copies.GetValueOrDefault(type) >= CompileAfter - 1)
        {
            return s_makers.GetOrAdd(type, s_makeMaker)();
        }
        var made = RuntimeHelpers.GetUninitializedObject(type);
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(made, null);
        return made;
    }

    private static readonly ConcurrentDictionary<Type, int> s_copies = new();

    // Counts a reflection copy of the type; true once it has been copied often enough to compile its copy code.
    private static bool Often(Type type) => s_copies.AddOrUpdate(type, 1, static (_, n) => n + 1) >= CompileAfter;

    private static readonly ConcurrentDictionary<Type, Func<object>> s_makers = new();
    private static readonly Func<Type, Func<object>> s_makeMaker = MakerOf;
    private static readonly ConcurrentDictionary<Type, Action<object, object, Dictionary<object, object>>> s_copiers = new();
    private static readonly Func<Type, Action<object, object, Dictionary<object, object>>> s_makeCopier = CopierOf;

    private static Func<object> MakerOf(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null)
        {
            return () => RuntimeHelpers.GetUninitializedObject(type);
        }
        return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
    }

    /// <summary>
    /// The field copy of a type, compiled once: what a field-by-field copy through reflection does, without boxing
    /// each value. Values and strings are assigned; every other reference goes through <see cref="CopyValue"/>.
    /// </summary>
    private static Action<object, object, Dictionary<object, object>> CopierOf(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(src, type)),
            Expression.Assign(to, Expression.Convert(dst, type)),
        };
        var copyValue = typeof(Cloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
        foreach (var f in FieldsOf(type))
        {
            Expression value = Expression.Field(from, f);
            if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
            {
                value = Expression.Convert(Expression.Call(copyValue, Expression.Convert(value, typeof(object)), map), f.FieldType);
            }
            body.Add(Expression.Assign(Expression.Field(to, f), value));
        }
        return Expression.Lambda<Action<object, object, Dictionary<object, object>>>(Expression.Block(new[] { from, to }, body), src, dst, map).Compile();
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
            var copy = Make(type);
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

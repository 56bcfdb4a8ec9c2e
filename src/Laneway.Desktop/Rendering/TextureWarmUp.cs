using System.Collections;
using System.Reflection;
using Laneway.Platform;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// Puts up, under the loading screen, the textures the scene holds but does not show yet: the glow of the first coin
/// taken, a power-up's badge, the pause and game-over panels. Uploading one costs a software renderer milliseconds
/// (its smaller copies are made on the processor), which in the run would be a slow frame the first time it shows.
/// The textures are found once per scene, in the fields of every component (and of the lists of settings they
/// hold), inactive objects and templates included, and a few go up each loading frame.
/// </summary>
internal sealed class TextureWarmUp
{
    /// <summary>Textures put up in one loading frame.</summary>
    public const int PerFrame = 4;

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    private readonly Queue<Texture> _waiting = new();
    private readonly HashSet<Texture> _found = new(ReferenceEqualityComparer.Instance);
    private Engine? _engine;
    private string _scene = "";

    /// <summary>Textures found and not yet put up.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>In a loading frame in which the scene is warmed: finds the scene's textures once, then puts up a few.</summary>
    public void Step(Engine engine, TextureCache cache)
    {
        if (!ReferenceEquals(engine, _engine) || engine.SceneName != _scene)
        {
            _engine = engine;
            _scene = engine.SceneName;
            _waiting.Clear();
            Find(engine);
        }
        for (int i = 0; i < PerFrame && _waiting.Count > 0; i++)
        {
            _ = cache.Get(_waiting.Dequeue());
        }
    }

    /// <summary>The textures held by the components of the engine's objects, each once.</summary>
    public List<Texture> Find(Engine engine)
    {
        var found = new List<Texture>();
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].AllComponents;
            for (int k = 0; k < components.Count; k++)
            {
                Collect(components[k], found, depth: 0);
            }
        }
        return found;
    }

    // The textures in an object's fields; lists and nested settings are looked into, components they point to are not
    // (those are walked as components of their own objects).
    private void Collect(object holder, List<Texture> found, int depth)
    {
        foreach (var field in FieldsOf(holder.GetType()))
        {
            switch (field.GetValue(holder))
            {
                case Texture texture:
                    Add(texture, found);
                    break;
                case IList items when depth < 2:
                    foreach (object? item in items)
                    {
                        if (item is Texture t)
                        {
                            Add(t, found);
                        }
                        else if (item is not null && item is not Component && item is not SceneObject && !item.GetType().IsPrimitive)
                        {
                            Collect(item, found, depth + 1);
                        }
                    }
                    break;
            }
        }
    }

    private void Add(Texture texture, List<Texture> found)
    {
        if (_found.Add(texture))
        {
            _waiting.Enqueue(texture);
            found.Add(texture);
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (!s_fields.TryGetValue(type, out var fields))
        {
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(Fields | BindingFlags.DeclaredOnly))
                {
                    // Arrays and lists only: enumerating anything else could run the game's code.
                    if (f.FieldType == typeof(Texture) || typeof(IList).IsAssignableFrom(f.FieldType))
                    {
                        list.Add(f);
                    }
                }
            }
            fields = list.ToArray();
            s_fields.Add(type, fields);
        }
        return fields;
    }
}

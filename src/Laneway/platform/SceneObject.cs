using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// An object of a scene: a name, a tag, a placement in the hierarchy and a list of components.
/// A template is an object outside every scene: its components get no handlers; copies of it are live.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of objects that were given none.</summary>
    public const string Untagged = "Untagged";

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Type[]> s_companions = new();

    internal readonly List<Component> Components = new(4);
    private bool _activeSelf = true;
    private bool _survivesSceneLoad;

    /// <summary>
    /// Makes a live object in the running engine's scene, or, when <paramref name="parent"/> is a template,
    /// a part of that template.
    /// </summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(name, parent, template: parent?.IsTemplate ?? false)
    {
    }

    private SceneObject(string name, SceneObject? parent, bool template)
    {
        Name = name;
        Placement = new Placement(this);
        IsTemplate = template;
        if (!template)
        {
            Engine = Engine.Current;
            Engine.Register(this);
        }
        if (parent is not null)
        {
            Placement.SetParent(parent.Placement, keepWorld: false);
        }
    }

    /// <summary>Makes the root of a new template. Templates live outside scenes and survive every scene change.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, template: true);

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" when none was given).</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The object's placement.</summary>
    public Placement Placement { get; }

    /// <summary>True for templates and their parts.</summary>
    public bool IsTemplate { get; }

    /// <summary>The engine the object lives in; null for templates.</summary>
    internal Engine? Engine { get; }

    /// <summary>True once the object has been destroyed; a destroyed object counts as gone everywhere.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>True for a live object that has not been destroyed.</summary>
    public bool IsAlive => !IsTemplate && !IsDestroyed;

    /// <summary>Whether the object itself is switched on (its parents may still switch it off).</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether the object and all its parents are switched on, in a live scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || IsDestroyed)
            {
                return false;
            }
            for (var p = Placement; p is not null; p = p.Parent)
            {
                if (!p.SceneObject._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>True when the object (through its root) is kept when another scene loads.</summary>
    public bool SurvivesSceneLoad => Placement.Root.SceneObject._survivesSceneLoad;

    /// <summary>Shows or hides the object. Hiding calls the disable handlers below it and ends their routines.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        bool before = ActiveInHierarchy;
        _activeSelf = value;
        if (before != ActiveInHierarchy)
        {
            Engine?.HierarchyActivationChanged(this);
        }
    }

    internal void HierarchyChanged(bool wasActive)
    {
        if (wasActive != ActiveInHierarchy)
        {
            Engine?.HierarchyActivationChanged(this);
        }
    }

    /// <summary>Keeps the object's root and everything under it when another scene loads.</summary>
    public void KeepAcrossScenes() => Placement.Root.SceneObject._survivesSceneLoad = true;

    /// <summary>Adds a component of type T, constructed with its field defaults. On a live active object its wake-up runs at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        AddCompanions(typeof(T));
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component of the given type.</summary>
    public Component AddComponent(Type type)
    {
        AddCompanions(type);
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    // Components a type declares it comes with are added first, so they are in place when its wake-up runs.
    private void AddCompanions(Type type)
    {
        var companions = s_companions.GetOrAdd(type, static t =>
        {
            var found = (ComesWithAttribute[])t.GetCustomAttributes(typeof(ComesWithAttribute), inherit: true);
            var types = new Type[found.Length];
            for (int i = 0; i < found.Length; i++)
            {
                types[i] = found[i].Type;
            }
            return types;
        });
        for (int i = 0; i < companions.Length; i++)
        {
            if (!HasComponent(companions[i]))
            {
                AddComponent(companions[i]);
            }
        }
    }

    private bool HasComponent(Type type)
    {
        for (int i = 0; i < Components.Count; i++)
        {
            if (type.IsInstanceOfType(Components[i]))
            {
                return true;
            }
        }
        return false;
    }

    internal void Attach(Component c)
    {
        c.Bind(this);
        Components.Add(c);
        if (c is CharacterMover or Body)
        {
            Placement.HierarchyChanged();
        }
        Engine?.ComponentAdded(c);
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
        {
            if (Components[i] is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first component of type T on this object or, depth first, on its children; inactive children are searched only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (int i = 0; i < Placement.ChildCount; i++)
        {
            var child = Placement.GetChild(i).SceneObject;
            if (!includeInactive && !child._activeSelf)
            {
                continue;
            }
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it, depth first, appended to <paramref name="into"/>.</summary>
    public List<T> GetComponentsInChildren<T>(List<T>? into = null, bool includeInactive = true) where T : class
    {
        into ??= new List<T>();
        if (!includeInactive && !_activeSelf)
        {
            return into;
        }
        for (int i = 0; i < Components.Count; i++)
        {
            if (Components[i] is T t)
            {
                into.Add(t);
            }
        }
        for (int i = 0; i < Placement.ChildCount; i++)
        {
            Placement.GetChild(i).SceneObject.GetComponentsInChildren(into, includeInactive);
        }
        return into;
    }

    /// <summary>All components of this object, in the order they were added.</summary>
    public IReadOnlyList<Component> AllComponents => Components;

    /// <summary>The first active live object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Current.FindWithTag(tag);

    /// <summary>The first active live object with the name, or null.</summary>
    public static SceneObject? Find(string name) => Engine.Current.FindByName(name);

    /// <summary>
    /// Destroys the object and everything below it at the end of this frame, or after <paramref name="delay"/> seconds.
    /// </summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || !obj.IsAlive)
        {
            return;
        }
        obj.Engine!.QueueDestroy(obj, delay);
    }

    /// <summary>
    /// Copies a template (or a live object) at a world position and rotation. Every component's field values are
    /// copied, and references that point inside the original point inside the copy. Wake-up handlers of the copy
    /// run before this returns.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Placement? parent = null) =>
        Engine.Current.Instantiate(original, position, rotation, parent);

    /// <summary>
    /// Gets copies of a template ready without making one: the code that copies its components is made now (during
    /// loading, say), so that the first copy in play is as quick as the next.
    /// </summary>
    public static void PrepareCopies(SceneObject original) => Cloner.Prepare(original);

    /// <summary>Copies an object at its own placement.</summary>
    public static SceneObject Instantiate(SceneObject original) =>
        Engine.Current.Instantiate(original, original.Placement.LocalPosition, original.Placement.LocalRotation, null);

    /// <inheritdoc/>
    public override string ToString() => Name;
}

namespace Laneway.Platform;

/// <summary>
/// On a component type: adding the component with <see cref="SceneObject.AddComponent{T}"/> also adds a component
/// of <see cref="Type"/> when the object has none yet, so a component that cannot work without another never
/// finds it missing. Inherited by derived types; copies of templates carry both already.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class ComesWithAttribute : Attribute
{
    /// <summary>Declares that the component comes with a component of <paramref name="type"/>.</summary>
    public ComesWithAttribute(Type type) => Type = type;

    /// <summary>The component type added along.</summary>
    public Type Type { get; }
}

using System.Numerics;
using Laneway.Platform;

/// <summary>
/// Settings for a set of surfaces, edited in the scene; nothing reads them at run time. The engine has no separate
/// material type, so the surfaces are the renderers that carry colour and texture.
/// </summary>
public sealed class SettingMaterial : Component
{
    /// <summary>An offset of four numbers.</summary>
    public Vector4 offset;

    /// <summary>Brightness.</summary>
    public float brightness = 2.78f;

    /// <summary>Distance.</summary>
    public float distance = 100f;

    /// <summary>The surfaces the settings are meant for.</summary>
    public MeshRenderer[] materials = Array.Empty<MeshRenderer>();
}

using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>Small pieces shared by the title and shop scenes: shapes, the advertising front and the click sound.</summary>
public static class MenuScenery
{
    private static AudioClip? s_click;

    /// <summary>A coloured primitive shape.</summary>
    public static SceneObject Shape(string name, MeshShape shape, SceneObject? parent, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        o.Placement.LocalPosition = position;
        o.Placement.LocalScale = scale;
        return o;
    }

    /// <summary>
    /// The advertising front, for a game that opens on the menus; it is kept across scenes, and a second one
    /// made by a later scene removes itself.
    /// </summary>
    public static void AdsFront() => new SceneObject("AdsManager").AddComponent<AdsManager>();

    /// <summary>The menus' click: a short soft tick.</summary>
    public static AudioClip Click()
    {
        if (s_click is not null)
        {
            return s_click;
        }
        const int rate = 22050;
        var samples = new float[rate / 25];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            samples[i] = MathF.Sin(2f * MathF.PI * 1800f * t) * MathF.Exp(-t * 90f) * 0.5f;
        }
        return s_click = new AudioClip("Click", rate, samples);
    }
}

using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>The playable characters as the menus show them: the template's figure, its name and its price.</summary>
public static class ShopLineup
{
    private static Entry[]? s_entries;

    /// <summary>One character of the lineup.</summary>
    public readonly record struct Entry(SceneObject Template, string Name, int Price);

    /// <summary>The characters in shop order; index i is character i in stored settings and in the game scene.</summary>
    public static IReadOnlyList<Entry> Characters => s_entries ??= Make();

    private static Entry[] Make()
    {
        var colors = new[] { (0xE0503Fu, 0x2B4A8Cu), (0x3CC35Au, 0x3B3B3Bu), (0x3A8DDEu, 0xD9D2C0u), (0xF5C02Eu, 0x6B3FA0u) };
        string[] names = { "Rio", "Juno", "Kit", "Ozzie" };
        int[] prices = { 0, 500, 1500, 3000 };
        var entries = new Entry[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var t = SceneObject.CreateTemplate(names[i]);
            Part(t, MeshShape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(0.35f, 0.9f, 0.25f), Color.FromHex(colors[i].Item2));
            Part(t, MeshShape.Box, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.6f, 0.3f), Color.FromHex(colors[i].Item1));
            Part(t, MeshShape.Sphere, new Vector3(0f, 1.7f, 0f), new Vector3(0.35f, 0.35f, 0.35f), new Color(0.95f, 0.8f, 0.65f));
            entries[i] = new Entry(t, names[i], prices[i]);
        }
        return entries;
    }

    private static void Part(SceneObject parent, MeshShape shape, Vector3 pos, Vector3 scale, Color color)
    {
        var o = new SceneObject(shape.ToString(), parent);
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        o.Placement.LocalPosition = pos;
        o.Placement.LocalScale = scale;
    }
}

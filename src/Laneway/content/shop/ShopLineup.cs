using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The playable characters as the menus show them, in shop order: index i is character i in stored settings and
/// in the game scene's list of runners.
/// </summary>
public static class ShopLineup
{
    /// <summary>The height of a turntable's top, where the model stands.</summary>
    public static readonly Vector3 StandTop = new(0f, 0.12f, 0f);

    private static Entry[]? s_entries;

    /// <summary>One character: its standing model (no runner behaviour), its name and its price.</summary>
    public readonly record struct Entry(SceneObject Model, string Name, int Price);

    /// <summary>The characters in shop order.</summary>
    public static IReadOnlyList<Entry> Characters => s_entries ?? Once.Keep(ref s_entries, Make());

    /// <summary>A live copy of character i's model under <paramref name="parent"/>, standing at its origin.</summary>
    public static SceneObject Place(int i, SceneObject parent)
    {
        var model = SceneObject.Instantiate(Characters[i].Model, parent.Placement.Position, parent.Placement.Rotation, parent.Placement);
        model.Name = Characters[i].Name;
        return model;
    }

    /// <summary>
    /// A turning stand for a character in the menus: a disc with a gold rim under it, turning about y by
    /// <paramref name="turn"/> degrees a second. A model placed on it stands at <see cref="StandTop"/>.
    /// </summary>
    public static SceneObject Turntable(string name, SceneObject? parent, float turn, float disc, float rim)
    {
        var stand = new SceneObject(name, parent);
        stand.AddComponent<Rotate>().rotation = new Vector3(0f, turn, 0f);
        Shapes.Add(stand, "Disc", MeshShape.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(disc, 0.12f, disc), Color.FromHex(0xF0E6FF));
        Shapes.Add(stand, "Rim", MeshShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(rim, 0.04f, rim), MenuArt.Gold);
        return stand;
    }

    private static Entry[] Make()
    {
        var models = CharacterContent.ModelTemplates();
        var names = CharacterContent.Names();
        var prices = CharacterContent.Prices();
        var entries = new Entry[models.Length];
        for (int i = 0; i < models.Length; i++)
        {
            entries[i] = new Entry(models[i], names[i], prices[i]);
        }
        return entries;
    }
}

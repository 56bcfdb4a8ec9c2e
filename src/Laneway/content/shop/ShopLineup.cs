using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The playable characters as the menus show them, in shop order: index i is character i in stored settings and
/// in the game scene's list of runners.
/// </summary>
public static class ShopLineup
{
    private static Entry[]? s_entries;

    /// <summary>One character: its standing model (no runner behaviour), its name and its price.</summary>
    public readonly record struct Entry(SceneObject Model, string Name, int Price);

    /// <summary>The characters in shop order.</summary>
    public static IReadOnlyList<Entry> Characters => s_entries ??= Make();

    /// <summary>A live copy of character i's model under <paramref name="parent"/>, standing at its origin.</summary>
    public static SceneObject Place(int i, SceneObject parent)
    {
        var model = SceneObject.Instantiate(Characters[i].Model, parent.Placement.Position, parent.Placement.Rotation, parent.Placement);
        model.Name = Characters[i].Name;
        return model;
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

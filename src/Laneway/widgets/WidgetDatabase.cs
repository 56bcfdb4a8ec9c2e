using System.Globalization;

/// <summary>
/// The list of screens the widget stack can create, loaded from the resources as "WidgetDatabase". At run time
/// only <see cref="GetDatabase"/> is read; the other operations are for whoever assembles the asset.
/// </summary>
public class WidgetDatabase
{
    /// <summary>The entries, in the asset's order; the first entry for a name is the one used.</summary>
    public List<WidgetData>? database;

    /// <summary>A new asset starts with an empty list.</summary>
    public WidgetDatabase() => database = new List<WidgetData>();

    /// <summary>Appends an entry.</summary>
    public void Add(WidgetData data) => GetDatabase().Add(data);

    /// <summary>Removes an entry.</summary>
    public void Remove(WidgetData data) => GetDatabase().Remove(data);

    /// <summary>Removes the entry at an index.</summary>
    public void RemoveAt(int index) => GetDatabase().RemoveAt(index);

    /// <summary>Number of entries.</summary>
    public int COUNT => GetDatabase().Count;

    /// <summary>The entry at an index.</summary>
    public WidgetData GameUI(int index) => GetDatabase()[index];

    /// <summary>Sorts the entries by the names of their screens, in the current culture's order.</summary>
    public void SortAlphabeticallyAtoZ() =>
        GetDatabase().Sort(static (a, b) => string.Compare(a.Id.ToString(), b.Id.ToString(), CultureInfo.CurrentCulture, CompareOptions.None));

    /// <summary>The list itself.</summary>
    public List<WidgetData> GetDatabase() => database ??= new List<WidgetData>();
}

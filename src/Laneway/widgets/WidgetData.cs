using Quillon.Widget;

/// <summary>One screen of the widget database: its name, where its template is, and whether a popped copy is kept for reuse.</summary>
[Serializable]
public class WidgetData
{
    /// <summary>Which screen this entry describes.</summary>
    public WidgetName Id;

    /// <summary>Resource path of the screen's template.</summary>
    public string perfabPath = "";

    /// <summary>True: the screen stays alive after a pop and is reused; false: it is destroyed when popped.</summary>
    public bool PoolOnLoad;
}

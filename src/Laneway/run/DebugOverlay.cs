using Laneway.Platform;

/// <summary>
/// F3 shows a line of numbers for whoever is tuning the street: frame time, live objects, and how much of each
/// pool stands on the street; only with the developer keys on (--debug). The text is rebuilt twice a second and only while shown.
/// </summary>
public class DebugOverlay : Component
{
    /// <summary>Whether the overlay is shown.</summary>
    public bool show;

    [NonSerialized]
    private readonly GuiStyle _style = new() { fontSize = 16, alignment = TextAlign.UpperLeft };

    [NonSerialized]
    private string _text = "";

    [NonSerialized]
    private float _sinceUpdate = 1f;

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (Engine.Current.DebugKeys && Input.GetKeyDown(Key.F3))
        {
            show = !show;
            _sinceUpdate = 1f;
        }
        if (!show)
        {
            return;
        }
        _sinceUpdate += Clock.Delta;
        if (_sinceUpdate >= 0.5f)
        {
            _sinceUpdate = 0f;
            _text = Describe();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnGui()
    {
        if (show)
        {
            Gui.Label(new Rect(12f, Screen.Height - 40f, Screen.Width - 24f, 28f), _text, _style);
        }
    }

    private static string Describe()
    {
        var track = PatternSystem.instance;
        int objects = Engine.Current.Objects.Count;
        float ms = Clock.SmoothDelta * 1000f;
        if (track is null || track.IsDestroyed || !track.loadingComplete)
        {
            return $"frame {ms:0.0} ms | {objects} objects | street loading {track?.loadingPercent ?? 0f:0}%";
        }
        int buildings = 0;
        int items = 0;
        for (int i = 0; i < track.queneFloor.Count; i++)
        {
            buildings += track.queneFloor[i].getBuilding.Count;
            items += track.queneFloor[i].getItem.Count;
        }
        return $"frame {ms:0.0} ms | {objects} objects | buildings {buildings}/{track.building_Script.Count} placed | " +
            $"items {items}/{track.item_Obj.Count} placed | {track.queneFloor.Count} floors, next at z {track.posFloorLast.Z:0}";
    }
}

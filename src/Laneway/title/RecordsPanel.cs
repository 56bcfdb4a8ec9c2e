using System.Globalization;
using Laneway.Platform;

/// <summary>
/// The title's records list: the ten longest runs kept by the replay shelf (distance, coins, runner, date,
/// assists), each with a control that plays its replay. Opened by the title's "records" control; while open it
/// hides what it covers; Escape or its close control shuts it. A replay that cannot be played leaves a message
/// and the title as it was.
/// </summary>
public class RecordsPanel : Component
{
    /// <summary>The panel, shown while the list is open.</summary>
    public SceneObject panel = null!;

    /// <summary>One text per row, longest run first.</summary>
    public CanvasText[] rows = Array.Empty<CanvasText>();

    /// <summary>Under each row, the assists that were on in that run (empty for none).</summary>
    public CanvasText[] assists = Array.Empty<CanvasText>();

    /// <summary>The panel's size as built, in canvas units; it shrinks to fit a smaller window.</summary>
    public System.Numerics.Vector2 panelSize = new(900f, 640f);

    /// <summary>The canvas the panel is on, whose scale says how much of the window it may take.</summary>
    public CanvasScaler? scaler;

    /// <summary>The watch control of each row.</summary>
    public SceneObject[] watchButtons = Array.Empty<SceneObject>();

    /// <summary>Shown instead of the rows when no run is kept yet.</summary>
    public SceneObject empty = null!;

    /// <summary>What the open list covers and hides (the title's own controls).</summary>
    public SceneObject[] hideWhileOpen = Array.Empty<SceneObject>();

    /// <summary>The runners' names by character number.</summary>
    public string[] runnerNames = Array.Empty<string>();

    /// <summary>True while the list is open.</summary>
    public bool showing;

    [NonSerialized]
    private List<ReplayShelf.Entry> _entries = new();

    [NonSerialized]
    private bool[] _wereActive = Array.Empty<bool>();

    [NonSerialized]
    private bool _openedThisFrame;

    /// <summary>The entries shown, longest run first.</summary>
    public IReadOnlyList<ReplayShelf.Entry> Entries => _entries;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        panel.SetActive(showing);
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (showing && !_openedThisFrame && Input.GetKeyDown(Key.Escape))
        {
            Close();
        }
        _openedThisFrame = false;
        if (showing)
        {
            Fit();
        }
    }

    /// <summary>Reads the records and shows the list.</summary>
    public void Open()
    {
        if (showing)
        {
            return;
        }
        showing = true;
        _openedThisFrame = true;
        _entries = ReplayDriver.Current?.Shelf?.Records() ?? new List<ReplayShelf.Entry>();
        for (int i = 0; i < rows.Length; i++)
        {
            bool used = i < _entries.Count;
            rows[i].SceneObject.SetActive(used);
            if (i < watchButtons.Length)
            {
                watchButtons[i].SetActive(used);
            }
            if (used)
            {
                rows[i].text = RowText(i + 1, _entries[i], runnerNames);
                if (i < assists.Length)
                {
                    assists[i].text = AssistsText(_entries[i]);
                }
            }
        }
        empty.SetActive(_entries.Count == 0);
        _wereActive = new bool[hideWhileOpen.Length];
        for (int i = 0; i < hideWhileOpen.Length; i++)
        {
            _wereActive[i] = hideWhileOpen[i].ActiveSelf;
            hideWhileOpen[i].SetActive(false);
        }
        panel.SetActive(true);
        Fit();
    }

    // The whole list, rows and controls alike, grows or shrinks with the panel to keep inside the window.
    private void Fit()
    {
        if (scaler is null || panelSize.X <= 0f || panelSize.Y <= 0f)
        {
            return;
        }
        float canvas = scaler.ScaleFor(Screen.Width, Screen.Height);
        if (canvas <= 0f)
        {
            return;
        }
        const float margin = 16f;
        float room = MathF.Min((Screen.Width / canvas - 2f * margin) / panelSize.X, (Screen.Height / canvas - 2f * margin) / panelSize.Y);
        float k = Math.Clamp(room, 0.1f, 1.25f);
        panel.Placement.LocalScale = new System.Numerics.Vector3(k, k, 1f);
    }

    /// <summary>Hides the list and gives back what it covered.</summary>
    public void Close()
    {
        if (!showing)
        {
            return;
        }
        showing = false;
        panel.SetActive(false);
        for (int i = 0; i < hideWhileOpen.Length && i < _wereActive.Length; i++)
        {
            hideWhileOpen[i].SetActive(_wereActive[i]);
        }
    }

    /// <summary>Plays the replay of row <paramref name="index"/> (0 for the longest run).</summary>
    public void Watch(int index)
    {
        var driver = ReplayDriver.Current;
        if (index < 0 || index >= _entries.Count || driver?.Shelf is not { } shelf)
        {
            return;
        }
        SoundManager.instance?.PlayingSound("Click");
        driver.Watch(shelf.PathOf(_entries[index]), ReplayOrigin.Title);
    }

    /// <summary>The words of one row: place, distance, coins, runner and date.</summary>
    public static string RowText(int place, ReplayShelf.Entry e, string[] runnerNames)
    {
        string runner = e.Runner >= 0 && e.Runner < runnerNames.Length ? runnerNames[e.Runner] : "runner " + e.Runner.ToString(CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture, $"{place,2}.  {(int)e.Distance} m   {e.Coins} coins   {runner}   {e.Date}");
    }

    /// <summary>The line under a row: the assists that were on, or nothing.</summary>
    public static string AssistsText(ReplayShelf.Entry e) => e.Assists.Length == 0 ? "" : "assists: " + e.Assists;
}

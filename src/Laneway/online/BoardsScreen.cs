using System.Globalization;
using Laneway.Platform;

/// <summary>
/// The boards on screen, from the title and the game-over panel: today's board, the all-time one and their assisted
/// counterparts, with rank, name, distance, runner and date, the top rows and those around the player. Left and right
/// change the board, up and down choose a row, Enter (or a row's WATCH) plays that run, Escape closes; the pad's
/// d-pad, A and B do the same. Rows load in the background: a spinner turns meanwhile, and a request that fails
/// leaves its one-line reason in place of the rows. A replay to watch is downloaded in the background too, and one
/// that fails the replay checks is refused with the replay player's strip.
/// </summary>
public class BoardsScreen : Component
{
    /// <summary>The boards in the order left and right go through them.</summary>
    public static readonly string[] BoardTitles = ["today", "all-time", "today, assisted", "all-time, assisted"];

    private static readonly string[] s_spinner = ["loading |", "loading /", "loading -", "loading \\"];

    /// <summary>The panel, shown while the screen is open.</summary>
    public SceneObject panel = null!;

    /// <summary>The line naming the board ("&lt; today 2026-12-31 &gt;").</summary>
    public CanvasText boardLine = null!;

    /// <summary>One text per row.</summary>
    public CanvasText[] rows = Array.Empty<CanvasText>();

    /// <summary>The WATCH control of each row.</summary>
    public SceneObject[] watchButtons = Array.Empty<SceneObject>();

    /// <summary>The spinner while loading, else the reason a request failed, else empty.</summary>
    public CanvasText status = null!;

    /// <summary>What the open screen covers and hides.</summary>
    public SceneObject[] hideWhileOpen = Array.Empty<SceneObject>();

    /// <summary>True while the screen is open.</summary>
    public bool open;

    /// <summary>The board shown, an index into <see cref="BoardTitles"/>.</summary>
    public int board;

    /// <summary>The row chosen.</summary>
    public int selected;

    [NonSerialized]
    private BackgroundRequest<BoardRows>? _request;

    [NonSerialized]
    private BackgroundRequest<ReplayFile>? _download;

    [NonSerialized]
    private IReadOnlyList<BoardRow> _rows = Array.Empty<BoardRow>();

    [NonSerialized]
    private bool[] _wereActive = Array.Empty<bool>();

    [NonSerialized]
    private bool _openedThisFrame;

    [NonSerialized]
    private int _spinShown = -1;

    [NonSerialized]
    private long _closedOnFrame = -1;

    /// <summary>
    /// Whether a boards screen is open in the running engine's scene; true through the frame that closed it too, so
    /// the Escape that closed it closes nothing under it, whichever of them runs first.
    /// </summary>
    public static bool IsOpen => GameRegistry.CurrentOrNull?.openBoards is { IsDestroyed: false } s && (s.open || s._closedOnFrame == Clock.FrameCount);

    /// <summary>The board to show again once the replay watched from it ends (the title opens it), or -1.</summary>
    public static int ReopenAfterReplay
    {
        get => GameRegistry.Current.reopenBoard;
        set => GameRegistry.Current.reopenBoard = value;
    }

    /// <summary>The rows shown.</summary>
    public IReadOnlyList<BoardRow> Rows => _rows;

    /// <summary>The board's name on the server, by its index and the day.</summary>
    public static string BoardName(int index, string day) => index switch
    {
        0 => Boards.Daily(day),
        1 => Boards.AllTime,
        2 => Boards.DailyAssisted(day),
        _ => Boards.AllTimeAssisted,
    };

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        panel.SetActive(open);
        if (ReopenAfterReplay >= 0 && !ReplayDriver.Replaying)
        {
            int again = ReopenAfterReplay;
            ReopenAfterReplay = -1;
            Open(again);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (!open)
        {
            return;
        }
        bool fresh = _openedThisFrame;
        _openedThisFrame = false;
        Poll();
        if (fresh)
        {
            return;
        }
        if (GameControls.MenuBack)
        {
            Close();
        }
        else if (GameControls.MenuLeft)
        {
            Show((board + BoardTitles.Length - 1) % BoardTitles.Length);
        }
        else if (GameControls.MenuRight)
        {
            Show((board + 1) % BoardTitles.Length);
        }
        else if (GameControls.MenuUp && _rows.Count > 0)
        {
            Select((selected + _rows.Count - 1) % _rows.Count);
        }
        else if (GameControls.MenuDown && _rows.Count > 0)
        {
            Select((selected + 1) % _rows.Count);
        }
        else if (GameControls.MenuConfirm && _rows.Count > 0)
        {
            Watch(selected);
        }
    }

    /// <summary>Opens the boards screen of the running scene, on the board of the street just run.</summary>
    public static void OpenInScene()
    {
        Engine.Current.FindFirst<BoardsScreen>()?.Open(DailyStreet.IsDaily ? 0 : 1);
    }

    /// <summary>Opens the screen on today's board.</summary>
    public void Open() => Open(0);

    /// <summary>Opens the screen on a board.</summary>
    public void Open(int index)
    {
        if (open)
        {
            return;
        }
        open = true;
        GameRegistry.Current.openBoards = this;
        _openedThisFrame = true;
        _wereActive = new bool[hideWhileOpen.Length];
        for (int i = 0; i < hideWhileOpen.Length; i++)
        {
            _wereActive[i] = hideWhileOpen[i].ActiveSelf;
            hideWhileOpen[i].SetActive(false);
        }
        panel.SetActive(true);
        Show(index);
    }

    /// <summary>Closes the screen and gives back what it covered.</summary>
    public void Close()
    {
        if (!open)
        {
            return;
        }
        open = false;
        _closedOnFrame = Clock.FrameCount;
        _request = null;
        _download = null;
        panel.SetActive(false);
        for (int i = 0; i < hideWhileOpen.Length && i < _wereActive.Length; i++)
        {
            hideWhileOpen[i].SetActive(_wereActive[i]);
        }
    }

    /// <summary>Shows a board: its rows are asked for in the background.</summary>
    public void Show(int index)
    {
        board = Math.Clamp(index, 0, BoardTitles.Length - 1);
        string day = DailyStreet.Today;
        boardLine.text = "<  " + BoardTitles[board] + (board % 2 == 0 ? " " + day : "") + "  >";
        _rows = Array.Empty<BoardRow>();
        selected = 0;
        FillRows();
        _download = null;
        _request = OnlinePlay.Current is { } online
            ? online.RequestBoard(BoardName(board, day), aroundMe: true)
            : BackgroundRequest<BoardRows>.Failed("online play is off (turn it on in the settings)");
        _spinShown = -1;
        Poll();
    }

    /// <summary>Downloads the run of row <paramref name="index"/> in the background and plays it once it came.</summary>
    public void Watch(int index)
    {
        if (index < 0 || index >= _rows.Count || _download is { Loading: true })
        {
            return;
        }
        SoundManager.instance?.PlayingSound("Click");
        Select(index);
        Log.Info($"ONLINE: downloading run {_rows[index].RunId} of {Answer<BoardRows>.OneLine(_rows[index].Name)}");
        _download = OnlinePlay.Current is { } online
            ? online.RequestReplay(_rows[index].RunId)
            : BackgroundRequest<ReplayFile>.Failed("online play is off (turn it on in the settings)");
        _spinShown = -1;
        Poll();
    }

    // Looks at the requests under way; writes texts only when something changed.
    private void Poll()
    {
        if (_request is { } request)
        {
            if (request.Loading)
            {
                Spin();
                return;
            }
            _request = null;
            var answer = request.Answer!;
            if (answer.Value is { } got)
            {
                _rows = got.Rows;
                status.text = _rows.Count == 0 ? "no runs on this board yet" : "";
                long me = OnlinePlay.Current?.PlayerId ?? 0;
                var mine = _rows.FirstOrDefault(r => r.PlayerId == me);
                // The choice starts on the player's own row when the board has one.
                selected = mine is null ? 0 : IndexOf(_rows, mine);
                Log.Info($"ONLINE: board {got.Board}: {_rows.Count} rows" + (mine is null ? "" : $", the player's run {mine.RunId} at #{mine.Rank}"));
            }
            else
            {
                status.text = answer.Reason;
                Log.Info("ONLINE: board not shown: " + answer.Reason);
            }
            FillRows();
        }
        if (_download is { } download)
        {
            if (download.Loading)
            {
                Spin();
                return;
            }
            _download = null;
            var answer = download.Answer!;
            if (answer.Value is { } file && ReplayDriver.Current is { } driver)
            {
                status.text = "";
                Log.Info($"ONLINE: playing a downloaded run of {(int)file.EndDistance} m");
                ReopenAfterReplay = board;
                driver.WatchFile(file, ReplayOrigin.Title);
                Close();
            }
            else
            {
                status.text = answer.Reason;
                ReplayDriver.Current?.RefuseDownload("the run", answer.Reason);
            }
        }
    }

    private static int IndexOf(IReadOnlyList<BoardRow> rows, BoardRow row)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (ReferenceEquals(rows[i], row))
            {
                return i;
            }
        }
        return 0;
    }

    private void Spin()
    {
        // By frames, not game time: the panel's game may stand still.
        int frame = (int)(Clock.FrameCount / 7 % s_spinner.Length);
        if (frame != _spinShown)
        {
            _spinShown = frame;
            status.text = s_spinner[frame];
        }
    }

    private void Select(int index)
    {
        selected = index;
        FillRows();
    }

    private void FillRows()
    {
        long me = OnlinePlay.Current?.PlayerId ?? 0;
        for (int i = 0; i < rows.Length; i++)
        {
            bool used = i < _rows.Count;
            rows[i].SceneObject.SetActive(used);
            if (i < watchButtons.Length)
            {
                watchButtons[i].SetActive(used);
            }
            if (used)
            {
                var r = _rows[i];
                rows[i].text = (i == selected ? "> " : "  ") + RowText(r);
                rows[i].color = r.PlayerId == me ? new Color(1f, 0.85f, 0.25f) : Color.White;
            }
        }
    }

    /// <summary>The words of one row: rank, name, distance, runner and date.</summary>
    public static string RowText(BoardRow r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Rank,3}.  {Fit(r.Name, 16)}   {(long)r.Distance} m   {Fit(r.RunnerName, 12)}   {r.Date.UtcDateTime:yyyy-MM-dd}");

    // A name as the server gave it, but on one line and no longer than it may be.
    private static string Fit(string text, int longest)
    {
        var one = Answer<BoardRows>.OneLine(text);
        return one.Length <= longest ? one : one[..(longest - 1)] + ".";
    }
}

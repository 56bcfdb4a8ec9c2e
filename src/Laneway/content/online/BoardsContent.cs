using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The boards screen (<see cref="BoardsScreen"/>) on a canvas of its own, over the title or the game-over panel: the
/// board's name between arrows, ten rows with a WATCH control each, the spinner or the reason line, the keys.
/// </summary>
public static class BoardsContent
{
    /// <summary>The title's control that opens the screen.</summary>
    public const string ButtonText = "BOARDS";

    /// <summary>The title's control that starts a run on today's street.</summary>
    public const string DailyText = "DAILY RUN";

    /// <summary>Rows shown.</summary>
    public const int RowCount = OnlinePlay.BoardRows;

    private const float RowHeight = 36f;

    /// <summary>Builds the screen, which hides <paramref name="hide"/> while open.</summary>
    public static BoardsScreen Build(params SceneObject[] hide)
    {
        var canvas = MenuUi.Canvas("Boards Canvas", sortOrder: 6);
        var screen = canvas.AddComponent<BoardsScreen>();
        // The screen dims whatever it covers (the game-over panel's controls, the title) so the rows read clearly.
        var root = MenuUi.Rect("Boards Screen", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000f, 4000f));
        MenuUi.Image("Boards Dim", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000f, 4000f), MenuArt.ToggleTrack("boards dim", new Color(0.04f, 0.03f, 0.07f, 0.75f)));
        var panel = MenuUi.Image("Boards", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 560f), MenuArt.Panel("boards panel", 900, 560)).SceneObject;
        screen.panel = root;
        MenuUi.Text("Boards Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -42f), new Vector2(600f, 50f), "BOARDS", 34, Color.White);
        MenuUi.Button("Boards Close", panel, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(48f, 48f),
            MenuArt.RoundButton("boards close", MenuArt.Stop, false, MenuArt.CrossSymbol)).onClick.AddPersistent(screen, nameof(BoardsScreen.Close));
        screen.boardLine = MenuUi.Text("Board Name", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, 196f), new Vector2(600f, 34f), "", 24, MenuArt.Gold);
        screen.rows = new CanvasText[RowCount];
        screen.watchButtons = new SceneObject[RowCount];
        var watchArt = MenuArt.Button("watch", "WATCH", MenuArt.Go, pressed: false);
        for (int i = 0; i < RowCount; i++)
        {
            float y = 152f - i * RowHeight;
            var row = MenuUi.Text("Board Row " + (i + 1), panel, new Vector2(0.5f, 0.5f), new Vector2(-70f, y), new Vector2(700f, RowHeight - 4f), "", 19, Color.White);
            row.alignment = TextAlign.MiddleLeft;
            screen.rows[i] = row;
            var watch = MenuUi.Button("Board Watch " + (i + 1), panel, new Vector2(0.5f, 0.5f), new Vector2(365f, y), new Vector2(110f, RowHeight - 6f), watchArt);
            var link = watch.SceneObject.AddComponent<BoardWatch>();
            link.index = i;
            link.screen = screen;
            watch.onClick.AddPersistent(link, nameof(BoardWatch.Watch));
            screen.watchButtons[i] = watch.SceneObject;
        }
        screen.status = MenuUi.Text("Board Status", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, -212f), new Vector2(800f, 30f), "", 20, Color.White);
        MenuUi.Text("Boards Keys", panel, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(800f, 28f),
            "left right board   up down row   Enter watch   Esc close", 18, new Color(1f, 1f, 1f, 0.8f));
        screen.hideWhileOpen = hide;
        root.SetActive(false);
        return screen;
    }

    /// <summary>The title's two controls, at the top left under the round buttons: today's street, and the boards.</summary>
    public static void AddTitleButtons(SceneObject titleCanvas, BoardsScreen screen)
    {
        var daily = MenuUi.Button("Daily Button", titleCanvas, new Vector2(0f, 1f), new Vector2(104f, -150f), new Vector2(168f, 52f),
            MenuArt.Button("daily", DailyText, MenuArt.Navigate, pressed: false));
        var start = daily.SceneObject.AddComponent<DailyRun>();
        daily.onClick.AddPersistent(start, nameof(DailyRun.Start));
        MenuUi.Button("Boards Button", titleCanvas, new Vector2(0f, 1f), new Vector2(104f, -212f), new Vector2(168f, 52f),
            MenuArt.Button("boards", ButtonText, MenuArt.Choose, pressed: false)).onClick.AddPersistent(screen, nameof(BoardsScreen.Open));
    }
}

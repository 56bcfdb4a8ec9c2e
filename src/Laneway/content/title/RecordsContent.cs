using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The title's records: a "records" control beside the samples, and the list it opens on a canvas of its own
/// over the title, ten rows with a "watch" control each and a close control.
/// </summary>
public static class RecordsContent
{
    /// <summary>The control's caption.</summary>
    public const string ButtonText = "RECORDS";

    private const float RowHeight = 46f;

    private static readonly Vector2 PanelSize = new(900f, 640f);

    /// <summary>Builds the control on <paramref name="titleCanvas"/> and the list, which hides <paramref name="hide"/> while open.</summary>
    public static RecordsPanel Build(SceneObject titleCanvas, params SceneObject[] hide)
    {
        var canvas = MenuUi.Canvas("Records Canvas", sortOrder: 5);
        var records = canvas.AddComponent<RecordsPanel>();
        var panel = MenuUi.Image("Records", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize, MenuArt.Panel("records panel", (int)PanelSize.X, (int)PanelSize.Y)).SceneObject;
        records.panel = panel;
        records.panelSize = PanelSize;
        records.scaler = canvas.GetComponent<CanvasScaler>();
        records.runnerNames = CharacterContent.Names();
        MenuUi.Text("Records Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -42f), new Vector2(600f, 50f), "RECORDS", 34, Color.White);
        MenuUi.Button("Records Close", panel, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(48f, 48f),
            MenuArt.RoundButton("records close", MenuArt.Stop, false, MenuArt.CrossSymbol)).onClick.AddPersistent(records, nameof(RecordsPanel.Close));
        records.empty = MenuUi.Text("Records Empty", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 40f),
            "No runs yet: every run you play is kept here.", 22, Color.White).SceneObject;
        records.rows = new CanvasText[ReplayShelf.RecordCount];
        records.assists = new CanvasText[ReplayShelf.RecordCount];
        records.watchButtons = new SceneObject[ReplayShelf.RecordCount];
        var watchArt = MenuArt.Button("watch", "WATCH", MenuArt.Go, pressed: false);
        for (int i = 0; i < ReplayShelf.RecordCount; i++)
        {
            // Each row in two lines, the run on top and its assists under it, left of its WATCH.
            float y = 215f - i * RowHeight;
            var row = MenuUi.Text("Record " + (i + 1), panel, new Vector2(0.5f, 0.5f), new Vector2(-65f, y + 8f), new Vector2(710f, 22f), "", 19, Color.White);
            row.alignment = TextAlign.MiddleLeft;
            records.rows[i] = row;
            var assists = MenuUi.Text("Assists", row.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(0f, -19f), new Vector2(642f, 18f), "", 15,
                new Color(1f, 0.85f, 0.5f));
            assists.alignment = TextAlign.MiddleLeft;
            records.assists[i] = assists;
            var watch = MenuUi.Button("Watch " + (i + 1), panel, new Vector2(0.5f, 0.5f), new Vector2(365f, y), new Vector2(110f, 34f), watchArt);
            var link = watch.SceneObject.AddComponent<RecordWatch>();
            link.index = i;
            link.records = records;
            watch.onClick.AddPersistent(link, nameof(RecordWatch.Watch));
            records.watchButtons[i] = watch.SceneObject;
        }
        MenuUi.Text("Records Keys", panel, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(800f, 28f),
            "Esc close    in a replay: 1 2 4 speed, Space pause, Esc back", 18, new Color(1f, 1f, 1f, 0.8f));
        records.hideWhileOpen = hide;
        panel.SetActive(false);

        MenuUi.Button("Records Button", titleCanvas, new Vector2(1f, 0f), new Vector2(-104f, 112f), new Vector2(168f, 52f),
            MenuArt.Button("records", ButtonText, MenuArt.Gold, pressed: false)).onClick.AddPersistent(records, nameof(RecordsPanel.Open));
        return records;
    }
}

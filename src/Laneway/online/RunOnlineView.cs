using Laneway.Platform;

/// <summary>
/// The run's online lines: on the HUD the day of a daily run ("daily 2026-12-31"), and on the game-over panel the day
/// and the state of the run just sent ("sending", "verified: #12 today", "rejected: ...", "offline: will send later").
/// It reads the uploader's snapshot each frame and writes the text only when it changed, so a quiet frame costs
/// nothing; a replay being watched shows its own day and no state.
/// </summary>
public class RunOnlineView : Component
{
    /// <summary>The HUD's day line; may be null.</summary>
    public GuiText? dayText;

    /// <summary>The panel's lines; may be null.</summary>
    public GuiText? stateText;

    [NonSerialized]
    private int _version = -1;

    [NonSerialized]
    private string _street = "\0";

    /// <summary>The panel's line for a street and a run's state, cut to fit over the panel.</summary>
    public static string PanelText(string street, string state)
    {
        const int Longest = 70;
        if (state.Length > Longest)
        {
            state = state[..(Longest - 3)] + "...";
        }
        string day = street.Length > 0 ? "daily run " + street : "";
        return day.Length > 0 && state.Length > 0 ? day + "   " + state : day + state;
    }

    /// <inheritdoc/>
    protected internal override void OnLateFrame()
    {
        string street = DailyStreet.Street;
        var online = ReplayDriver.Replaying ? null : OnlinePlay.Current;
        var latest = online?.Uploader?.Latest is { } l && l.Key == online.LastEndedKey ? l : null;
        int version = latest?.Version ?? 0;
        if (ReferenceEquals(street, _street) && version == _version)
        {
            return;
        }
        _street = street;
        _version = version;
        dayText?.text = street.Length > 0 ? "daily " + street : "";
        stateText?.text = PanelText(street, latest?.Text ?? "");
    }
}

using Laneway.Platform;

/// <summary>
/// Online play's switches on the settings screen (online play, send my runs, the ghost) and the line of where the
/// player stands ("off", "joined as Ann", "name refused: that name is taken"). A switch is stored at once and online
/// play takes it up at once; the line is made again only when what it says changed.
/// </summary>
public sealed class OnlineChoices
{
    private string _text = "";
    private int _shownVersion = -1;
    private int _shownState = -1;

    /// <summary>Whether a switch is on (online play is off by default, the other two on).</summary>
    public static bool On(string key) => Prefs.GetInt(key, key == OnlinePlay.OnlineKey ? 0 : 1) == 1;

    /// <summary>Flips a switch and lets online play take it up.</summary>
    public static void Flip(string key)
    {
        bool now = !On(key);
        Prefs.SetInt(key, now ? 1 : 0);
        OnlinePlay.Current?.Apply(Engine.Current.Settings);
        Log.Info($"SETTINGS: {key} is now {(now ? "on" : "off")}");
    }

    /// <summary>The line of where the player stands.</summary>
    public string Text()
    {
        var online = OnlinePlay.Current;
        var join = online?.Uploader?.Join;
        int state = online is null ? 0 : !OnlinePlay.Enabled(Engine.Current.Settings) ? 1 : online.Problem.Length > 0 ? 2 : 3;
        int version = join?.Version ?? 0;
        if (state != _shownState || version != _shownVersion)
        {
            _shownState = state;
            _shownVersion = version;
            _text = state switch
            {
                0 => "",
                1 => "online play is off: nothing is sent",
                2 => "online: " + online!.Problem,
                _ => "online: " + (join is { Text.Length: > 0 } j ? j.Text : "joining"),
            };
        }
        return _text;
    }
}

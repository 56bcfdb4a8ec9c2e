/*
 * Types into the name and server fields of the settings screen and checks what is stored, what is
 * refused and that keys used as letters do nothing else. The constructor opens the screen over the
 * title on a host that shares _settings, so tests can set and read stored values directly. Editing
 * begins with Enter on a focused field or with StartEditing, Type hands in characters, and the
 * store changes only when Enter accepts the text. The last test adds an online client and a fake
 * board, which answers whether a name may join.
 */
using Laneway.Content;
using Laneway.Platform;
using Laneway.Tests.Online;
using SItem = SettingsScreen.Item;

namespace Laneway.Tests.Settings;

/// <summary>The name and server fields of the settings screen, typed in as the desktop program hands characters in.</summary>
public sealed class TextFieldTests : IDisposable
{
    /// <summary>
    /// Only a path at this point. The random part keeps test runs apart, and Dispose checks that
    /// the folder exists because just one test hands it to a client.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "laneway-fields-" + Guid.NewGuid().ToString("N"));
    private readonly SettingsStore _settings = new();
    private readonly HeadlessHost _host;

    public TextFieldTests()
    {
        GameContent.RegisterAll();
        _host = new HeadlessHost(settings: _settings);
        _host.Load(TitleScene.Name);
        _host.Run(3);
        Screen.Open();
        _host.Step();
    }

    public void Dispose()
    {
        // The client goes first, since it was given the folder that is deleted next.
        OnlinePlay.Current?.Dispose();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private SettingsScreen Screen => _host.Engine.FindFirst<SettingsScreen>()!;

    /// <summary>
    /// The step is part of typing: the screen takes the characters in during the frame that
    /// follows.
    /// </summary>
    private void Type(string text)
    {
        _host.Input.Type(text);
        _host.Step();
    }

    // Arrows up from the first item reach the fields, as a player would go.
    private void FocusByKeys(SItem item)
    {
        // One full round of the items at most, so a field that cannot be reached fails the assert
        // below and does not hang the test.
        for (int i = 0; i < SettingsScreen.ItemCount && Screen.focus != (int)item; i++)
        {
            _host.Tap(Key.UpArrow);
        }
        Assert.Equal((int)item, Screen.focus);
    }

    [Fact]
    public void ANameIsTypedMendedAndKeptWhereTheNameOptionKeepsIt()
    {
        _settings.SetString(OnlinePlay.NameKey, "Old");
        FocusByKeys(SItem.Name);
        _host.Tap(Key.Enter);
        Assert.Equal((int)SItem.Name, Screen.editing);
        // Typing while editing moves no focus and closes nothing, although the letters are keys too.
        _host.Input.Set(Key.S, true);
        Type("xs");
        _host.Input.Set(Key.S, false);
        // "Old" and "xs" make "Oldxs"; four backspaces leave "O", to which "Ann Lee" is added
        // below.
        for (int i = 0; i < 4; i++)
        {
            _host.Tap(Key.Backspace);
        }
        Assert.Equal((int)SItem.Name, Screen.focus);
        Type("Ann\u0007 Lee\n");
        Assert.Equal("Old", _settings.GetString(OnlinePlay.NameKey));
        _host.Tap(Key.Enter);
        Assert.Equal(-1, Screen.editing);
        // The bell and the line feed are not printable: left out.
        Assert.Equal("OAnn Lee", _settings.GetString(OnlinePlay.NameKey));
        Assert.True(Screen.showing);
    }

    [Fact]
    public void TheMuteAndPauseKeysTypedInAFieldOverThePausedRunAreLettersOnly()
    {
        var host = Laneway.Tests.Run.GameSceneHost.LoadAndStart();
        host.Tap(Key.Escape);
        var run = GameAttribute.gameAttribute;
        Assert.True(run.pause);
        var screen = host.Engine.FindFirst<SettingsScreen>()!;
        screen.Open();
        host.Step();
        // The mute state is compared with its value here, so the test does not depend on how the
        // sound started out.
        bool muted = Audio.Muted;
        screen.StartEditing((int)SItem.Name);
        foreach (var (key, letter) in new[] { (Key.M, "m"), (Key.P, "p") })
        {
            // The key and its letter arrive in the same frame, as from a real keyboard, so the
            // screen has to choose the letter over the key's usual action.
            host.Input.Set(key, true).Type(letter);
            host.Step();
            host.Input.Set(key, false);
            host.Step();
        }
        Assert.Equal(muted, Audio.Muted);
        Assert.True(run.pause);
        host.Tap(Key.Enter);
        Assert.Equal("mp", Prefs.GetString(OnlinePlay.NameKey));
        // Back on the pause screen M mutes again.
        host.Tap(Key.Escape);
        Assert.False(screen.showing);
        host.Step();
        host.Tap(Key.M);
        Assert.NotEqual(muted, Audio.Muted);
    }

    [Fact]
    public void EscapeLeavesTheFieldAsItWasAndTheScreenOpen()
    {
        _settings.SetString(OnlinePlay.ServerKey, "http://127.0.0.1:9/");
        Screen.StartEditing((int)SItem.Server);
        Type("zzz");
        _host.Tap(Key.Escape);
        Assert.Equal(-1, Screen.editing);
        Assert.True(Screen.showing);
        Assert.Equal("http://127.0.0.1:9/", _settings.GetString(OnlinePlay.ServerKey));
        // The next Escape closes the screen, as ever.
        _host.Tap(Key.Escape);
        Assert.False(Screen.showing);
    }

    [Theory]
    [InlineData(SItem.Name, SettingsScreen.NameLength)]
    [InlineData(SItem.Server, SettingsScreen.ServerLength)]
    public void AFieldHoldsNoMoreThanItsLength(SItem item, int length)
    {
        Screen.StartEditing((int)item);
        // Without the scheme the address would be refused on Enter and nothing stored, so it is
        // typed first and uses up 7 of the field's characters.
        if (item == SItem.Server)
        {
            Type("http://");
        }
        // More than a frame's room, frame after frame.
        for (int i = 0; i < 12; i++)
        {
            // The lengths are only tested while 12 times MostTyped exceeds the longer field.
            Type(new string('a', InputState.MostTyped));
        }
        _host.Tap(Key.Enter);
        string kept = _settings.GetString(item == SItem.Name ? OnlinePlay.NameKey : OnlinePlay.ServerKey);
        // The limit applies to what is typed. The closing slash is added on keeping, so a full
        // server field is stored one character longer: 7 + (length - 7) + 1.
        Assert.Equal(item == SItem.Name ? new string('a', length) : "http://" + new string('a', length - 7) + "/", kept);
    }

    [Theory]
    [InlineData("  http://127.0.0.1:8080  ", "http://127.0.0.1:8080/")]
    [InlineData("", "")]
    public void AServerAddressIsKeptAsTheServerOptionKeepsIt(string typed, string stored)
    {
        _settings.SetString(OnlinePlay.ServerKey, "http://old.example:1/");
        Screen.StartEditing((int)SItem.Server);
        // The old address has 21 characters, so 30 presses empty the field, and the spare ones
        // must do no harm. Accepting an empty field clears the stored server.
        for (int i = 0; i < 30; i++)
        {
            _host.Tap(Key.Backspace);
        }
        Type(typed);
        _host.Tap(Key.Enter);
        Assert.Equal(-1, Screen.editing);
        Assert.Equal(stored, _settings.GetString(OnlinePlay.ServerKey));
    }

    [Fact]
    public void AnAddressThatIsNoServerIsNotKeptAndStaysToBeMended()
    {
        Screen.StartEditing((int)SItem.Server);
        Type("ftp://x");
        _host.Tap(Key.Enter);
        // A refused address keeps the field in editing, where an accepted one sets editing to -1.
        Assert.Equal((int)SItem.Server, Screen.editing);
        Assert.Equal("Not an address: http://HOST[:PORT]", Screen.note);
        Assert.Equal("", _settings.GetString(OnlinePlay.ServerKey));
    }

    [Fact]
    public void ANameTheServerRefusesShowsItsReasonAndAnotherJoins()
    {
        // A null from NameCheck accepts the name; a text refuses it and is the reason shown on the
        // screen.
        using var board = new FakeBoard { NameCheck = static n => n == "Taken" ? "that name is taken" : null };
        _settings.SetInt(OnlinePlay.OnlineKey, 1);
        var online = new OnlinePlay(_dir, ownsFolder: true, s => new BoardClient(s, TimeSpan.FromSeconds(4)));
        online.Apply(_settings);
        OnlinePlay.Current = online;

        Screen.StartEditing((int)SItem.Server);
        Type(board.Address.ToString());
        _host.Tap(Key.Enter);
        Screen.StartEditing((int)SItem.Name);
        // As many presses as the longest name has letters, so any name already there is gone.
        for (int i = 0; i < SettingsScreen.NameLength; i++)
        {
            _host.Tap(Key.Backspace);
        }
        Type("Taken");
        _host.Tap(Key.Enter);
        // The typed address reached the running client, not just the store.
        Assert.Equal(board.Address, online.Server);
        // The board's answer comes in its own time, so frames are stepped until the text is drawn
        // or Until gives up.
        Assert.True(UploaderTests.Until(() =>
        {
            _host.Step();
            return Drawn("online: name refused: that name is taken");
        }), "the refusal never showed");

        Screen.StartEditing((int)SItem.Name);
        // The refused name is still in the field: "Taken" less its last letter, plus "s", makes
        // "Takes".
        _host.Tap(Key.Backspace);
        Type("s");
        _host.Tap(Key.Enter);
        Assert.True(UploaderTests.Until(() =>
        {
            _host.Step();
            return Drawn("online: joined as Takes");
        }), "the new name never joined");
    }

    /// <summary>
    /// Matches a whole drawn text, not a part of one, in the GUI's current draw list, so step the
    /// host before asking.
    /// </summary>
    private bool Drawn(string text) => _host.Engine.Gui.DrawList.Any(c => c.Kind == GuiDrawKind.Text && c.Text == text);
}

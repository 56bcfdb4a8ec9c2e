/*
 * Pins down the rules of KeyBindings on plain objects, without a game scene. An action has two
 * slots, and Jump has Space as an extra default outside them. Bind changes a slot and returns a
 * note, or null when there is nothing to tell; a key serves at most one action, and an action
 * other than Mute must keep at least one key. Save writes the keys to a SettingsStore as text,
 * under "Keys" plus the action's name, and Load reads them back, falling back to defaults where
 * the text breaks the rules.
 */
using Laneway.Platform;
using Laneway.Tests.Platform;

namespace Laneway.Tests.Settings;

/// <summary>Which keys do which action: the defaults, rebinding with a key moved, reset, and the stored form.</summary>
public sealed class KeyBindingsTests
{
    [Theory]
    [InlineData(GameAction.Left, Key.A, Key.LeftArrow)]
    [InlineData(GameAction.Right, Key.D, Key.RightArrow)]
    [InlineData(GameAction.Jump, Key.W, Key.UpArrow)]
    [InlineData(GameAction.Roll, Key.S, Key.DownArrow)]
    [InlineData(GameAction.Pause, Key.Escape, Key.P)]
    [InlineData(GameAction.Mute, Key.M, Key.None)]
    public void DefaultsAreTheKeysPlayersExpect(GameAction action, Key first, Key second)
    {
        var b = new KeyBindings();
        Assert.Equal(first, b.Get(action, 0));
        // Key.None marks an empty slot, as in Mute's second.
        Assert.Equal(second, b.Get(action, 1));
    }

    [Fact]
    public void SpaceJumpsByDefaultAndUntilJumpIsRebound()
    {
        var b = new KeyBindings();
        Assert.True(b.Has(GameAction.Jump, Key.Space));
        // The text lists slot 0, slot 1 and then the extra key, and it is also the stored form.
        Assert.Equal("W UpArrow Space", b.ToText(GameAction.Jump));
        // Rebinding one slot of Jump drops the extra Space too: J replaces UpArrow, and "W J" is
        // left.
        b.Bind(GameAction.Jump, 1, Key.J);
        Assert.False(b.Has(GameAction.Jump, Key.Space));
        Assert.Equal("W J", b.ToText(GameAction.Jump));
    }

    [Fact]
    public void AKeyBoundElsewhereMovesWithANote()
    {
        var b = new KeyBindings();
        string? note = b.Bind(GameAction.Roll, 1, Key.Space);
        // The note tells of the move only, though DownArrow also loses its place in Roll's slot 1.
        Assert.Equal("Space moved from Jump to Roll", note);
        Assert.Equal(GameAction.Roll, b.ActionOf(Key.Space));
        Assert.Equal(Key.S, b.Get(GameAction.Roll, 0));
        Assert.Equal(Key.Space, b.Get(GameAction.Roll, 1));

        note = b.Bind(GameAction.Mute, 1, Key.A);
        Assert.Equal("A moved from Left to Mute", note);
        // The slot that lost its key stays empty; LeftArrow does not move up into it.
        Assert.Equal(Key.None, b.Get(GameAction.Left, 0));
        Assert.Equal(Key.LeftArrow, b.Get(GameAction.Left, 1));

        // Its own other slot: the key changes places and says what it replaced.
        Assert.Equal("A replaced M for Mute", b.Bind(GameAction.Mute, 0, Key.A));
        Assert.Equal(Key.A, b.Get(GameAction.Mute, 0));
        Assert.Equal(Key.None, b.Get(GameAction.Mute, 1));
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            // Comparing the two booleans checks both sides at once: Mute must have A and no other
            // action may.
            Assert.True(((GameAction)a == GameAction.Mute) == b.Has((GameAction)a, Key.A));
        }
    }

    [Fact]
    public void ResetPutsEveryDefaultBack()
    {
        var b = new KeyBindings();
        b.Bind(GameAction.Left, 0, Key.J);
        // This takes Space out of its extra place and into a slot, so the reset has to restore the
        // extra key as well as the slots.
        b.Bind(GameAction.Jump, 0, Key.Space);
        b.ResetToDefaults();
        var fresh = new KeyBindings();
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            Assert.Equal(fresh.ToText((GameAction)a), b.ToText((GameAction)a));
        }
    }

    [Fact]
    public void StoredBindingsComeBack()
    {
        var store = new SettingsStore();
        var b = new KeyBindings();
        b.Bind(GameAction.Jump, 0, Key.J);
        b.Bind(GameAction.Roll, 1, Key.K);
        b.Save(store);
        // Space is missing because rebinding slot 0 dropped it.
        Assert.Equal("J UpArrow", store.GetString("KeysJump"));
        var back = KeyBindings.Load(store);
        Assert.Equal(Key.J, back.Get(GameAction.Jump, 0));
        Assert.Equal(Key.K, back.Get(GameAction.Roll, 1));
        // A stored list replaces the defaults and is not added to them, so neither W nor Space
        // returns.
        Assert.False(back.Has(GameAction.Jump, Key.W));
        Assert.False(back.Has(GameAction.Jump, Key.Space));
    }

    /// <summary>
    /// One or two names are accepted in any order. Three are accepted for Jump only as its exact
    /// default list, and an empty text only for Mute, the one action that may go without a key.
    /// </summary>
    [Theory]
    [InlineData("KeysLeft", "Q")]
    [InlineData("KeysLeft", "J K")]
    [InlineData("KeysJump", "W UpArrow Space")]
    [InlineData("KeysJump", "Q")]
    [InlineData("KeysMute", "")]
    [InlineData("KeysMute", "F1 Tab")]
    public void AStoredListOfExactKeyNamesIsTaken(string stored, string keys)
    {
        var store = new SettingsStore();
        store.SetString(stored, keys);
        // Cuts off the "Keys" prefix, so "KeysLeft" gives GameAction.Left.
        var action = Enum.Parse<GameAction>(stored["Keys".Length..]);
        Assert.Equal(keys, KeyBindings.Load(store).ToText(action));
    }

    /// <summary>
    /// Numbers, signed numbers and comma lists are here because .NET's enum parsing accepts such
    /// forms, while a stored binding must be an exact key name. The rest are unknown names, wrong
    /// case, None, repeats, too many keys, and empty text for an action that needs a key.
    /// </summary>
    [Theory]
    [InlineData("KeysLeft", "Banana")]
    [InlineData("KeysLeft", "A B C")]
    [InlineData("KeysLeft", "None")]
    [InlineData("KeysLeft", "A A")]
    [InlineData("KeysLeft", "7")]
    [InlineData("KeysLeft", "a")]
    [InlineData("KeysLeft", "A,B")]
    [InlineData("KeysLeft", "J,K")]
    [InlineData("KeysLeft", "+38")]
    [InlineData("KeysLeft", "-1")]
    [InlineData("KeysLeft", "")]
    [InlineData("KeysLeft", "   ")]
    [InlineData("KeysRight", "")]
    [InlineData("KeysRoll", "")]
    [InlineData("KeysPause", "")]
    [InlineData("KeysPause", "Escape,A")]
    [InlineData("KeysJump", "")]
    [InlineData("KeysJump", "Q E R")]
    [InlineData("KeysJump", "W Space UpArrow")]
    [InlineData("KeysRoll", "S DownArrow Space")]
    public void ABadStoredValueReadsAsTheDefaultsWithOneWarning(string stored, string keys)
    {
        var store = new SettingsStore();
        store.SetString(stored, keys);
        var action = Enum.Parse<GameAction>(stored["Keys".Length..]);
        // Capturing has to begin before Load, which writes the warning.
        using var log = new LogCapture();
        var b = KeyBindings.Load(store);
        Assert.Equal(new KeyBindings().ToText(action), b.ToText(action));
        Assert.Single(log.Lines, static l => l.Contains("SETTINGS:", StringComparison.Ordinal) && l.Contains("default keys", StringComparison.Ordinal));
        // Nothing that was no key name became one: Escape still pauses, Enter does nothing.
        Assert.Equal(GameAction.Pause, b.ActionOf(Key.Escape));
        Assert.Null(b.ActionOf(Key.Enter));
        // C stands in the rejected list "A B C": a bad list is dropped whole, not kept up to the
        // bad part.
        Assert.Null(b.ActionOf(Key.C));
    }

    [Fact]
    public void StoredKeysThatTakeEveryDefaultOfAnotherActionReadAsTheDefaults()
    {
        // Right took both of Left's defaults, and Left was not stored: Left would have no key.
        var store = new SettingsStore();
        store.SetString("KeysRight", "A LeftArrow");
        using var log = new LogCapture();
        var b = KeyBindings.Load(store);
        Assert.Equal("A LeftArrow", b.ToText(GameAction.Left));
        // Right's own stored list is dropped as well; if it stayed, A and LeftArrow would each
        // have two owners.
        Assert.Equal("D RightArrow", b.ToText(GameAction.Right));
        Assert.Single(log.Lines, static l => l.Contains("without a key", StringComparison.Ordinal));
    }

    /// <summary>
    /// Mute is not among the cases, as it may lose its last key.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Left)]
    [InlineData(GameAction.Right)]
    [InlineData(GameAction.Jump)]
    [InlineData(GameAction.Roll)]
    [InlineData(GameAction.Pause)]
    public void AnActionsLastKeyIsNotTakenAndTheNoteSaysWhy(GameAction action)
    {
        // Bind each of the action's keys elsewhere in turn, as a player would on the screen.
        var b = new KeyBindings();
        var keys = new List<Key> { b.Get(action, 0), b.Get(action, 1) };
        // Jump begins with three keys, so Space has to be taken into account before its last key
        // is reached.
        if (b.ExtraJump != Key.None && action == GameAction.Jump)
        {
            keys.Add(b.ExtraJump);
        }
        var to = GameAction.Mute;
        string? last = null;
        for (int i = 0; i < keys.Count; i++)
        {
            // For Left, A goes to Mute and LeftArrow is refused. For Jump, W and UpArrow go and
            // Space is refused, so the final note is the refusal.
            last = b.Bind(to, i % KeyBindings.Slots, keys[i]);
        }
        Assert.Equal(1, b.KeyCount(action));
        Assert.True(b.Has(action, keys[^1]));
        Assert.Equal(keys[^1] + " is " + action + "'s only key: give " + action + " another key first", last);
        // Clearing its slot is refused too; a key of its own in the other slot frees the last one.
        int held = b.Get(action, 0) != Key.None ? 0 : 1;
        // False for Jump: both its slots are empty by now and its last key is the extra Space,
        // which has no slot to clear.
        if (b.Get(action, held) != Key.None)
        {
            Assert.Equal(action + " needs a key: " + keys[^1] + " stays", b.Bind(action, held, Key.None));
            Assert.Equal(1, b.KeyCount(action));
        }
        // The slot opposite to held is empty, so F5 comes in as a second choice and the old last
        // key may then move to Mute.
        b.Bind(action, 1 - held, Key.F5);
        b.Bind(GameAction.Mute, 0, keys[^1]);
        Assert.True(b.Has(GameAction.Mute, keys[^1]));
        Assert.Equal(1, b.KeyCount(action));
        Assert.True(b.Has(action, Key.F5));
    }

    [Fact]
    public void MuteMayLoseItsOnlyKey()
    {
        var b = new KeyBindings();
        Assert.Equal("M moved from Mute to Left", b.Bind(GameAction.Left, 1, Key.M));
        Assert.Equal(0, b.KeyCount(GameAction.Mute));
    }

    [Fact]
    public void BindingIntoTheOtherSlotSaysWhatItReplaced()
    {
        var b = new KeyBindings();
        Assert.Equal("A replaced LeftArrow for Left", b.Bind(GameAction.Left, 1, Key.A));
        // A left slot 0 when it went into slot 1, so it is listed once and Left has a single key.
        Assert.Equal("A", b.ToText(GameAction.Left));
        // The replaced key goes to no other action.
        Assert.Null(b.ActionOf(Key.LeftArrow));
        // Into an empty slot nothing is replaced.
        Assert.Null(b.Bind(GameAction.Left, 0, Key.A));
        Assert.Equal("A", b.ToText(GameAction.Left));
    }

    [Fact]
    public void AStoredNumberUnderABindingKeyReadsAsTheDefaults()
    {
        var store = new SettingsStore();
        store.SetInt("KeysRoll", 5);
        // A number under the name is not turned into a key; Roll reads as if nothing had been
        // stored.
        Assert.Equal("S DownArrow", KeyBindings.Load(store).ToText(GameAction.Roll));
    }

    [Fact]
    public void AStoredKeyTakesItFromTheDefaultsAndAClashKeepsTheDefaults()
    {
        var store = new SettingsStore();
        // Jump took Space away from nobody but its own defaults; roll was stored with W, which jump keeps.
        store.SetString("KeysMute", "Space");
        store.SetString("KeysRoll", "S");
        store.SetString("KeysPause", "S");
        var b = KeyBindings.Load(store);
        // A stored key wins over another action's default, so Mute gets Space and Jump keeps its
        // two slots.
        Assert.Equal(GameAction.Mute, b.ActionOf(Key.Space));
        Assert.Equal("W UpArrow", b.ToText(GameAction.Jump));
        // The one-name list fills Roll completely: its default DownArrow is not added.
        Assert.Equal("S", b.ToText(GameAction.Roll));
        // Pause clashed with roll's stored S: it keeps its defaults.
        Assert.Equal("Escape P", b.ToText(GameAction.Pause));
        for (int k = 1; k < Enum.GetValues<Key>().Length; k++)
        {
            // Counts the actions that answer to this key, Jump's extra key included. With two
            // owners a single press would do two things.
            int owners = 0;
            for (int a = 0; a < KeyBindings.ActionCount; a++)
            {
                owners += b.Has((GameAction)a, (Key)k) ? 1 : 0;
            }
            Assert.True(owners <= 1, $"{(Key)k} does {owners} actions");
        }
    }
}

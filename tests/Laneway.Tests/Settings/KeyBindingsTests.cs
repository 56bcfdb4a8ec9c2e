/*
 * Covers the table that says which keys do which action: two slots for each action, plus Space as
 * an extra default for Jump. A key belongs to one action at most, so binding it elsewhere moves
 * it, and Bind returns a note saying so. Save and Load keep each action's keys as names parted by
 * spaces under a settings key of its own, such as "KeysJump". A stored value that can't be used
 * falls back to that action's defaults.
 */
using Laneway.Platform;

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
        Assert.Equal(second, b.Get(action, 1));
    }

    [Fact]
    public void SpaceJumpsByDefaultAndUntilJumpIsRebound()
    {
        var b = new KeyBindings();
        Assert.True(b.Has(GameAction.Jump, Key.Space));
        Assert.Equal("W UpArrow Space", b.ToText(GameAction.Jump));
        // Changing one slot drops the extra Space as well, although Space sat in neither slot.
        b.Bind(GameAction.Jump, 1, Key.J);
        Assert.False(b.Has(GameAction.Jump, Key.Space));
        Assert.Equal("W J", b.ToText(GameAction.Jump));
    }

    [Fact]
    public void AKeyBoundElsewhereMovesWithANote()
    {
        var b = new KeyBindings();
        // Space takes the place of DownArrow, which the note doesn't mention: it reports only the
        // action that lost the key.
        string? note = b.Bind(GameAction.Roll, 1, Key.Space);
        Assert.Equal("Space moved from Jump to Roll", note);
        Assert.Equal(GameAction.Roll, b.ActionOf(Key.Space));
        Assert.Equal(Key.S, b.Get(GameAction.Roll, 0));
        Assert.Equal(Key.Space, b.Get(GameAction.Roll, 1));

        note = b.Bind(GameAction.Mute, 1, Key.A);
        Assert.Equal("A moved from Left to Mute", note);
        // The slot that lost its key stays empty; LeftArrow does not move up from the second.
        Assert.Equal(Key.None, b.Get(GameAction.Left, 0));
        Assert.Equal(Key.LeftArrow, b.Get(GameAction.Left, 1));

        // Its own other slot is no note: the key just changes places.
        Assert.Null(b.Bind(GameAction.Mute, 0, Key.A));
        // A has pushed M out of the first slot and left the second empty.
        Assert.Equal(Key.A, b.Get(GameAction.Mute, 0));
        Assert.Equal(Key.None, b.Get(GameAction.Mute, 1));
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            Assert.True(((GameAction)a == GameAction.Mute) == b.Has((GameAction)a, Key.A));
        }
    }

    [Fact]
    public void ResetPutsEveryDefaultBack()
    {
        var b = new KeyBindings();
        b.Bind(GameAction.Left, 0, Key.J);
        // Jump already had Space as its extra key, so the reset has to undo a change within one
        // action as well as a new key.
        b.Bind(GameAction.Jump, 0, Key.Space);
        b.ResetToDefaults();
        var fresh = new KeyBindings();
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            // The text form lists all the keys of an action, so this also proves that Jump's extra
            // Space is back.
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
        // Written in slot order and without Space, which the rebind dropped. Load must not add it
        // again, as the last check shows.
        Assert.Equal("J UpArrow", store.GetString("KeysJump"));
        var back = KeyBindings.Load(store);
        Assert.Equal(Key.J, back.Get(GameAction.Jump, 0));
        Assert.Equal(Key.K, back.Get(GameAction.Roll, 1));
        Assert.False(back.Has(GameAction.Jump, Key.W));
        Assert.False(back.Has(GameAction.Jump, Key.Space));
    }

    /// <summary>
    /// A stored list replaces both slots: with "Q" the default LeftArrow does not stay in the
    /// second.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Q")]
    [InlineData("J K")]
    public void AStoredListOfUpToTwoKeysIsTaken(string stored)
    {
        var store = new SettingsStore();
        store.SetString("KeysLeft", stored);
        Assert.Equal(stored, KeyBindings.Load(store).ToText(GameAction.Left));
    }

    /// <summary>
    /// The value is refused as a whole: "A B C" does not keep its first two keys. Names must match
    /// in case and may not repeat. "7" needs a check of its own, since Enum.TryParse accepts
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("A B C")]
    [InlineData("None")]
    [InlineData("A A")]
    [InlineData("7")]
    [InlineData("a")]
    public void ABadStoredValueReadsAsTheDefaults(string stored)
    {
        var store = new SettingsStore();
        store.SetString("KeysLeft", stored);
        Assert.Equal("A LeftArrow", KeyBindings.Load(store).ToText(GameAction.Left));
    }

    [Fact]
    public void AStoredNumberUnderABindingKeyReadsAsTheDefaults()
    {
        var store = new SettingsStore();
        // A number where text is expected must lead to the defaults, not to an exception.
        store.SetInt("KeysRoll", 5);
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
        Assert.Equal(GameAction.Mute, b.ActionOf(Key.Space));
        // Nothing is stored for Jump, so it has its defaults less Space, which Mute's stored list
        // claims.
        Assert.Equal("W UpArrow", b.ToText(GameAction.Jump));
        Assert.Equal("S", b.ToText(GameAction.Roll));
        // Pause clashed with roll's stored S: it keeps its defaults.
        Assert.Equal("Escape P", b.ToText(GameAction.Pause));
        // The cast from index to Key reaches every key only while the enum's values run from 0
        // without gaps.
        for (int k = 1; k < Enum.GetValues<Key>().Length; k++)
        {
            // Counts the actions that hold this key. None is fine, as many keys are unbound; two
            // would make one press do two things.
            int owners = 0;
            for (int a = 0; a < KeyBindings.ActionCount; a++)
            {
                owners += b.Has((GameAction)a, (Key)k) ? 1 : 0;
            }
            Assert.True(owners <= 1, $"{(Key)k} does {owners} actions");
        }
    }
}

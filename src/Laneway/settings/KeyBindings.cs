using System.Text;
using Laneway.Platform;

/// <summary>
/// Which keys do which action: up to <see cref="Slots"/> keys per action, no key on two actions. Stored as
/// one string per action ("A LeftArrow") under <see cref="StoredKeyPrefix"/> and the action's name; a missing
/// or bad stored value reads as that action's defaults. Every action but Mute always keeps at least one key, so
/// the keyboard can never be locked out of steering, jumping, rolling or pausing.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys per action.</summary>
    public const int Slots = 2;

    /// <summary>Start of the stored keys: "KeysLeft", "KeysRight", "KeysJump", "KeysRoll", "KeysPause", "KeysMute".</summary>
    public const string StoredKeyPrefix = "Keys";

    /// <summary>Number of actions.</summary>
    public const int ActionCount = (int)GameAction.Mute + 1;

    private static readonly Key[,] s_defaults =
    {
        { Key.A, Key.LeftArrow },
        { Key.D, Key.RightArrow },
        { Key.W, Key.UpArrow },
        { Key.S, Key.DownArrow },
        { Key.Escape, Key.P },
        { Key.M, Key.None },
    };

    // Space jumps too by default: it is the key players reach for first. It takes a third place only among the
    // defaults; a player who binds jump again chooses two keys like for any other action.
    private static readonly Key s_defaultExtraJump = Key.Space;

    private static readonly string[] s_storedKeys = MakeStoredKeys();

    // Stored key names are read by exact name only: the enum parser would OR comma lists ("A,B" is C) and take
    // numbers ("+38").
    private static readonly Dictionary<string, Key> s_byName = MakeNames();

    private readonly Key[,] _keys = new Key[ActionCount, Slots];
    private Key _extraJump;

    /// <summary>The default bindings.</summary>
    public KeyBindings() => ResetToDefaults();

    /// <summary>The key in a slot of an action, or <see cref="Key.None"/>.</summary>
    public Key Get(GameAction action, int slot) => _keys[(int)action, slot];

    /// <summary>Space, while the jump action still has its default keys; else <see cref="Key.None"/>.</summary>
    public Key ExtraJump => _extraJump;

    /// <summary>Whether the key does the action.</summary>
    public bool Has(GameAction action, Key key)
    {
        if (key == Key.None)
        {
            return false;
        }
        int a = (int)action;
        return _keys[a, 0] == key || _keys[a, 1] == key || (action == GameAction.Jump && _extraJump == key);
    }

    /// <summary>Whether an action must always keep a key: every action but Mute.</summary>
    public static bool NeedsAKey(GameAction action) => action != GameAction.Mute;

    /// <summary>How many keys do the action (Space counted for jump while it has it).</summary>
    public int KeyCount(GameAction action)
    {
        int a = (int)action;
        int n = 0;
        for (int s = 0; s < Slots; s++)
        {
            n += _keys[a, s] != Key.None ? 1 : 0;
        }
        return n + (action == GameAction.Jump && _extraJump != Key.None ? 1 : 0);
    }

    /// <summary>The action a key does, or null.</summary>
    public GameAction? ActionOf(Key key)
    {
        for (int a = 0; a < ActionCount; a++)
        {
            if (Has((GameAction)a, key))
            {
                return (GameAction)a;
            }
        }
        return null;
    }

    /// <summary>
    /// Puts a key in a slot of an action. A key bound to another action (or to the other slot) is taken from
    /// there; the returned note says so ("Space moved from Jump to Roll", "A replaced LeftArrow for Left"), else
    /// it is null. The last key of an action that needs one is not taken: nothing changes and the note says why
    /// ("W is Jump's only key: give Jump another key first").
    /// </summary>
    public string? Bind(GameAction action, int slot, Key key)
    {
        int a = (int)action;
        if (key == Key.None)
        {
            if (NeedsAKey(action) && KeyCount(action) == 1 && _keys[a, slot] != Key.None)
            {
                return action + " needs a key: " + _keys[a, slot] + " stays";
            }
            _keys[a, slot] = Key.None;
            return null;
        }
        var from = ActionOf(key);
        if (from is { } taken && taken != action && NeedsAKey(taken) && KeyCount(taken) == 1)
        {
            return key + " is " + taken + "'s only key: give " + taken + " another key first";
        }
        string? note = null;
        var replaced = _keys[a, slot];
        if (from is { } other)
        {
            Remove(other, key);
            if (other != action)
            {
                note = key + " moved from " + other + " to " + action;
            }
            else if (replaced != Key.None && replaced != key)
            {
                note = key + " replaced " + replaced + " for " + action;
            }
        }
        if (action == GameAction.Jump)
        {
            // Choosing jump's keys by hand ends the default third key.
            _extraJump = Key.None;
        }
        _keys[(int)action, slot] = key;
        return note;
    }

    private void Remove(GameAction action, Key key)
    {
        int a = (int)action;
        for (int s = 0; s < Slots; s++)
        {
            if (_keys[a, s] == key)
            {
                _keys[a, s] = Key.None;
            }
        }
        if (action == GameAction.Jump && _extraJump == key)
        {
            _extraJump = Key.None;
        }
    }

    /// <summary>Every action back to its default keys.</summary>
    public void ResetToDefaults()
    {
        Array.Copy(s_defaults, _keys, s_defaults.Length);
        _extraJump = s_defaultExtraJump;
    }

    /// <summary>The keys of an action as stored: names separated by spaces ("W UpArrow Space").</summary>
    public string ToText(GameAction action)
    {
        var text = new StringBuilder();
        int a = (int)action;
        for (int s = 0; s < Slots; s++)
        {
            Append(text, _keys[a, s]);
        }
        if (action == GameAction.Jump)
        {
            Append(text, _extraJump);
        }
        return text.ToString();
    }

    private static void Append(StringBuilder text, Key key)
    {
        if (key == Key.None)
        {
            return;
        }
        if (text.Length > 0)
        {
            text.Append(' ');
        }
        text.Append(key.ToString());
    }

    /// <summary>Writes every action's keys to the stored settings.</summary>
    public void Save(SettingsStore store)
    {
        for (int a = 0; a < ActionCount; a++)
        {
            store.SetString(s_storedKeys[a], ToText((GameAction)a));
        }
    }

    /// <summary>
    /// Reads the bindings from the stored settings. An action whose stored value is missing or bad (anything but
    /// exact key names, too many keys, no key for an action that needs one, a key another action already has)
    /// keeps its defaults, with a log line for a bad one; a default key that a stored action took is then left
    /// out of the defaults. Should that leave an action that needs a key without one, every action reads as its
    /// defaults.
    /// </summary>
    public static KeyBindings Load(SettingsStore store)
    {
        var bindings = new KeyBindings();
        var stored = new Key[]?[ActionCount];
        for (int a = 0; a < ActionCount; a++)
        {
            string key = s_storedKeys[a];
            if (!store.HasKey(key))
            {
                continue;
            }
            string text = store.GetString(key, "\0");
            if (TryParse(text, (GameAction)a, out var keys))
            {
                stored[a] = keys;
            }
            else
            {
                Log.Warn($"SETTINGS: stored {key} \"{text}\" is not a list of keys {(GameAction)a} can have; {(GameAction)a} keeps its default keys");
            }
        }
        // Stored actions first, in order; a key already taken makes the later action's value bad.
        var taken = new HashSet<Key>();
        for (int a = 0; a < ActionCount; a++)
        {
            if (stored[a] is not { } keys)
            {
                continue;
            }
            bool clash = false;
            foreach (var k in keys)
            {
                clash |= taken.Contains(k);
            }
            if (clash)
            {
                Log.Warn($"SETTINGS: stored {s_storedKeys[a]} uses a key another action has; {(GameAction)a} keeps its default keys");
                stored[a] = null;
                continue;
            }
            taken.UnionWith(keys);
        }
        for (int a = 0; a < ActionCount; a++)
        {
            var action = (GameAction)a;
            if (stored[a] is { } keys)
            {
                bindings._keys[a, 0] = keys.Length > 0 ? keys[0] : Key.None;
                bindings._keys[a, 1] = keys.Length > 1 ? keys[1] : Key.None;
                if (action == GameAction.Jump)
                {
                    bindings._extraJump = keys.Length > 2 ? keys[2] : Key.None;
                }
            }
            else
            {
                // Defaults stay, except a key a stored action has taken.
                for (int s = 0; s < Slots; s++)
                {
                    if (taken.Contains(bindings._keys[a, s]))
                    {
                        bindings._keys[a, s] = Key.None;
                    }
                }
                if (action == GameAction.Jump && taken.Contains(bindings._extraJump))
                {
                    bindings._extraJump = Key.None;
                }
            }
        }
        for (int a = 0; a < ActionCount; a++)
        {
            var action = (GameAction)a;
            if (NeedsAKey(action) && bindings.KeyCount(action) == 0)
            {
                // Stored actions took every default key of this one: rather than lock the player out of it,
                // every action goes back to its defaults.
                Log.Warn($"SETTINGS: stored keys leave {action} without a key; every action keeps its default keys");
                return new KeyBindings();
            }
        }
        return bindings;
    }

    private static bool TryParse(string text, GameAction action, out Key[] keys)
    {
        keys = Array.Empty<Key>();
        string[] words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Jump's three keys are only ever its defaults with Space; two is the most a player chooses.
        int most = action == GameAction.Jump ? Slots + 1 : Slots;
        if (words.Length > most)
        {
            return false;
        }
        var parsed = new Key[words.Length];
        for (int i = 0; i < words.Length; i++)
        {
            if (!s_byName.TryGetValue(words[i], out Key k) || Array.IndexOf(parsed, k, 0, i) >= 0)
            {
                return false;
            }
            parsed[i] = k;
        }
        if (parsed.Length == 0 && NeedsAKey(action))
        {
            return false;
        }
        if (parsed.Length > Slots && !IsDefaultJump(parsed))
        {
            return false;
        }
        keys = parsed;
        return true;
    }

    private static bool IsDefaultJump(Key[] keys) =>
        keys.Length == Slots + 1 && keys[0] == s_defaults[(int)GameAction.Jump, 0]
        && keys[1] == s_defaults[(int)GameAction.Jump, 1] && keys[2] == s_defaultExtraJump;

    private static Dictionary<string, Key> MakeNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.Ordinal);
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k != Key.None)
            {
                names[k.ToString()] = k;
            }
        }
        return names;
    }

    private static string[] MakeStoredKeys()
    {
        var keys = new string[ActionCount];
        for (int a = 0; a < ActionCount; a++)
        {
            keys[a] = StoredKeyPrefix + (GameAction)a;
        }
        return keys;
    }
}

using System.Text;
using Laneway.Platform;

/// <summary>
/// Which keys do which action: up to <see cref="Slots"/> keys per action, no key on two actions. Stored as
/// one string per action ("A LeftArrow") under <see cref="StoredKeyPrefix"/> and the action's name; a missing
/// or bad stored value reads as that action's defaults.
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
    /// there; the returned note says so ("Space moved from Jump to Roll"), else it is null.
    /// </summary>
    public string? Bind(GameAction action, int slot, Key key)
    {
        if (key == Key.None)
        {
            _keys[(int)action, slot] = Key.None;
            return null;
        }
        string? note = null;
        var from = ActionOf(key);
        if (from is { } other)
        {
            Remove(other, key);
            if (other != action)
            {
                note = key + " moved from " + other + " to " + action;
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
    /// Reads the bindings from the stored settings. An action whose stored value is missing or bad (an unknown
    /// key name, too many keys, a key another action already has) keeps its defaults, with a log line for a
    /// bad one; a default key that a stored action took is then left out of the defaults.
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
                Log.Warn($"SETTINGS: stored {key} \"{text}\" is not a list of keys; {(GameAction)a} keeps its default keys");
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
            if (!Enum.TryParse(words[i], ignoreCase: false, out Key k) || !Enum.IsDefined(k) || k == Key.None
                || char.IsDigit(words[i][0]) || Array.IndexOf(parsed, k, 0, i) >= 0)
            {
                return false;
            }
            parsed[i] = k;
        }
        keys = parsed;
        return true;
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

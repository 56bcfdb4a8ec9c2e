using System.Text;
using Laneway.Platform;

/// <summary>
/// Keeps a caption naming the keys the player has bound: each "{Action}" in <see cref="template"/> ("{Pause}",
/// "{Mute}"...) reads as that action's keys ("Esc or P"). The text is rebuilt only when a binding changed, so
/// a caption that shows every frame costs nothing.
/// </summary>
public class BoundKeysCaption : Component
{
    /// <summary>The caption with "{Action}" where an action's keys go.</summary>
    public string template = "";

    // The keys the text was built for, slot by slot; all None until the first build.
    [NonSerialized] private readonly Key[] _shown = new Key[KeyBindings.ActionCount * KeyBindings.Slots];
    [NonSerialized] private string? _builtFrom;

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Refresh();

    /// <inheritdoc/>
    protected internal override void OnFrame() => Refresh();

    /// <summary>Rebuilds the caption's text if the bindings changed since it was built.</summary>
    public void Refresh()
    {
        var text = GetComponent<GuiText>();
        if (text is null)
        {
            return;
        }
        var b = GameControls.Bindings;
        bool same = ReferenceEquals(_builtFrom, template);
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var k = b.Get((GameAction)a, s);
                int i = a * KeyBindings.Slots + s;
                same &= _shown[i] == k;
                _shown[i] = k;
            }
        }
        if (!same)
        {
            _builtFrom = template;
            text.text = Format(template, b);
        }
    }

    /// <summary>The template with each "{Action}" replaced by the action's keys.</summary>
    public static string Format(string template, KeyBindings bindings)
    {
        var text = new StringBuilder(template);
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            var action = (GameAction)a;
            text.Replace("{" + action + "}", KeysOf(bindings, action));
        }
        return text.ToString();
    }

    /// <summary>An action's keys as a caption names them: "Esc or P", "M", or "no key" when it has none.</summary>
    public static string KeysOf(KeyBindings bindings, GameAction action)
    {
        var first = bindings.Get(action, 0);
        var second = bindings.Get(action, 1);
        if (first == Key.None)
        {
            (first, second) = (second, Key.None);
        }
        if (first == Key.None)
        {
            return "no key";
        }
        return second == Key.None ? ShortName(first) : ShortName(first) + " or " + ShortName(second);
    }

    /// <summary>A key's short name: "Esc" for Escape, else as the settings screen names it.</summary>
    public static string ShortName(Key key) => key == Key.Escape ? "Esc" : SettingsScreen.KeyName(key);
}

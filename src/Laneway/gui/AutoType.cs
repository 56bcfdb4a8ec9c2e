using System.Collections;
using Laneway.Platform;

/// <summary>Types a text label out letter by letter behind a blinking "_" cursor, holds it, then starts over.</summary>
public class AutoType : Component
{
    /// <summary>Seconds to wait after each typed letter (plus one frame).</summary>
    public float letterPause = 0.1f;

    /// <summary>The text to type; taken from the label at start-up.</summary>
    public string message = "";

    /// <summary>The label that shows the typing.</summary>
    public TextLabel Typer = null!;

    /// <summary>Start typing by itself at start-up.</summary>
    public bool AutoPlay;

    [NonSerialized]
    private readonly WaitSeconds _blink = new(0.2f);

    [NonSerialized]
    private readonly WaitSeconds _hold = new(5f);

    [NonSerialized]
    private WaitSeconds? _letter;

    // The typed-so-far texts, made once per message, so typing a letter builds no string.
    [NonSerialized]
    private string[] _prefixes = Array.Empty<string>();

    [NonSerialized]
    private string? _prefixesOf;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        message = Typer.text;
        Typer.text = "";
        if (AutoPlay)
        {
            StartTyping();
        }
    }

    /// <summary>Shows the label, clears it and starts a typing cycle.</summary>
    public void StartTyping()
    {
        Typer.SceneObject.SetActive(true);
        Typer.text = "";
        StartRoutine(TypeText());
    }

    /// <summary>Stops every typing cycle and hides the label.</summary>
    public void StopTyping()
    {
        StopAllRoutines();
        Typer.SceneObject.SetActive(false);
    }

    /// <summary>One cycle: the cursor blinks, the message is typed, held for 5 seconds, and a new cycle starts.</summary>
    public IEnumerator TypeText()
    {
        for (int i = 0; i < 5; i++)
        {
            Typer.text = "_";
            yield return _blink;
            if (i < 4)
            {
                Typer.text = "";
                yield return _blink;
            }
        }
        Typer.text = "";
        if (_letter is null || _letter.Seconds != letterPause)
        {
            _letter = new WaitSeconds(letterPause);
        }
        MakePrefixes();
        for (int i = 0; i < message.Length; i++)
        {
            // Append to whatever the label shows, which is usually what was typed so far.
            string current = Typer.text;
            Typer.text = current == (i == 0 ? "" : _prefixes[i - 1]) ? _prefixes[i] : current + message[i];
            yield return null;
            yield return _letter;
        }
        yield return _hold;
        StartTyping();
    }

    private void MakePrefixes()
    {
        if (ReferenceEquals(_prefixesOf, message))
        {
            return;
        }
        _prefixesOf = message;
        _prefixes = new string[message.Length];
        for (int i = 0; i < message.Length; i++)
        {
            _prefixes[i] = message.Substring(0, i + 1);
        }
    }
}

using System.Globalization;
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Desktop.Controls;

/// <summary>
/// Scripted presses for unattended runs (screenshots of a menu several clicks deep): "60 click 640 300; 90 key Space"
/// holds the primary button at window pixel (640, 300), counted from the top-left corner, on frame 60 and Space on
/// frame 90, each for that one frame. After the first click the pointer stays where the script put it, so the
/// release lands on the same spot. "120 drag 640 300 540 300 20" holds the button for 20 frames from frame 120 while
/// the pointer moves in even steps from (640, 300) to (540, 300), and lets go there: a swipe.
/// </summary>
internal sealed class InputScript
{
    private readonly List<Step> _steps;
    private Vector2? _pointer;

    private InputScript(List<Step> steps) => _steps = steps;

    private readonly record struct Step(int Frame, Key Key, Vector2 Point, bool IsClick, Vector2 End = default, int Length = 0);

    /// <summary>Number of scripted presses.</summary>
    public int Count => _steps.Count;

    /// <summary>Parses a script; false with a one-line reason for a step that does not read "FRAME click X Y" or "FRAME key NAME".</summary>
    public static bool TryParse(string text, out InputScript? script, out string error)
    {
        script = null;
        error = "";
        var steps = new List<Step>();
        foreach (string raw in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] words = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 3 || !int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                error = $"--input step '{raw}' wants a frame of at least 1, then click X Y, drag X Y X Y FRAMES or key NAME";
                return false;
            }
            if (words[1] == "click" && words.Length == 4
                && float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                && float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                && float.IsFinite(x) && float.IsFinite(y))
            {
                steps.Add(new Step(frame, default, new Vector2(x, y), IsClick: true));
            }
            else if (words[1] == "drag" && words.Length == 7 && TryPoint(words[2], words[3], out var from) && TryPoint(words[4], words[5], out var to)
                && int.TryParse(words[6], NumberStyles.None, CultureInfo.InvariantCulture, out int length) && length >= 1)
            {
                steps.Add(new Step(frame, default, from, IsClick: true, to, length));
            }
            else if (words[1] == "key" && words.Length == 3 && IsKeyName(words[2]) && Enum.TryParse(words[2], ignoreCase: false, out Key key) && Enum.IsDefined(key))
            {
                steps.Add(new Step(frame, key, default, IsClick: false));
            }
            else
            {
                error = $"--input step '{raw}' wants click X Y, drag X Y X Y FRAMES or key NAME (a key such as Space or A)";
                return false;
            }
        }
        if (steps.Count == 0)
        {
            error = "--input needs at least one step";
            return false;
        }
        script = new InputScript(steps);
        return true;
    }

    private static bool TryPoint(string xText, string yText, out Vector2 point)
    {
        point = default;
        if (!float.TryParse(xText, NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(yText, NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(x) || !float.IsFinite(y))
        {
            return false;
        }
        point = new Vector2(x, y);
        return true;
    }

    // The enum parser also reads numbers ("3" is the fourth key) and lists ("A,B"): only a key's name will do.
    private static bool IsKeyName(string word)
    {
        if (!char.IsAsciiLetter(word[0]))
        {
            return false;
        }
        foreach (char c in word)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Presses what the script gives for <paramref name="frame"/> (1 for the first frame) on top of the devices' state.</summary>
    public void Apply(int frame, InputState state, int screenHeight)
    {
        for (int i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            if (step.Length > 0)
            {
                // A drag: held from its first frame to its last, the pointer on its way from the start to the end.
                int into = frame - step.Frame;
                if (into >= 0 && into < step.Length)
                {
                    float t = step.Length == 1 ? 1f : into / (float)(step.Length - 1);
                    _pointer = Vector2.Lerp(step.Point, step.End, t);
                    state.SetButton(0, true);
                }
                continue;
            }
            if (step.Frame != frame)
            {
                continue;
            }
            if (step.IsClick)
            {
                _pointer = step.Point;
                state.SetButton(0, true);
            }
            else
            {
                state.Set(step.Key, true);
            }
        }
        if (_pointer is Vector2 p)
        {
            state.PointerPosition = InputReader.ToEngine(p, screenHeight);
        }
    }
}

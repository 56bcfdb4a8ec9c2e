using System.Globalization;
using Laneway.Desktop.Controls;

namespace Laneway.Desktop.Window;

/// <summary>The command line of the desktop program, parsed and checked.</summary>
internal sealed class DesktopOptions
{
    /// <summary>What the program prints when the command line is wrong.</summary>
    public const string Usage =
        "usage: Laneway [--scene NAME] [--frames N] [--screenshot PATH] [--data-dir DIR] [--seed N] [--input STEPS] [--ads none|local|local-failing]\n" +
        "               [--uncapped] [--start-speed N] [--keep-lives] [--size WxH] [--debug] [--replay FILE]\n" +
        "  --scene NAME       scene to start in (default: TitleScene)\n" +
        "  --frames N         quit after N frames (N >= 1)\n" +
        "  --screenshot PATH  save the last frame as a PNG file\n" +
        "  --data-dir DIR     folder of the stored settings (default: $XDG_DATA_HOME/laneway or ~/.local/share/laneway)\n" +
        "  --seed N           seed of the random numbers, for a repeatable run\n" +
        "  --input STEPS      scripted presses, e.g. \"60 click 640 300; 90 key Space\" (frame, then window pixels from the top left or a key;\n" +
        "                     \"120 drag 640 300 540 300 20\" swipes from the first point to the second in 20 frames)\n" +
        "  --ads SERVICE      advertisements: local (a card over the game, the default), local-failing (every show fails) or none\n" +
        "  --uncapped         frames as fast as they come (no cap, no vertical sync), each 1/60 s of game time; log the run's frame times\n" +
        "  --start-speed N    benchmarks: the run starts at speed N (0 to 100) and never drops below it\n" +
        "  --keep-lives       benchmarks: obstacles still hit, but the lives are refilled after each hit\n" +
        "  --size WxH         open the window this size, e.g. 1280x400 (default: the size it had last time, else 1280x720)\n" +
        "  --debug            developer keys: F2 double jump for good, F3 frame-time overlay, F4 a sprint, F6 a hit\n" +
        "  --replay FILE      open straight into the replay of a recorded run (a .lwr file from the data folder's replays)";

    /// <summary>The first scene, or null for the default one.</summary>
    public string? Scene { get; private set; }

    /// <summary>Frames to run before quitting, or null to run until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>Where to save the last frame, or null.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>Folder of the stored settings, or null for the user's data folder.</summary>
    public string? DataDir { get; private set; }

    /// <summary>Seed of the random numbers, or null to seed from the clock.</summary>
    public int? Seed { get; private set; }

    /// <summary>Scripted presses for an unattended run, or null.</summary>
    public InputScript? Input { get; private set; }

    /// <summary>True when --debug was given: the developer keys answer.</summary>
    public bool Debug { get; private set; }

    /// <summary>Frames are not paced and each advances the game by 1/60 s; the frame times of the run are logged at the end.</summary>
    public bool Uncapped { get; private set; }

    /// <summary>Lowest speed of the run, from its start, or null for the game's own.</summary>
    public float? StartSpeed { get; private set; }

    /// <summary>Lives are refilled after each hit, so the run never ends.</summary>
    public bool KeepLives { get; private set; }

    /// <summary>The advertising service chosen ("none", "local" or "local-failing"), or null for the game's own choice.</summary>
    public string? Ads { get; private set; }

    /// <summary>The window size asked for, or null for the stored one.</summary>
    public (int Width, int Height)? Size { get; private set; }

    /// <summary>A replay file to open straight into, or null.</summary>
    public string? Replay { get; private set; }

    /// <summary>True when --help was asked for.</summary>
    public bool Help { get; private set; }

    /// <summary>
    /// Parses the arguments. Returns false with a one-line reason for an unknown option, a missing value, a
    /// repeated option or a value that does not fit.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string? inlineValue = null;
            int eq = name.IndexOf('=', StringComparison.Ordinal);
            if (name.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = name[(eq + 1)..];
                name = name[..eq];
            }
            if (name is "--help" or "-h")
            {
                options.Help = true;
                continue;
            }
            if (name is "--uncapped" or "--keep-lives" or "--debug" && inlineValue is null)
            {
                if (!seen.Add(name))
                {
                    error = $"option {name} given twice";
                    return false;
                }
                options.Uncapped |= name == "--uncapped";
                options.KeepLives |= name == "--keep-lives";
                options.Debug |= name == "--debug";
                continue;
            }
            if (name is not ("--scene" or "--frames" or "--screenshot" or "--data-dir" or "--seed" or "--input" or "--ads" or "--start-speed" or "--size" or "--replay"))
            {
                error = $"unknown option '{args[i]}'";
                return false;
            }
            if (!seen.Add(name))
            {
                error = $"option {name} given twice";
                return false;
            }
            string? value = inlineValue;
            if (value is null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"option {name} needs a value";
                    return false;
                }
                value = args[++i];
            }
            if (value.Length == 0)
            {
                error = $"option {name} needs a value";
                return false;
            }
            switch (name)
            {
                case "--scene":
                    options.Scene = value;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames wants a whole number of at least 1, not '{value}'";
                        return false;
                    }
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot wants a path ending in .png, not '{value}'";
                        return false;
                    }
                    options.Screenshot = value;
                    break;
                case "--data-dir":
                    options.DataDir = value;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed wants a whole number, not '{value}'";
                        return false;
                    }
                    options.Seed = seed;
                    break;
                case "--start-speed":
                    if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float speed) || speed > 100f)
                    {
                        error = $"--start-speed wants a speed from 0 to 100, not '{value}'";
                        return false;
                    }
                    options.StartSpeed = speed;
                    break;
                case "--ads":
                    if (value is not ("none" or "local" or "local-failing"))
                    {
                        error = $"--ads wants none, local or local-failing, not '{value}'";
                        return false;
                    }
                    options.Ads = value;
                    break;
                case "--size":
                    if (!TryParseSize(value, out var size))
                    {
                        error = $"--size wants WIDTHxHEIGHT of at least {WindowPlacement.MinWidth}x{WindowPlacement.MinHeight}, not '{value}'";
                        return false;
                    }
                    options.Size = size;
                    break;
                case "--replay":
                    options.Replay = value;
                    break;
                case "--input":
                    if (!InputScript.TryParse(value, out var script, out error))
                    {
                        return false;
                    }
                    options.Input = script;
                    break;
            }
        }
        return true;
    }

    private static bool TryParseSize(string value, out (int Width, int Height) size)
    {
        size = default;
        int x = value.IndexOf('x', StringComparison.Ordinal);
        if (x <= 0
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width is < WindowPlacement.MinWidth or > WindowPlacement.MaxSide
            || height is < WindowPlacement.MinHeight or > WindowPlacement.MaxSide)
        {
            return false;
        }
        size = (width, height);
        return true;
    }
}

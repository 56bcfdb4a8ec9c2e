using System.Globalization;
using Laneway.Platform;

namespace Laneway.Server.Verification;

/// <summary>
/// What a person's input looks like, checked over a replay's frames without running the game: every frame time
/// is one a clock gives (a number from 0 up; the engine clamps long ones to 1/3 s), the play is no longer than
/// the limit, and no second of play holds more presses (a key, a pointer button or a gamepad button going down,
/// or a key's press mark) than <see cref="VerifierLimits.MaxPressesPerSecond"/>.
/// </summary>
public static class InputRules
{
    /// <summary>Null when the input could be a person's, else why not; also the seconds of play in all and in the run shown.</summary>
    public static string? Check(ReplayFile file, VerifierLimits limits, out double playSeconds, out double runSeconds)
    {
        playSeconds = 0;
        runSeconds = 0;
        var reader = file.OpenFrames();
        var before = new InputState();
        // Times of the presses in the last second, as a ring.
        int max = limits.MaxPressesPerSecond;
        var times = new double[max + 1];
        int head = 0;
        int count = 0;
        double maxSeconds = limits.MaxPlayMinutes * 60;
        int keys = Math.Min(file.KeyCount, FrameWriter.KeyCount);
        while (reader.Next())
        {
            float dt = reader.Dt;
            if (!float.IsFinite(dt) || dt < 0f)
            {
                return "a frame time no clock gives";
            }
            double step = Math.Min(dt, Clock.MaxDelta);
            playSeconds += step;
            if (reader.FramesRead > file.RunStartFrame)
            {
                runSeconds += step;
            }
            if (playSeconds > maxSeconds)
            {
                return "longer than any run can be";
            }
            var now = reader.Input;
            int presses = 0;
            for (int k = 0; k < keys; k++)
            {
                var key = (Key)k;
                if (now.WasPressed(key) || (now.IsHeld(key) && !before.IsHeld(key)))
                {
                    presses++;
                }
            }
            for (int b = 0; b < InputState.ButtonCount; b++)
            {
                if (now.WasButtonPressed(b) || (now.IsButtonHeld(b) && !before.IsButtonHeld(b)))
                {
                    presses++;
                }
            }
            for (int b = 0; b < InputState.PadButtonCount; b++)
            {
                var pad = (PadButton)b;
                if (now.IsPadButtonHeld(pad) && !before.IsPadButtonHeld(pad))
                {
                    presses++;
                }
            }
            for (int i = 0; i < presses; i++)
            {
                // Forget the presses more than a second back, then count this one.
                while (count > 0 && times[head] <= playSeconds - 1.0)
                {
                    head = (head + 1) % times.Length;
                    count--;
                }
                times[(head + count) % times.Length] = playSeconds;
                count++;
                if (count > max)
                {
                    return $"more than {max} presses in one second of play (at {playSeconds.ToString("0", CultureInfo.InvariantCulture)} s), more than a person makes";
                }
            }
            before.CopyFrom(now);
        }
        return null;
    }
}

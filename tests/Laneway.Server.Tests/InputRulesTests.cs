using Laneway.Platform;
using Laneway.Server.Verification;

namespace Laneway.Server.Tests;

public sealed class InputRulesTests
{
    // Frames at 60 a second; in the frames given, the A key is held (a press where the frame before had it up).
    private static ReplayFile Frames(int count, Func<int, bool> heldAt, Func<int, float>? dt = null)
    {
        var writer = new FrameWriter();
        var input = new InputState();
        for (int i = 0; i < count; i++)
        {
            input.Set(Key.A, heldAt(i));
            writer.Write(dt?.Invoke(i) ?? 1f / 60f, input, 1280, 720, true, false);
        }
        return new ReplayFile { FrameCount = writer.FrameCount, Frames = writer.ToArray() };
    }

    public static TheoryData<string, ReplayFile, string?> Cases() => new()
    {
        // 25 presses in one second (held every other frame from frame 10 on), then none: a person's.
        { "25 presses in a second", Frames(200, i => i >= 10 && i < 60 && i % 2 == 0), null },
        // 26 within 51 frames (0.85 s).
        { "26 presses in a second", Frames(200, i => i >= 10 && i <= 60 && i % 2 == 0), "more than 25 presses in one second of play (at 1 s), more than a person makes" },
        // 24 a second for minutes is within the rule: it counts any one second.
        { "24 a second, for long", Frames(6000, i => i % 60 < 48 && i % 2 == 0), null },
        { "a key held down", Frames(3000, i => true), null },
        { "a frame time that is not a number", Frames(100, i => false, i => i == 50 ? float.NaN : 1f / 60f), "a frame time no clock gives" },
        { "a negative frame time", Frames(100, i => false, i => i == 50 ? -0.1f : 1f / 60f), "a frame time no clock gives" },
        { "more play than the limit", Frames(400, i => false, i => 1f / 3f), "longer than any run can be" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void InputIsAPersonsUnlessItBreaksARule(string what, ReplayFile file, string? reason)
    {
        var limits = new VerifierLimits { MaxPressesPerSecond = 25, MaxPlayMinutes = 2 };
        Assert.Equal(reason, InputRules.Check(file, limits, out double play, out _));
        Assert.True(play > 0, what);
    }
}

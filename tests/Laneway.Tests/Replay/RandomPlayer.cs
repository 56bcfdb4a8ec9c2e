using Laneway.Platform;

namespace Laneway.Tests.Replay;

/// <summary>
/// A player at the keys for a recorded run: random steering (presses held a few frames, and taps that come and
/// go between two frames), a frame time that jitters from 1/200 s to 1/25 s, and at each game over a continue:
/// by video (V) or by coins (C), in turn. Seeded, so a test can make the same run again.
/// </summary>
internal sealed class RandomPlayer
{
    private static readonly Key[] s_steer = { Key.A, Key.D, Key.W, Key.S, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow };
    private readonly Random _random;
    private readonly Key[] _holding = new Key[4];
    private readonly int[] _left = new int[4];
    private int _continues;
    private int _panelFrames;

    public RandomPlayer(int seed) => _random = new Random(seed);

    /// <summary>Continues made so far.</summary>
    public int Continues => _continues;

    /// <summary>Sets the input for the next frame and returns its frame time.</summary>
    public float Next(InputState input)
    {
        input.ClearPresses();
        for (int i = 0; i < _holding.Length; i++)
        {
            if (_left[i] > 0 && --_left[i] == 0)
            {
                input.Set(_holding[i], false);
            }
        }
        if (_random.NextDouble() < 0.08)
        {
            int slot = _random.Next(_holding.Length);
            if (_left[slot] == 0)
            {
                _holding[slot] = s_steer[_random.Next(s_steer.Length)];
                _left[slot] = 1 + _random.Next(6);
                input.Set(_holding[slot], true);
            }
        }
        if (_random.NextDouble() < 0.02)
        {
            input.Press(s_steer[_random.Next(s_steer.Length)]);
        }
        input.Set(Key.V, false).Set(Key.C, false);
        var hud = GUIManager.instance;
        if (hud is { IsDestroyed: false, showSumGUI: true } && hud.RewVideo.ActiveSelf)
        {
            // Look at the panel a moment, as a player would, then continue.
            if (++_panelFrames > 20)
            {
                _panelFrames = 0;
                input.Set(_continues++ % 2 == 0 ? Key.V : Key.C, true);
            }
        }
        if (_random.NextDouble() < 0.05)
        {
            input.PointerPosition = new System.Numerics.Vector2(_random.Next(1280), _random.Next(720));
        }
        return (float)(1.0 / (25.0 + _random.NextDouble() * 175.0));
    }
}

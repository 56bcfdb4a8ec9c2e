namespace Laneway.Content;

/// <summary>
/// White noise from a fixed seed. Sounds keep their own generator so that making them never moves the game's
/// random sequence, and the same clip comes out on every start.
/// </summary>
public struct NoiseSource
{
    private uint _state;

    /// <summary>Starts the sequence at a seed (0 is replaced, as it would stay 0 for ever).</summary>
    public NoiseSource(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next sample, evenly spread over [−1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}

namespace Laneway.Platform;

/// <summary>Every value of the engine's frame timing at one moment, so that a replay can start from the same clock.</summary>
public readonly record struct TimeSnapshot(double Now, double FixedTime, long Frame, float Delta, float SmoothDelta, double Accumulator, float Scale = 1f);

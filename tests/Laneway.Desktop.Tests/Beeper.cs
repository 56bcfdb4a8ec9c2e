using System.Numerics;
using Laneway.Platform;

namespace Laneway.Desktop.Tests;

/// <summary>Plays the test beep at a position every quarter of a second, two at a time so they overlap.</summary>
public sealed class Beeper : Component
{
    /// <summary>Where the beeps sound.</summary>
    public Vector3 position;

    private float _next = 0.1f;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Clock.Time < _next)
        {
            return;
        }
        _next += 0.25f;
        Audio.PlayClipAt(TestScenes.Beep, position, 0.9f);
        Audio.PlayClipAt(TestScenes.Beep, position, 0.9f);
    }
}

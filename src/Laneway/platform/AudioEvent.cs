using System.Numerics;

namespace Laneway.Platform;

/// <summary>One request to the sound device, in the order the game made them.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioClip Clip, float Volume, Vector3 Position, AudioSource? Source, double Time);

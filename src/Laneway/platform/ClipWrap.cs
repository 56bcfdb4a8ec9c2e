namespace Laneway.Platform;

/// <summary>What a clip does at its end.</summary>
public enum ClipWrap
{
    /// <summary>Plays once and stops; its pose is no longer applied.</summary>
    Once = 0,

    /// <summary>Starts over.</summary>
    Loop = 1,

    /// <summary>Holds its last pose until stopped; normalised time keeps growing past 1.</summary>
    ClampForever = 2,
}

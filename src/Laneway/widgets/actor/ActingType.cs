namespace Quillon.Actor;

/// <summary>What an actor animates.</summary>
public enum ActingType
{
    /// <summary>The rectangle's local scale.</summary>
    Scale = 0,

    /// <summary>The rectangle's rotation.</summary>
    Rotation = 1,

    /// <summary>The rectangle's position on the screen.</summary>
    Position = 2,

    /// <summary>The graphic's colour and the group's alpha.</summary>
    Color = 3,
}

namespace Laneway.Platform;

/// <summary>Where a character mover's last move touched something.</summary>
[Flags]
public enum CollisionSides
{
    /// <summary>Touched nothing.</summary>
    None = 0,

    /// <summary>Touched something at its sides.</summary>
    Sides = 1 << 0,

    /// <summary>Touched something above it.</summary>
    Above = 1 << 1,

    /// <summary>Touched something below it (it stands on the ground).</summary>
    Below = 1 << 2,
}

namespace Laneway.Content;

/// <summary>What a character wears on its head.</summary>
public enum CharacterHeadwear
{
    /// <summary>Short hair.</summary>
    ShortHair = 0,
    /// <summary>A cap with its peak forward.</summary>
    Cap = 1,
    /// <summary>Long hair with a ponytail.</summary>
    Ponytail = 2,
    /// <summary>A tall top hat.</summary>
    TopHat = 3,
}

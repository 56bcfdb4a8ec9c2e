namespace Laneway.Server.Players;

/// <summary>
/// Display names: 3 to 16 characters, each an ASCII letter, a digit, '_', '-' or '.', unique regardless of case
/// ("Ann" and "ANN" are one name). A refused name gets its reason in one line.
/// </summary>
public static class PlayerNames
{
    /// <summary>Shortest name.</summary>
    public const int MinLength = 3;

    /// <summary>Longest name.</summary>
    public const int MaxLength = 16;

    /// <summary>The characters allowed, in words.</summary>
    public const string Allowed = "letters A-Z and a-z, digits 0-9, _ - and .";

    /// <summary>Null when the name may be used, else why not.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "a name is needed";
        }
        if (name.Length < MinLength || name.Length > MaxLength)
        {
            return $"a name is {MinLength} to {MaxLength} characters long";
        }
        foreach (char c in name)
        {
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '-' or '.'))
            {
                return "a name may hold only " + Allowed;
            }
        }
        return null;
    }

    /// <summary>The form two names share when they differ only in case.</summary>
    public static string Key(string name) => name.ToLowerInvariant();
}

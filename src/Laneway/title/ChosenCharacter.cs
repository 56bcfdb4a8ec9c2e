using Laneway.Platform;

/// <summary>The stored choice of character ("SelectPlayer"), read safely against a list of characters.</summary>
public static class ChosenCharacter
{
    /// <summary>The stored key of the chosen character's index.</summary>
    public const string Key = "SelectPlayer";

    /// <summary>
    /// The stored index, or 0 when it is missing or outside 0 … <paramref name="count"/> − 1 (logged, since the
    /// shop never stores such a value and a hand-edited settings file is the likely cause).
    /// </summary>
    public static int Read(int count)
    {
        int index = Prefs.GetInt(Key);
        if (index < 0 || index >= count)
        {
            Log.Warn($"SHOP: stored {Key} {index} is not one of the {count} characters; showing character 0");
            return 0;
        }
        return index;
    }
}

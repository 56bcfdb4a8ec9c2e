using System.Globalization;

/// <summary>
/// The assists that were on at some moment of a run: the slowest game speed chosen and each switch that was on,
/// even if only during a pause. A run is assisted if any was, so switching an assist off before the end does
/// not let the run into the plain records or the plain best.
/// </summary>
public struct AssistsSeen
{
    /// <summary>The slowest game speed of the run, in percent (100: never slowed).</summary>
    public int SlowestSpeed;

    /// <summary>The jump buffer was on.</summary>
    public bool JumpBuffer;

    /// <summary>The roll buffer was on.</summary>
    public bool RollBuffer;

    /// <summary>The extra life was on (or the run began with it).</summary>
    public bool ExtraLife;

    /// <summary>Nothing seen yet: the start of a run.</summary>
    public static AssistsSeen None => new() { SlowestSpeed = 100 };

    /// <summary>Some assist was on.</summary>
    public readonly bool Any => SlowestSpeed < 100 || JumpBuffer || RollBuffer || ExtraLife;

    /// <summary>Adds the assists on now.</summary>
    public void NoteNow()
    {
        SlowestSpeed = Math.Min(SlowestSpeed, GameSettings.GameSpeed);
        JumpBuffer |= GameSettings.JumpBuffer;
        RollBuffer |= GameSettings.RollBuffer;
        ExtraLife |= GameSettings.ExtraLife;
    }

    /// <summary>The assists in words, as the records list shows them: "" for none.</summary>
    public readonly string Text()
    {
        var parts = new List<string>(4);
        if (SlowestSpeed < 100)
        {
            parts.Add("speed " + SlowestSpeed.ToString(CultureInfo.InvariantCulture) + "%");
        }
        if (JumpBuffer)
        {
            parts.Add("jump buffer");
        }
        if (RollBuffer)
        {
            parts.Add("roll buffer");
        }
        if (ExtraLife)
        {
            parts.Add("extra life");
        }
        return string.Join(", ", parts);
    }
}

namespace Laneway.Desktop.Tests;

/// <summary>A table of window tests; skipped when there is no display and no Xvfb to make one.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>Sets the skip reason when no window can be had.</summary>
    public WindowTheoryAttribute()
    {
        if (!Tools.CanOpenWindow)
        {
            Skip = "no display and no Xvfb (apt-get install xvfb xauth)";
        }
    }
}

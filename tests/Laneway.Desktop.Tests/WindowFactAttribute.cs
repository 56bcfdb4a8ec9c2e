namespace Laneway.Desktop.Tests;

/// <summary>A test that needs a window; skipped when there is no display and no Xvfb to make one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when no window can be had.</summary>
    public WindowFactAttribute()
    {
        if (!Tools.CanOpenWindow)
        {
            Skip = "no display and no Xvfb (apt-get install xvfb xauth)";
        }
    }
}

namespace Laneway.Desktop.Tests;

/// <summary>A test that looks at a window's X properties from outside; skipped without a window or without xwininfo and xprop.</summary>
public sealed class XPropFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when a tool is missing.</summary>
    public XPropFactAttribute()
    {
        if (!Tools.CanOpenWindow)
        {
            Skip = "no display and no Xvfb (apt-get install xvfb xauth)";
        }
        else if (Tools.Find("xwininfo") is null || Tools.Find("xprop") is null)
        {
            Skip = "no xwininfo or xprop (apt-get install x11-utils)";
        }
    }
}

namespace Laneway.Desktop.Tests;

/// <summary>A test that needs an Xvfb server of its own (it sends input); skipped when Xvfb isn't installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when Xvfb is missing.</summary>
    public XvfbFactAttribute()
    {
        if (Tools.Find("Xvfb") is null)
        {
            Skip = "no Xvfb (apt-get install xvfb xauth)";
        }
    }
}

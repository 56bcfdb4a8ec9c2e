namespace Laneway.Server.Tests.Page;

/// <summary>A test that opens a page in headless Chromium: skipped without it, except under CI, where it fails.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when there is no browser and none is required.</summary>
    public ChromiumFactAttribute()
    {
        if (HeadlessChromium.Binary is null && !HeadlessChromium.Required)
        {
            Skip = "no Chromium (apt-get install chromium); under CI=true this test fails instead";
        }
    }
}

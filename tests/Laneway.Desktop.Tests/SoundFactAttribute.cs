namespace Laneway.Desktop.Tests;

/// <summary>A test that needs a window and a private PulseAudio server; skipped when either can't be had.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when a tool is missing.</summary>
    public SoundFactAttribute()
    {
        if (!Tools.CanOpenWindow)
        {
            Skip = "no display and no Xvfb (apt-get install xvfb xauth)";
        }
        else if (Tools.Find("pulseaudio") is null || Tools.Find("parec") is null)
        {
            Skip = "no PulseAudio (apt-get install pulseaudio pulseaudio-utils)";
        }
    }
}

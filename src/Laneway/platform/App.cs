namespace Laneway.Platform;

/// <summary>The program around the game: quitting, web pages, vibration, whether the game is playing.</summary>
public static class App
{
    /// <summary>Always true at run time; the design preview of scenes does not exist in this engine.</summary>
    public static bool IsPlaying => true;

    /// <summary>Asks the host to quit after this frame (the stored settings are written first).</summary>
    public static void Quit() => Engine.Current.Host.Quit();

    /// <summary>One short vibration (nothing on a desktop).</summary>
    public static void Vibrate() => Engine.Current.Host.Vibrate();

    /// <summary>
    /// Opens an address with the system's browser. Only absolute http and https addresses are opened; anything
    /// else is refused with a log line, so a setting can't make the game start a program or open a file. Spaces
    /// around the address are trimmed; one with spaces or control characters inside is refused.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        url = url?.Trim();
        if (!IsWebAddress(url))
        {
            Log.Warn($"APP: refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        Engine.Current.Host.OpenUrl(url!);
        return true;
    }

    /// <summary>True for an absolute http or https address with a host, and no space or control character in it.</summary>
    public static bool IsWebAddress(string? url) =>
        url is not null
        && !HasSpaceOrControl(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    // The address is handed to another program: what the browser or a terminal would read as a separator or a
    // command never reaches it.
    private static bool HasSpaceOrControl(string url)
    {
        foreach (char c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '\u2028' or '\u2029' or '\u200b' or '\ufeff')
            {
                return true;
            }
        }
        return false;
    }
}

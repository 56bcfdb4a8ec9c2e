using System.Diagnostics;

namespace Laneway.Server.Tests.Page;

/// <summary>
/// Chromium from the system's packages (<c>apt-get install chromium</c>), run headless on a page once: each run in a
/// new empty profile, with none of its own traffic (no updates, sync or background fetches), so it asks for nothing
/// but the page. <c>LANEWAY_CHROMIUM</c> names another binary.
/// </summary>
internal static class HeadlessChromium
{
    /// <summary>The longest one page may take before the browser is killed.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>The browser's path, or null when it is not installed.</summary>
    public static string? Binary
    {
        get
        {
            string? given = Environment.GetEnvironmentVariable("LANEWAY_CHROMIUM");
            foreach (string path in new[] { given ?? "", "/usr/bin/chromium", "/usr/bin/chromium-browser" })
            {
                if (path.Length > 0 && File.Exists(path))
                {
                    return path;
                }
            }
            return null;
        }
    }

    /// <summary>Whether tests must have the browser: under CI a missing one fails them instead of skipping.</summary>
    public static bool Required => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>What the browser made of a page: the DOM after loading it, and what it wrote to its log (console lines among them).</summary>
    public sealed record Result(string Dom, string Log);

    /// <summary>Loads a page in a window of the given size and returns its DOM as the browser holds it.</summary>
    public static Result DumpDom(string url, int width, int height) => Run(url, width, height, "--dump-dom", null);

    /// <summary>Loads a page in a window of the given size and saves a picture of it as a PNG.</summary>
    public static Result Screenshot(string url, int width, int height, string png) => Run(url, width, height, "--screenshot=" + png, png);

    private static Result Run(string url, int width, int height, string action, string? output)
    {
        string binary = Binary ?? throw new InvalidOperationException(
            "Chromium is not installed (apt-get install chromium), and CI=true makes the browser tests fail without it");
        string profile = Path.Combine(Path.GetTempPath(), "laneway-chromium-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        try
        {
            var start = new ProcessStartInfo(binary)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in new[]
            {
                "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
                "--disable-component-update", "--disable-sync", "--disable-default-apps", "--disable-extensions",
                "--no-default-browser-check", "--enable-logging=stderr", "--v=0",
                "--user-data-dir=" + profile, $"--window-size={width},{height}", action,
            })
            {
                start.ArgumentList.Add(a);
            }
            // Its sandbox will not start as root (as CI runs); anyone else keeps it.
            if (Environment.UserName == "root")
            {
                start.ArgumentList.Add("--no-sandbox");
            }
            start.ArgumentList.Add(url);
            start.Environment["HOME"] = profile;
            using var browser = Process.Start(start) ?? throw new InvalidOperationException("Chromium did not start");
            var dom = browser.StandardOutput.ReadToEndAsync();
            var log = browser.StandardError.ReadToEndAsync();
            if (!browser.WaitForExit(Limit))
            {
                browser.Kill(entireProcessTree: true);
                browser.WaitForExit();
                throw new TimeoutException($"Chromium took longer than {Limit.TotalSeconds:0} s on {url}: {log.Result}");
            }
            var result = new Result(dom.Result, log.Result);
            if (browser.ExitCode != 0 || (output is not null && !File.Exists(output)))
            {
                throw new InvalidOperationException($"Chromium failed on {url} (exit {browser.ExitCode}): {result.Log}");
            }
            return result;
        }
        finally
        {
            try
            {
                Directory.Delete(profile, recursive: true);
            }
            catch (IOException)
            {
                // A helper process may still hold a file for a moment; the folder is in the temporary directory.
            }
        }
    }
}

namespace Laneway.Tests.Platform;

/// <summary>
/// Things that can stand where the settings file should be, made for the store's tests and the window's (this
/// file is compiled into both test projects).
/// </summary>
public static class BadSettingsFiles
{
    /// <summary>The kinds <see cref="Make"/> knows.</summary>
    public static readonly string[] Kinds = ["pipe", "device link", "50 MB file", "folder", "wrong shape"];

    /// <summary>Puts a bad settings file of the given kind at <paramref name="file"/>.</summary>
    public static void Make(string kind, string file)
    {
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file]))
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0)
                    {
                        throw new IOException("mkfifo failed on " + file);
                    }
                }
                break;
            case "device link":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "50 MB file":
                using (var fs = new FileStream(file, FileMode.CreateNew))
                {
                    fs.Write("{\"ints\": {\"Coin\": 7}, \"pad\": \""u8);
                    var pad = new byte[50 << 20];
                    Array.Fill(pad, (byte)'x');
                    fs.Write(pad);
                    fs.Write("\"}"u8);
                }
                break;
            case "folder":
                Directory.CreateDirectory(Path.Combine(file, "inside"));
                break;
            case "wrong shape":
                File.WriteAllText(file, "{\"Coin\": 55}");
                break;
            default:
                throw new ArgumentException("no such kind of bad file: " + kind, nameof(kind));
        }
    }

    /// <summary>What a path is, without reading through it: its kind, its link target or its length.</summary>
    public static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return "link to " + info.LinkTarget;
        }
        if (Directory.Exists(path))
        {
            return "folder of " + string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName));
        }
        return info.Exists ? info.Attributes + " " + info.Length : "nothing";
    }
}

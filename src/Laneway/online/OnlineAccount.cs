using System.Text.Json;
using Laneway.Platform;

/// <summary>
/// The player's place on a board server: the server, the player's id and name there and the secret token the server
/// gave, kept in "online-account.json" in the data folder, readable by its owner only. It is a file of its own: the
/// settings file is copied into every replay, and the token must never leave the machine but to its server. Nothing
/// ever logs the token.
/// </summary>
public sealed record OnlineAccount(string Server, long Id, string Name, string Token)
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "online-account.json";

    private const int MaxBytes = 4096;

    /// <summary>The account kept in a data folder, or null when there is none (or it can't be read, logged).</summary>
    public static OnlineAccount? Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }
            if (info.Length > MaxBytes)
            {
                Log.Warn($"ONLINE: {path} is not an account file this game wrote; the player joins again");
                return null;
            }
            var account = JsonSerializer.Deserialize<OnlineAccount>(File.ReadAllBytes(path));
            if (account is { Id: > 0, Server: not null, Name: not null, Token.Length: > 0 })
            {
                return account;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warn($"ONLINE: {path} can't be read ({e.GetType().Name}); the player joins again");
            return null;
        }
        Log.Warn($"ONLINE: {path} is not an account file this game wrote; the player joins again");
        return null;
    }

    /// <summary>Keeps the account in a data folder (owner-only); throws IOException when it can't be written.</summary>
    public void Save(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        DurableFile.Write(Path.Combine(dataFolder, FileName), JsonSerializer.SerializeToUtf8Bytes(this), secret: true);
    }

    /// <summary>Forgets the account kept in a data folder (the server no longer knows it).</summary>
    public static void Forget(string dataFolder)
    {
        try
        {
            File.Delete(Path.Combine(dataFolder, FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"ONLINE: the account file in {dataFolder} can't be removed ({e.Message})");
        }
    }

    /// <summary>The account without its token, for a log line or a debugger.</summary>
    public override string ToString() => $"player {Id} \"{Name}\" on {Server}";
}

using Laneway.Server.Verification;

namespace Laneway.Server;

/// <summary>
/// The leaderboard service: <c>dotnet run --project src/Laneway.Server -c Release</c>. With <c>--verifier</c> the
/// same program is one verifier process instead, started by a server.
/// </summary>
public partial class Program
{
    private const string Usage = """
        Laneway server: a leaderboard that believes a run only after re-running its replay.

        usage: Laneway.Server [--urls URLS] [--database DATABASE] [--data-dir DIR] [--workers N] [--Laneway:OPTION=VALUE ...]

          --urls URLS          where to listen (default http://127.0.0.1:5080, loopback only)
          --database DATABASE  sqlite:PATH, or PostgreSQL as postgres://user:password@host:port/db or a connection
                               string; default: the SQLite file in the data folder (also LANEWAY_SERVER_DATABASE)
          --data-dir DIR       the data folder (default $XDG_DATA_HOME/laneway-server, else ~/.local/share/laneway-server)
          --workers N          verifier processes to run (0: none, another server verifies)
          --Laneway:OPTION=V   any limit of docs/SERVER.md, e.g. --Laneway:MaxReplayBytes=8388608
        """;

    /// <summary>Starts the server, or a verifier process.</summary>
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--verifier")
        {
            return VerifierProcess.Run();
        }
        var settings = new Dictionary<string, string?>();
        string? database = Environment.GetEnvironmentVariable("LANEWAY_SERVER_DATABASE");
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            if (a is "--database" or "--data-dir" or "--workers")
            {
                if (i + 1 >= args.Length)
                {
                    Console.Error.WriteLine($"{a} needs a value\n\n{Usage}");
                    return 2;
                }
                string value = args[++i];
                switch (a)
                {
                    case "--database":
                        database = value;
                        break;
                    case "--data-dir":
                        settings["Laneway:DataFolder"] = value;
                        break;
                    default:
                        if (!int.TryParse(value, out int n) || n < 0)
                        {
                            Console.Error.WriteLine($"--workers takes a number from 0 up, not {value}\n\n{Usage}");
                            return 2;
                        }
                        settings["Laneway:Workers"] = value;
                        break;
                }
                continue;
            }
            rest.Add(a);
        }
        if (!string.IsNullOrEmpty(database))
        {
            settings["Laneway:Database"] = database;
        }
        var app = ServerApp.Build(rest.ToArray(), settings);
        app.Run();
        return 0;
    }
}

using System.Diagnostics;
using System.Text.RegularExpressions;
using Npgsql;

namespace Laneway.Bench;

/// <summary>
/// The PostgreSQL the server benchmarks use: the one <c>LANEWAY_BENCH_POSTGRES</c> names (a connection string to a
/// database in which the benchmark may create databases), else a cluster of its own for the run, started by the
/// repository's <c>.ci/start-postgres</c> (Debian's packages, loopback only) and stopped at the end. Each benchmark
/// makes a fresh database in it.
/// </summary>
internal sealed partial class BenchPostgres : IDisposable
{
    private readonly string _admin;
    private readonly string? _stop;
    private readonly string? _folder;
    private int _stopped;

    private BenchPostgres(string admin, string? stop, string? folder)
    {
        _admin = admin;
        _stop = stop;
        _folder = folder;
        if (stop is not null)
        {
            // A benchmark stopped with Ctrl-C leaves no cluster of its own running behind it.
            Console.CancelKeyPress += (_, _) => Dispose();
        }
    }

    /// <summary>Finds or starts the PostgreSQL to use.</summary>
    public static BenchPostgres Start()
    {
        if (Environment.GetEnvironmentVariable("LANEWAY_BENCH_POSTGRES") is { Length: > 0 } given)
        {
            return new BenchPostgres(given, null, null);
        }
        string script = Path.Combine(RepoRoot(), ".ci", "start-postgres");
        string folder = Path.Combine(Path.GetTempPath(), "laneway-bench-pg-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(script);
        info.ArgumentList.Add(folder);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not run .ci/start-postgres");
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException(".ci/start-postgres failed (exit " + p.ExitCode + ")");
        }
        string Value(string name) => Regex.Match(output, $"export {name}='([^']*)'").Groups[1].Value;
        return new BenchPostgres(Value("LANEWAY_TEST_POSTGRES"), Value("LANEWAY_TEST_POSTGRES_STOP"), folder);
    }

    /// <summary>Makes a new empty database and returns its connection string.</summary>
    public string NewDatabase(string prefix)
    {
        string name = prefix + "_" + Guid.NewGuid().ToString("N")[..8];
        if (!SafeName().IsMatch(name))
        {
            throw new ArgumentException("a database name of lower-case letters, digits and _ only", nameof(prefix));
        }
        using (var c = new NpgsqlConnection(_admin))
        {
            c.Open();
            // A database's name cannot be a parameter; this one is made here of safe characters only.
            using var cmd = new NpgsqlCommand("CREATE DATABASE " + name, c);
            cmd.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(_admin) { Database = name }.ConnectionString;
    }

    /// <summary>Stops the cluster this benchmark started (one it was given is left running).</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }
        NpgsqlConnection.ClearAllPools();
        if (_stop is { Length: > 0 })
        {
            var info = new ProcessStartInfo("bash") { UseShellExecute = false };
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(_stop);
            using var p = Process.Start(info);
            p?.WaitForExit();
        }
        if (_folder is not null && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>The repository's root: the nearest folder above this program that holds Laneway.slnx.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Laneway.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the benchmark is not inside the repository (no Laneway.slnx above it)");
    }

    [GeneratedRegex("^[a-z][a-z0-9_]*$")]
    private static partial Regex SafeName();
}

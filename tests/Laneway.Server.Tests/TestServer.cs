using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Laneway.Server.Api;
using Laneway.Server.Store;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Laneway.Server.Tests;

/// <summary>
/// The server in this process on a store of its own: a SQLite file in a temporary folder, or a new database on
/// the PostgreSQL that LANEWAY_TEST_POSTGRES names (dropped at the end). Its verifiers are real processes.
/// </summary>
public sealed class TestServer : WebApplicationFactory<Program>
{
    /// <summary>The environment variable with the PostgreSQL connection string the tests use.</summary>
    public const string PostgresVariable = "LANEWAY_TEST_POSTGRES";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "laneway-server-tests-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly Dictionary<string, string?> _settings;
    private readonly string? _postgresAdmin;
    private readonly string? _postgresDatabase;
    private readonly bool _owner;

    /// <summary>
    /// A server on "sqlite" or "postgres", with options set over the tests' defaults; with <paramref name="sharing"/>,
    /// a second server process on the same store as that one (which keeps the store and removes it at its end).
    /// </summary>
    public TestServer(string store, IDictionary<string, string?>? options = null, TestServer? sharing = null)
    {
        Store = store;
        if (sharing is not null)
        {
            _folder = sharing._folder;
        }
        Directory.CreateDirectory(_folder);
        _owner = sharing is null;
        _settings = new Dictionary<string, string?>
        {
            ["Laneway:DataFolder"] = _folder,
            ["Laneway:Workers"] = "2",
            ["Laneway:PollSeconds"] = "0.05",
            // Verifiers start cold: a test's few runs do not pay back the warm-up of every process it starts.
            ["Laneway:WarmUpSeconds"] = "0",
            ["Laneway:UploadsPerPlayerPerMinute"] = "1000",
            ["Laneway:UploadsPerPlayerPerHour"] = "10000",
            ["Laneway:UploadsPerAddressPerMinute"] = "10000",
            ["Laneway:PlayersPerAddressPerHour"] = "10000",
        };
        if (sharing is not null)
        {
            _settings["Laneway:Database"] = sharing.Database;
        }
        else if (store == "postgres")
        {
            _postgresAdmin = Environment.GetEnvironmentVariable(PostgresVariable);
            if (string.IsNullOrEmpty(_postgresAdmin))
            {
                throw new InvalidOperationException($"{PostgresVariable} is not set: the PostgreSQL tests need a server (.ci/run starts one)");
            }
            _postgresDatabase = "laneway_test_" + Guid.NewGuid().ToString("N")[..12];
            using (var c = new NpgsqlConnection(_postgresAdmin))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                // A name made here of hex digits, never from input.
                cmd.CommandText = $"CREATE DATABASE {_postgresDatabase}";
                cmd.ExecuteNonQuery();
            }
            _settings["Laneway:Database"] = new NpgsqlConnectionStringBuilder(_postgresAdmin) { Database = _postgresDatabase }.ConnectionString;
        }
        foreach (var (k, v) in options ?? new Dictionary<string, string?>())
        {
            _settings["Laneway:" + k] = v;
        }
    }

    /// <summary>What the server logged.</summary>
    public CapturedLogs Logs { get; } = new();

    /// <summary>"sqlite" or "postgres".</summary>
    public string Store { get; }

    /// <summary>The data folder.</summary>
    public string Folder => _folder;

    /// <summary>The database the server uses, as the option gives it.</summary>
    public string? Database => _settings.GetValueOrDefault("Laneway:Database");

    /// <inheritdoc/>
    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        foreach (var (k, v) in _settings)
        {
            builder.UseSetting(k, v);
        }
        builder.ConfigureLogging(l => l.AddProvider(Logs));
    }

    /// <summary>Makes a player and returns its id and token.</summary>
    public async Task<(long Id, string Token)> NewPlayerAsync(string name)
    {
        using var http = CreateClient();
        var answer = await http.PostAsJsonAsync("/players", new { name });
        Assert.True(answer.IsSuccessStatusCode, $"POST /players {name}: {(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
        var made = await answer.Content.ReadFromJsonAsync<PlayerCreated>();
        return (made!.Id, made.Token);
    }

    /// <summary>Sends a replay's bytes with a token; the answer.</summary>
    public async Task<HttpResponseMessage> SendAsync(byte[] body, string? token)
    {
        using var http = CreateClient();
        var request = new HttpRequestMessage(HttpMethod.Post, "/runs") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(RunEndpoints.ReplayType);
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        return await http.SendAsync(request);
    }

    /// <summary>Sends a replay that must be taken, and waits for its verdict.</summary>
    public async Task<JsonElement> SubmitAndWaitAsync(byte[] body, string token)
    {
        var answer = await SendAsync(body, token);
        string text = await answer.Content.ReadAsStringAsync();
        Assert.True((int)answer.StatusCode is 200 or 202, $"POST /runs: {(int)answer.StatusCode} {text}");
        long id = JsonDocument.Parse(text).RootElement.GetProperty("id").GetInt64();
        return await WaitAsync(id);
    }

    /// <summary>Runs a query on the server's store and returns its first value.</summary>
    public async Task<object?> ScalarAsync(string sql, params (string Name, object? Value)[] args)
    {
        var store = Services.GetRequiredService<RunStore>();
        await using var c = await store.OpenAsync();
        await using var cmd = RunStore.Command(c, null, sql, args);
        return await cmd.ExecuteScalarAsync();
    }

    /// <summary>Polls a run until it has a verdict (60 s at most).</summary>
    public async Task<JsonElement> WaitAsync(long id)
    {
        using var http = CreateClient();
        var until = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            var state = JsonDocument.Parse(await http.GetStringAsync($"/runs/{id}")).RootElement;
            if (state.GetProperty("status").GetString() != "queued")
            {
                return state;
            }
            if (DateTime.UtcNow > until)
            {
                // What the verifiers said meanwhile, so a run that never ends shows why.
                var said = Logs.Lines.Where(l => l.Contains("Verif", StringComparison.Ordinal)).TakeLast(30);
                throw new TimeoutException($"run {id} was not verified within 60 s; the verifiers logged:\n" + string.Join("\n", said));
            }
            await Task.Delay(50);
        }
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (!disposing)
        {
            return;
        }
        if (!_owner)
        {
            return;
        }
        NpgsqlConnection.ClearAllPools();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_postgresDatabase is not null)
        {
            using var c = new NpgsqlConnection(_postgresAdmin);
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"DROP DATABASE IF EXISTS {_postgresDatabase} WITH (FORCE)";
            cmd.ExecuteNonQuery();
        }
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

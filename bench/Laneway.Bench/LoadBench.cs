/*
 * Records the replays first, then starts PostgreSQL and two servers on one database, and times
 * uploads from concurrent player tasks while another task kills a verifier. The uploader tasks
 * share three lists under one lock, and one cancellation token bounds them and the killer. Once
 * the tasks have ended the servers are stopped, and then CheckLogs reads their output and names
 * the run that was put back. CheckStoreAsync needs that name, since it is the one run that should
 * show two claims. Failed checks are collected as text, printed at the end and turned into exit
 * code 1.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.RegularExpressions;
using Npgsql;

namespace Laneway.Bench;

/// <summary>
/// The service under a load of players sending runs, on loopback: two server processes with two verifier processes
/// each, on one PostgreSQL. Each uploader makes a player and sends its runs one after the other, waiting for each to
/// be decided (polling its status); one more player sends one long run, whose verifier process is killed with
/// SIGKILL while it re-runs it. Prints submit-to-verified p50 and p99 as the players saw them and as the server
/// stamped them, and checks that every run sent was verified, each exactly once, the killed one again by another
/// verifier. Bounded: a fixed number of runs, and four minutes at most.
/// </summary>
internal static partial class LoadBench
{
    /// <summary>Players sending runs at once.</summary>
    public const int DefaultUploaders = 16;

    /// <summary>Runs each of them sends.</summary>
    public const int DefaultRunsEach = 12;

    /// <summary>
    /// Long in play time so that its re-run lasts long enough to be found in the store, sampled for
    /// 150 ms and killed while still going.
    /// </summary>
    private const double LongMinutes = 20;
    /// <summary>
    /// Counted from the moment both servers are healthy; recording the replays and starting the
    /// processes come before it, and the checks after the load do not use its token.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(4);
    /// <summary>
    /// Also the grain of the times the players see: a decision is noticed only at the next poll, so
    /// each time includes up to about this much waiting, plus the status request.
    /// </summary>
    private static readonly TimeSpan s_poll = TimeSpan.FromMilliseconds(10);

    private static readonly string[] s_options =
    {
        // The rates are for players on the internet; here one address sends everything, and fast.
        "--Laneway:UploadsPerPlayerPerMinute=100000",
        "--Laneway:UploadsPerPlayerPerHour=100000",
        "--Laneway:UploadsPerAddressPerMinute=1000000",
        "--Laneway:PlayersPerAddressPerHour=1000000",
    };

    /// <summary>
    /// Blocks until the asynchronous work is done, because the benchmarks are called one after
    /// another from a synchronous Main.
    /// </summary>
    public static void Run(int uploaders, int runsEach) => RunAsync(uploaders, runsEach).GetAwaiter().GetResult();

    private static async Task RunAsync(int uploaders, int runsEach)
    {
        // With the defaults, 16 players of 12 runs each, this is 192; the long run comes on top
        // and is not in this count.
        int total = uploaders * runsEach;
        var watch = Stopwatch.StartNew();
        // Recording is done before the servers start, so its processor time does not compete with
        // the verifiers being measured.
        var replays = ServerReplays.Record(total, 1000, steerSeconds: 60);
        var longRun = ServerReplays.RecordLong(5000, LongMinutes);
        Console.WriteLine($"load: {total} runs recorded ({Play(replays) / 60:0.0} minutes of play) and one of {longRun.PlaySeconds / 60:0.0} minutes, "
            + $"in {watch.Elapsed.TotalSeconds:0} s");

        using var pg = BenchPostgres.Start();
        // A connection string: both servers and the checks below open the same database with it,
        // which makes the two servers share one queue.
        string database = pg.NewDatabase("laneway_load");
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        using var first = ServerProcess.Start(database, 2, s_options);
        // The second server starts only after the first answers as healthy, so the two never start
        // up against the new database at the same moment.
        await first.WaitHealthyAsync(http);
        using var second = ServerProcess.Start(database, 2, s_options);
        await second.WaitHealthyAsync(http);
        var servers = new[] { first, second };

        // The clock of the limit starts here.
        using var stop = new CancellationTokenSource(s_limit);
        // The lock on this list guards accepted and failures too, while the uploaders run. After
        // Task.WhenAll the lists are used without it, since WhenAll ends only when every task has,
        // even when some were cancelled.
        var seen = new List<double>();
        var accepted = new List<long>();
        var failures = new List<string>();
        watch.Restart();
        var tasks = new List<Task>();
        for (int u = 0; u < uploaders; u++)
        {
            // A copy for each turn of the loop: the lambda would otherwise capture u itself, and
            // tasks starting late would read a later player's number.
            int who = u;
            tasks.Add(Task.Run(async () =>
            {
                // Players alternate between the servers: even numbers go to the first, odd ones to
                // the second.
                var server = servers[who % servers.Length];
                string token = await NewPlayerAsync(http, server, $"Loader{who}", stop.Token);
                for (int n = 0; n < runsEach && !stop.IsCancellationRequested; n++)
                {
                    // Each player owns a slice of the recordings, so none is sent twice: with 12
                    // runs each, player 2's run 3 is replays[27].
                    var (id, ms, status) = await SendAndWaitAsync(http, server, token, replays[who * runsEach + n].Bytes, stop.Token);
                    lock (seen)
                    {
                        accepted.Add(id);
                        seen.Add(ms);
                        if (status != "verified")
                        {
                            failures.Add($"run {id} ended {status}");
                        }
                    }
                }
            }));
        }
        // Started beside the uploaders, so the kill happens while the verifiers have other runs to
        // take.
        var killed = KillDuringLongRunAsync(http, servers, database, longRun.Bytes, stop.Token);
        tasks.Add(killed);
        try
        {
            // A refused run or another error is not caught here and ends the benchmark with an
            // exception; only a cancellation becomes a failure in the list.
            await Task.WhenAll(tasks);
        }
        catch (OperationCanceledException)
        {
            failures.Add($"the load did not finish in {s_limit.TotalMinutes:0} minutes");
        }
        double seconds = watch.Elapsed.TotalSeconds;
        // Zeros stand for "no long run" and "nothing killed" when the task was cancelled; the
        // checks below leave out id 0.
        var (longId, killedPid) = killed.IsCompletedSuccessfully ? killed.Result : (0, 0);

        // The servers must have stopped before CheckLogs goes through their lines, as a running
        // one could still add to them.
        first.Stop(TimeSpan.FromSeconds(30));
        second.Stop(TimeSpan.FromSeconds(30));
        // Must come before the store check: the run put back is learned from the logs, and the
        // store check expects two claims of it.
        long victim = CheckLogs(servers, accepted.Append(longId).Where(id => id > 0).ToList(), killedPid, failures);
        var (stamped, rerun) = await CheckStoreAsync(database, accepted, longId, victim, failures);

        // The long run is not in accepted, so it does not count in the rate: 192 runs in 48 s
        // print as 4.0 a second.
        Console.WriteLine($"load: 2 servers, 4 verifier processes, {uploaders} players sending {runsEach} runs each, {accepted.Count} runs sent in {seconds:0.0} s "
            + $"({accepted.Count / seconds:0.0} a second, {Play(replays) / 60 / seconds:0.0} minutes of play a second)");
        Console.WriteLine($"load: submit to verified as the players saw it (polling every {s_poll.TotalMilliseconds:0} ms): "
            + $"p50 {Percentile(seen, 0.50):0} ms, p99 {Percentile(seen, 0.99):0} ms, max {Percentile(seen, 1):0} ms");
        Console.WriteLine($"load: received to decided as the server stamped it: p50 {Percentile(stamped, 0.50):0} ms, p99 {Percentile(stamped, 0.99):0} ms, "
            + $"max {Percentile(stamped, 1):0} ms");
        // Sum of the re-run times in the store, the long run included, set against four processes
        // for the length of the load: 48 s of load gives 192 s they could have spent.
        double busy = 0;
        foreach (double ms in rerun)
        {
            busy += ms;
        }
        Console.WriteLine($"load: re-running a run took p50 {Percentile(rerun, 0.50):0} ms, p99 {Percentile(rerun, 0.99):0} ms in its verifier process; "
            + $"the four verifiers spent {busy / 1000:0.0} s of their {4 * seconds:0.0} s re-running runs");
        Console.WriteLine(killedPid > 0
            ? $"load: verifier process {killedPid} killed (SIGKILL) while it re-ran run {victim}{(victim == longId ? $" (the long one, {longRun.PlaySeconds / 60:0} minutes of play)" : "")}; "
              + "the run went back to the queue once and was verified once, by another process"
            : "load: no verifier was caught in the middle of the long run");
        // A kill that never happened is a failure as well, since the return of a run to the queue
        // was then not tried.
        if (killedPid == 0)
        {
            failures.Add("no verifier was killed in the middle of a verification");
        }
        foreach (string f in failures)
        {
            Console.WriteLine("load: FAILED: " + f);
        }
        Console.WriteLine(failures.Count == 0 ? "load: no run lost, none verified twice" : $"load: {failures.Count} failures");
        // The exit code is set instead of throwing, so the whole report is printed first; Main
        // returns this value at the end.
        if (failures.Count > 0)
        {
            Environment.ExitCode = 1;
        }
    }

    /// <summary>
    /// Each call makes a new player; the token returned is what the later uploads send as their
    /// bearer token. A refusal throws.
    /// </summary>
    private static async Task<string> NewPlayerAsync(HttpClient http, ServerProcess server, string name, CancellationToken ct)
    {
        using var answer = await http.PostAsJsonAsync(server.Url + "/players", new { name }, ct);
        answer.EnsureSuccessStatusCode();
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync(ct));
        return json.RootElement.GetProperty("token").GetString()!;
    }

    // Sends a run and polls its status until it is decided: its id, the milliseconds from sending to decided, the status.
    private static async Task<(long Id, double Ms, string Status)> SendAndWaitAsync(HttpClient http, ServerProcess server, string token, byte[] body, CancellationToken ct)
    {
        // Taken before the request is built, so the time covers the upload, the wait in the queue,
        // the verification and the polling.
        long start = Stopwatch.GetTimestamp();
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Url + "/runs") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/vnd.laneway.replay");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var sent = await http.SendAsync(request, ct);
        string text = await sent.Content.ReadAsStringAsync(ct);
        // Only 202 means the run was queued. Anything else throws with the server's text, which
        // faults this player's task and surfaces from Task.WhenAll.
        if ((int)sent.StatusCode != 202)
        {
            throw new InvalidOperationException($"a run was refused ({(int)sent.StatusCode}): {text}");
        }
        long id;
        using (var json = JsonDocument.Parse(text))
        {
            id = json.RootElement.GetProperty("id").GetInt64();
        }
        while (true)
        {
            // Waits before the first question too, so no time can come out shorter than one poll.
            await Task.Delay(s_poll, ct);
            using var json = JsonDocument.Parse(await http.GetStringAsync($"{server.Url}/runs/{id}", ct));
            string status = json.RootElement.GetProperty("status").GetString()!;
            // Whatever is not "queued" ends the wait, a rejection included; the caller turns every
            // status but "verified" into a failure.
            if (status != "queued")
            {
                return (id, Stopwatch.GetElapsedTime(start).TotalMilliseconds, status);
            }
        }
    }

    // Sends the long run once the load is under way, and kills the verifier process re-running it: the busiest child
    // of the server that holds it, while the store still shows it being verified. Returns the run and the pid killed.
    private static async Task<(long Run, int Pid)> KillDuringLongRunAsync(HttpClient http, ServerProcess[] servers, string database, byte[] body, CancellationToken ct)
    {
        // Gives the uploaders two seconds to fill the queue first.
        await Task.Delay(TimeSpan.FromSeconds(2), ct);
        string token = await NewPlayerAsync(http, servers[0], "LongRunner", ct);
        using var request = new HttpRequestMessage(HttpMethod.Post, servers[0].Url + "/runs") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/vnd.laneway.replay");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var sent = await http.SendAsync(request, ct);
        using var json = JsonDocument.Parse(await sent.Content.ReadAsStringAsync(ct));
        long id = json.RootElement.GetProperty("id").GetInt64();
        // The store is asked directly because the kill needs the lease owner, by which the server
        // holding the run is found.
        await using var db = new NpgsqlConnection(database);
        await db.OpenAsync(ct);
        int killed = 0;
        var watch = Stopwatch.StartNew();
        // Tries for a minute at most; each turn either finds the run decided, waits for a holder,
        // or samples the holder's children once.
        while (killed == 0 && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            var (status, owner) = await StateAsync(db, id, ct);
            // Decided before a kill succeeded: killed stays 0, which the caller reports as a
            // failure.
            if (status is "verified" or "rejected")
            {
                break;
            }
            // The slashes on both sides keep process ids whole: server 123 matches "/123/" but not
            // "/1234/".
            var holder = status == "verifying" && owner is not null ? Array.Find(servers, s => owner.Contains($"/{s.Pid}/", StringComparison.Ordinal)) : null;
            if (holder is null)
            {
                await Task.Delay(5, ct);
                continue;
            }
            // Which child has the run is not in the store, so it is inferred from processor time:
            // ticks are read twice, 150 ms apart, and the largest gain wins. If one child goes
            // from 40 to 52 and the other stays at 31, the first is chosen.
            var children = holder.Children();
            var before = children.ConvertAll(ServerProcess.Ticks);
            await Task.Delay(150, ct);
            int busiest = -1;
            long most = 0;
            for (int i = 0; i < children.Count; i++)
            {
                long used = ServerProcess.Ticks(children[i]) - before[i];
                // A child whose first reading was negative is passed over, as its difference would
                // mean nothing; with no gain at all busiest stays -1 and the loop tries again.
                if (before[i] >= 0 && used > most)
                {
                    (busiest, most) = (children[i], used);
                }
            }
            // The run may have been decided or changed hands during the sample, and the busy child
            // would then be working on something else. The kill goes ahead only if status and
            // owner are unchanged.
            var (still, stillOwner) = await StateAsync(db, id, ct);
            if (busiest > 0 && still == "verifying" && stillOwner == owner)
            {
                using var victim = Process.GetProcessById(busiest);
                // On Unix this sends SIGKILL, so the process gets no chance to hand its run back
                // itself.
                victim.Kill();
                killed = busiest;
            }
        }
        // Waits for the run to be decided after the kill, which is what shows that it was taken up
        // again. Only the cancellation token bounds this wait.
        while (true)
        {
            var (status, _) = await StateAsync(db, id, ct);
            if (status is "verified" or "rejected")
            {
                return (id, killed);
            }
            await Task.Delay(20, ct);
        }
    }

    /// <summary>
    /// The owner is null when no lease is held. The id must be that of a stored run, since the row
    /// is read without checking that there is one.
    /// </summary>
    private static async Task<(string Status, string? Owner)> StateAsync(NpgsqlConnection db, long id, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand("SELECT status, lease_owner FROM runs WHERE id = @id", db);
        cmd.Parameters.AddWithValue("id", id);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        await r.ReadAsync(ct);
        return (r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1));
    }

    // Every run sent is in the store, verified; the killed verifier's run claimed twice. Returns received-to-decided times.
    private static async Task<(List<double> Stamped, List<double> Rerun)> CheckStoreAsync(string database, List<long> accepted, long longId, long victim, List<string> failures)
    {
        var stamped = new List<double>();
        var rerun = new List<double>();
        var slowest = new List<(int Ms, int Frames, long Id)>();
        var found = new Dictionary<long, (string Status, int Attempts)>();
        await using var db = new NpgsqlConnection(database);
        await db.OpenAsync();
        await using (var cmd = new NpgsqlCommand("SELECT id, status, attempts, decided_at - received_at, verify_ms, frames FROM runs", db))
        await using (var r = await cmd.ExecuteReaderAsync())
        {
            while (await r.ReadAsync())
            {
                found[r.GetInt64(0)] = (r.GetString(1), r.GetInt32(2));
                // The long run is left out of the stamped times, where it would set the maximum by
                // itself; its re-run time is still counted below. Undecided runs have no
                // difference to read.
                if (r.GetInt64(0) != longId && !r.IsDBNull(3))
                {
                    stamped.Add(r.GetInt64(3));
                }
                if (!r.IsDBNull(4))
                {
                    rerun.Add(r.GetInt32(4));
                    slowest.Add((r.GetInt32(4), r.IsDBNull(5) ? 0 : r.GetInt32(5), r.GetInt64(0)));
                }
            }
        }
        // The slowest re-runs, with their lengths: a long run, or a verifier process's first runs while it starts.
        slowest.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        Console.WriteLine("load: slowest re-runs: " + string.Join(", ", slowest.Take(6).Select(x => $"run {x.Id} {x.Ms} ms ({x.Frames} frames)")));
        int sent = accepted.Count + (longId > 0 ? 1 : 0);
        // Reports at most one failure a run, the first that applies: missing, not verified, or
        // claimed the wrong number of times. A victim of 0 matches no id, so then each run must
        // have been claimed once.
        foreach (long id in longId > 0 ? accepted.Append(longId) : accepted)
        {
            if (!found.TryGetValue(id, out var run))
            {
                failures.Add($"run {id} was accepted but is not in the store");
            }
            else if (run.Status != "verified")
            {
                failures.Add($"run {id} is {run.Status} in the store");
            }
            else if (run.Attempts != (id == victim ? 2 : 1))
            {
                failures.Add($"run {id} was claimed {run.Attempts} times");
            }
        }
        // Catches what the loop cannot: rows in the store that no player here was told of.
        if (found.Count != sent)
        {
            failures.Add($"the store holds {found.Count} runs, {sent} were sent");
        }
        return (stamped, rerun);
    }

    // Each run verified exactly once over both servers' logs, and one run put back by a verifier whose process
    // stopped under it (the one killed); returns that run, or 0.
    private static long CheckLogs(ServerProcess[] servers, List<long> sent, int killedPid, List<string> failures)
    {
        // Counts by run over both servers together, so a run verified once by each shows as 2.
        var verified = new Dictionary<long, int>();
        var putBack = new List<long>();
        foreach (var s in servers)
        {
            foreach (string line in s.Lines)
            {
                if (Verified().Match(line) is { Success: true } m)
                {
                    long id = long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                    verified[id] = verified.GetValueOrDefault(id) + 1;
                }
                if (PutBack().Match(line) is { Success: true } back)
                {
                    putBack.Add(long.Parse(back.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
                }
            }
        }
        foreach (long id in sent)
        {
            // A run that no log line mentions counts as 0 and fails here as well.
            if (verified.GetValueOrDefault(id) != 1)
            {
                failures.Add($"run {id} was verified {verified.GetValueOrDefault(id)} times by the logs");
            }
        }
        if (killedPid > 0 && putBack.Count != 1)
        {
            failures.Add($"{putBack.Count} runs were put back by a stopped verifier (one was killed)");
        }
        // With none or several put back there is no single victim to name, and the store check
        // then expects one claim of each run.
        return putBack.Count == 1 ? putBack[0] : 0;
    }

    /// <summary>
    /// In seconds; the callers divide by 60 for minutes.
    /// </summary>
    private static double Play(List<ServerReplays.Replay> replays)
    {
        double s = 0;
        foreach (var r in replays)
        {
            s += r.PlaySeconds;
        }
        return s;
    }

    /// <summary>The value below which this share of the values lie (the nearest rank); 0 for none.</summary>
    public static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0)
        {
            return 0;
        }
        // Sorts a copy, so the caller's list keeps its order.
        var sorted = new List<double>(values);
        sorted.Sort();
        // For 192 values, p50 is ceil(96) - 1 = index 95 and p99 is ceil(190.08) - 1 = index 190.
        // A share of 1 gives the last value; a share of 0 gives -1, which the clamp raises to 0.
        int rank = (int)Math.Ceiling(share * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// Tied to the wording of the servers' JSON log lines: if that message changes, each run counts
    /// as verified 0 times. The group is the run's id.
    /// </summary>
    [GeneratedRegex("\"Message\":\"run (\\d+) verified:")]
    private static partial Regex Verified();

    /// <summary>
    /// The line a server logs when a verifier process ends under a run; it too depends on the exact
    /// wording.
    /// </summary>
    [GeneratedRegex("its process stopped on run (\\d+);")]
    private static partial Regex PutBack();
}

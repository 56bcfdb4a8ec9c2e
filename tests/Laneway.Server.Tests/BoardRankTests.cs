/*
 * Plays 300 verdicts into a run store, on each of two databases, while keeping the expected best
 * run of each player in a dictionary. Each run is added, claimed and finished before the next, so
 * the claim can only return the run just added. The full board, the rows around each player and
 * the single rank are then compared with the dictionary's order. A second test checks the
 * stretches of distance on their own.
 */
using Laneway.Server.Store;
using Laneway.Server.Verification;
using Microsoft.Extensions.DependencyInjection;

namespace Laneway.Server.Tests;

/// <summary>
/// The boards' order and ranks, straight on the store: verdicts for many players, some beating their own best and
/// some not, with distances that tie and sit on the edges of the stretches ranks are counted by, against the
/// order worked out here from every run.
/// </summary>
public sealed class BoardRankTests
{
    [Theory]
    [OnStore("sqlite")]
    [OnStore("postgres")]
    public async Task RanksAndRowsAroundAPlayerFollowTheBestRunOfEachPlayer(string store)
    {
        using var server = new TestServer(store, new Dictionary<string, string?> { ["Workers"] = "0" });
        var runs = server.Services.GetRequiredService<RunStore>();
        // The fixed seed gives the same runs each time, so a failure can be repeated.
        var random = new Random(5);
        var players = new List<long>();
        for (int i = 0; i < 40; i++)
        {
            players.Add(await runs.CreatePlayerAsync($"b{i}", $"b{i}", new byte[32], 0) ?? throw new InvalidOperationException());
        }
        // The best (distance, coins, run) of each player, as the board must show it.
        var best = new Dictionary<long, (double Distance, double Coins, long Run)>();
        // The values crowd the bound at 10 metres, and 100 stands twice to make ties more likely.
        double[] edges = { 0, 9.999, 10, 10.001, 20, 99.5, 100, 100, 250.25, 1000 };
        for (int i = 0; i < 300; i++)
        {
            long player = players[random.Next(players.Count)];
            double distance = random.Next(3) == 0 ? edges[random.Next(edges.Length)] : Math.Round(random.NextDouble() * 1200, 2);
            // Only 0 to 3, so equal distances often have equal coins too and the run's number has
            // to decide.
            double coins = random.Next(4);
            var added = await runs.AddRunAsync(new NewRun(player, BitConverter.GetBytes((long)i), 1, i, "", 0, 0), new byte[1]);
            var claim = await runs.ClaimAsync("test", i, i + 60_000, 2);
            Assert.Equal(added.Id, claim!.Id);
            var verdict = new Verdict { Verified = true, Board = "all-time", Distance = distance, Coins = coins };
            Assert.True(await runs.FinishAsync(claim.Id, player, "test", verdict, i));
            // An equal result doesn't replace the old one: the player keeps the earlier run, and
            // with it the better place in a tie.
            if (!best.TryGetValue(player, out var had) || distance > had.Distance || (distance == had.Distance && coins > had.Coins))
            {
                best[player] = (distance, coins, claim.Id);
            }
        }
        var order = best.OrderByDescending(b => b.Value.Distance).ThenByDescending(b => b.Value.Coins).ThenBy(b => b.Value.Run)
            .Select(b => (Player: b.Key, b.Value.Run)).ToList();

        // The limit is above the 40 players, so the whole board comes back.
        var top = await runs.TopAsync("all-time", 100);
        Assert.Equal(order.Select(o => o.Run), top.Select(r => r.RunId));
        // Ranks run on without gaps or sharing, even where distance and coins tie.
        Assert.Equal(Enumerable.Range(1, order.Count).Select(r => (long)r), top.Select(r => r.Rank));
        for (int at = 0; at < order.Count; at++)
        {
            var around = (await runs.AroundAsync("all-time", order[at].Player, 7))!;
            var own = Assert.Single(around, r => r.PlayerId == order[at].Player);
            Assert.Equal(at + 1, own.Rank);
            // Seven rows are three above, the player and three below. Near the top the window
            // starts at row 0 and still holds seven; at the end it is cut short, so the last of 40
            // gets four.
            int first = Math.Max(0, at - 3);
            Assert.Equal(order.Skip(first).Take(7).Select(o => o.Run), around.Select(r => r.RunId));
            Assert.Equal(at + 1, await runs.RankAsync("all-time", best[order[at].Player].Distance, best[order[at].Player].Coins, order[at].Run, order[at].Player));
        }
        // A player without a row gives null, not an empty list.
        Assert.Null(await runs.AroundAsync("all-time", 999_999, 7));
    }

    /// <summary>
    /// A bound belongs to the stretch it opens, so 10.0 is in 1. The fourth value is the largest
    /// double below 30 and must not be rounded up into 3.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(9.999999, 0)]
    [InlineData(10.0, 1)]
    [InlineData(29.999999999999996, 2)]
    [InlineData(1e7, 1_000_000)]
    public void ADistanceLiesInTheStretchWhoseBoundsHoldIt(double distance, long stretch)
    {
        long k = RunStore.Bucket(distance);
        Assert.Equal(stretch, k);
        Assert.True(k * RunStore.BucketMetres <= distance && distance < (k + 1) * RunStore.BucketMetres);
    }
}

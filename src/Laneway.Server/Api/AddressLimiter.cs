using System.Net;

namespace Laneway.Server.Api;

/// <summary>
/// Counts requests per client address in fixed windows, in this process's memory: the first line against a flood
/// from one machine, before any token is looked at. (The per-player limits are counted in the store, so they hold
/// over all server processes.)
/// </summary>
public sealed class AddressLimiter
{
    private readonly Dictionary<(string Kind, IPAddress Address), (long WindowStart, int Count)> _counts = new();
    private readonly TimeProvider _clock;
    private long _nextSweep;

    /// <summary>Made by the host.</summary>
    public AddressLimiter(TimeProvider clock) => _clock = clock;

    /// <summary>
    /// Counts one request of a kind from an address; null when it is within <paramref name="limit"/> per
    /// <paramref name="window"/>, else how long until the window ends.
    /// </summary>
    public TimeSpan? Take(string kind, IPAddress? address, int limit, TimeSpan window)
    {
        if (limit <= 0)
        {
            return null;
        }
        var key = (kind, address is null ? IPAddress.None : address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);
        long now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        long span = (long)window.TotalMilliseconds;
        lock (_counts)
        {
            if (now >= _nextSweep)
            {
                Sweep(now, span);
                _nextSweep = now + 60_000;
            }
            if (!_counts.TryGetValue(key, out var entry) || now - entry.WindowStart >= span)
            {
                entry = (now, 0);
            }
            if (entry.Count >= limit)
            {
                return TimeSpan.FromMilliseconds(entry.WindowStart + span - now);
            }
            _counts[key] = (entry.WindowStart, entry.Count + 1);
            return null;
        }
    }

    // Forgets windows that ended, so the table holds only the addresses of the last hour or so.
    private void Sweep(long now, long span)
    {
        var old = new List<(string, IPAddress)>();
        foreach (var (key, entry) in _counts)
        {
            if (now - entry.WindowStart >= Math.Max(span, 3_600_000))
            {
                old.Add(key);
            }
        }
        foreach (var key in old)
        {
            _counts.Remove(key);
        }
    }
}

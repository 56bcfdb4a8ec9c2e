namespace Laneway.Server.Tests;

/// <summary>One server per store for the tests that need no options of their own, made when first asked for.</summary>
public sealed class Servers : IDisposable
{
    private readonly Dictionary<string, TestServer> _servers = new();

    /// <summary>The shared server on a store.</summary>
    public TestServer On(string store)
    {
        lock (_servers)
        {
            if (!_servers.TryGetValue(store, out var server))
            {
                server = new TestServer(store);
                _servers[store] = server;
            }
            return server;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var server in _servers.Values)
        {
            server.Dispose();
        }
    }
}

/// <summary>The collection of tests that share <see cref="Servers"/>.</summary>
[CollectionDefinition(Name)]
public sealed class ServerCollection : ICollectionFixture<Servers>
{
    /// <summary>Its name.</summary>
    public const string Name = "servers";
}

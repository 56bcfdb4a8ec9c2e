namespace Laneway.Platform;

/// <summary>Advances every clip player and poses the joints of their objects once per frame.</summary>
public sealed class ClipSystem
{
    private readonly Engine _engine;
    private readonly List<ClipPlayer> _players = new(32);

    internal ClipSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Players advanced each frame (enabled, on active objects).</summary>
    public int PlayerCount => _players.Count;

    internal void Add(ClipPlayer player)
    {
        if (!_players.Contains(player))
        {
            _players.Add(player);
        }
    }

    internal void Remove(ClipPlayer player) => _players.Remove(player);

    /// <summary>Called once per frame, after routines and before the late-frame handlers.</summary>
    internal void Advance(float dt)
    {
        for (int i = 0; i < _players.Count; i++)
        {
            _players[i].Advance(dt);
        }
    }
}

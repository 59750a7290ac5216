namespace Parkworks.Engine;

/// <summary>Every clip player of the game, stepped in scaled time after the tweens.</summary>
public sealed class AnimationWorld
{
    private readonly GameRuntime _runtime;
    private readonly List<ClipPlayer> _players = new();

    internal AnimationWorld(GameRuntime runtime) { _runtime = runtime; }

    public int PlayerCount => _players.Count;

    internal void Add(ClipPlayer player)
    {
        if (!_players.Contains(player)) _players.Add(player);
    }

    internal void Remove(ClipPlayer player) => _players.Remove(player);

    internal void Update(float dt)
    {
        for (int i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            // a hidden object or a disabled player holds its pose and its time
            if (p.IsLive) p.Advance(dt);
        }
    }

    /// <summary>On a scene load: players of the old scene's objects are dropped; kept objects go on playing.</summary>
    internal void Clear()
    {
        for (int i = _players.Count - 1; i >= 0; i--)
            if (_players[i].IsRemoved || _players[i].Owner is null || _players[i].Owner.IsDestroyed) _players.RemoveAt(i);
    }
}

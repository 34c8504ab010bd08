using Burrowline.Engine.Physics;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>The drills of one game in the order they were made; the player's drill is the one the player steers.</summary>
public sealed class DrillRoster
{
    private readonly List<Drill> _drills = [];
    private Drill? _player;

    public int Count => _drills.Count;

    public Drill this[int index] => _drills[index];

    /// <summary>The player's drill while it is in the game.</summary>
    public Drill? Player => _player is { SceneObject.IsAlive: true } ? _player : null;

    /// <summary>Adds a drill; a game has one player's drill at a time.</summary>
    public void Add(Drill drill)
    {
        if (drill.IsPlayer)
        {
            if (Player != null)
                throw new InvalidOperationException("The game already has the player's drill.");
            _player = drill;
        }
        _drills.Add(drill);
    }

    /// <summary>Takes a drill that leaves the game (a companion let go) out of the roster.</summary>
    public void Remove(Drill drill)
    {
        _drills.Remove(drill);
        if (ReferenceEquals(drill, _player))
            _player = null;
    }

    /// <summary>Whether the body is the player's drill's (a companion or a loose object is not).</summary>
    public bool IsPlayer(RigidBody? body) => body != null && Player is { } player && player.Body == body;

    internal void Clear()
    {
        _drills.Clear();
        _player = null;
    }
}

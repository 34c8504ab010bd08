using Burrowline.Engine;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.PlayerModule;

namespace Vantrel.Burrowline.BoosterModule;

/// <summary>
/// Runs the player's boosters: starts a timed one (or restarts its countdown when it already runs), fires
/// an instant one at once, counts their time each frame and ends each exactly once, after which the HUD
/// hears of it. While any timed booster runs the tank is suspended. It lives on the player's drill, the
/// target every booster acts on, and keeps a ledger of what each booster gave in this run.
/// </summary>
public sealed class BoosterController : Component, IBoosterCounter
{
    private readonly List<BoosterInstance> _activeBoosters = [];
    private readonly List<Booster> _boostersToRemove = [];

    public BoosterAddedEventChannel? BoosterAddedEventChannel { get; set; }
    public BoosterRemovedEventChannel? BoosterRemovedEventChannel { get; set; }

    /// <summary>Running timed boosters.</summary>
    public int BoostAmount => _activeBoosters.Count;

    /// <summary>Every booster this run granted, with how often and how long it ran.</summary>
    public BoosterLedger Ledger { get; } = new();

    public void Add(Booster booster)
    {
        Ledger.Granted(booster);
        if (booster.Duration <= 0f)
        {
            booster.Activate(SceneObject);
            return;
        }
        if (GetBoosterInstance(booster) is { } running)
            running.Time = 0f;
        else
        {
            _activeBoosters.Add(new BoosterInstance(booster));
            booster.Activate(SceneObject);
        }
        BoosterAddedEventChannel?.Raise(booster);
    }

    public void Remove(Booster booster)
    {
        var index = IndexOf(booster);
        if (index < 0)
            return;
        _activeBoosters.RemoveAt(index);
        booster.Deactivate(SceneObject);
        BoosterRemovedEventChannel?.Raise(booster);
    }

    public bool Contains(Booster booster) => IndexOf(booster) >= 0;

    public BoosterInstance? GetBoosterInstance(Booster booster)
    {
        var index = IndexOf(booster);
        return index >= 0 ? _activeBoosters[index] : null;
    }

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        for (var i = 0; i < _activeBoosters.Count; i++)
        {
            var instance = _activeBoosters[i];
            instance.Time += delta;
            Ledger.Ran(instance.Booster, delta);
            if (instance.IsCompleted)
                _boostersToRemove.Add(instance.Booster);
        }
        for (var i = 0; i < _boostersToRemove.Count; i++)
            Remove(_boostersToRemove[i]);
        _boostersToRemove.Clear();
    }

    private int IndexOf(Booster booster)
    {
        for (var i = 0; i < _activeBoosters.Count; i++)
        {
            if (_activeBoosters[i].Booster == booster)
                return i;
        }
        return -1;
    }

    /// <summary>One running timed booster and the seconds since it started or last restarted.</summary>
    public sealed class BoosterInstance(Booster booster)
    {
        public Booster Booster { get; } = booster;
        public float Time { get; set; }
        public bool IsCompleted => Time >= Booster.Duration;
    }
}

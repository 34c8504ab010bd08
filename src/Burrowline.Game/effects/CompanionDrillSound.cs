using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.SFX;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.FX;

/// <summary>
/// The companions' drilling, heard quietly under the player's own: one shared voice for all of them that
/// plays the cue at most once every <see cref="MinSpacing"/> seconds, however many companions dig at once,
/// so a full roster murmurs rather than roars. It follows the roster as companions join and leave.
/// </summary>
public sealed class CompanionDrillSound : Component
{
    public const float MinSpacing = 0.2f;

    private readonly List<BlockBreaker> _heard = [];
    private Action<float, Block>? _onHit;
    private float _lastPlay = float.NegativeInfinity;
    private int _rosterCount = -1;

    public DrillRoster? Drills { get; set; }
    public SoundCue? Sound { get; set; }
    public AudioSource? Source { get; set; }

    /// <summary>How many companions' breakers are heard now.</summary>
    public int HeardCount => _heard.Count;

    protected override void OnEnable() => Follow();

    protected override void OnDisable()
    {
        Unsubscribe();
        _rosterCount = -1;
    }

    protected override void Update()
    {
        if (Drills != null && Drills.Count != _rosterCount)
            Follow();
    }

    private void Follow()
    {
        Unsubscribe();
        if (Drills == null)
            return;
        _rosterCount = Drills.Count;
        _onHit ??= OnHit;
        for (var i = 0; i < Drills.Count; i++)
        {
            if (Drills[i] is { IsPlayer: false, Breaker: { } breaker })
            {
                breaker.DamageApplied.AddListener(_onHit);
                _heard.Add(breaker);
            }
        }
    }

    private void Unsubscribe()
    {
        if (_onHit != null)
        {
            foreach (var breaker in _heard)
                breaker.DamageApplied.RemoveListener(_onHit);
        }
        _heard.Clear();
    }

    private void OnHit(float damage, Block block)
    {
        var now = Time.TimeSinceStart;
        if (now - _lastPlay < MinSpacing)
            return;
        _lastPlay = now;
        Sound?.Play(Source);
    }
}

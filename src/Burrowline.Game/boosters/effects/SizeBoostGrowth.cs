using Burrowline.Engine;
using Vantrel.Burrowline.BoosterModule.Boosters.Utils;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Stats;

namespace Vantrel.Burrowline.BoosterModule.Boosters;

/// <summary>
/// The size boost on one drill: a multiplier on its scale, eased towards its goal in physics steps. While
/// it grows the drill carries a <see cref="SizeBoosterBlockBreaker"/>; once it is back at 1 the modifier is off.
/// </summary>
public sealed class SizeBoostGrowth : Component
{
    private StatModifierHandle _handle;
    private bool _applied;
    private float _current = 1f;
    private float _from = 1f;
    private float _to = 1f;
    private float _elapsed;
    private float _duration;
    private SizeBoosterBlockBreaker? _breaker;

    public DrillStats Stats { get; set; } = null!;

    /// <summary>The factor on the drill's scale now.</summary>
    public float Current => _current;

    public bool IsGrowing => _breaker != null;

    public void Grow(float multiplier, float seconds)
    {
        Begin(multiplier, seconds);
        _breaker ??= SceneObject.Attach(new SizeBoosterBlockBreaker { Stats = Stats });
    }

    public void Shrink(float seconds)
    {
        Begin(1f, seconds);
        EndBreaking();
    }

    protected override void FixedUpdate()
    {
        if (_elapsed >= _duration)
            return;
        _elapsed = MathF.Min(_elapsed + Time.FixedDeltaTime, _duration);
        var t = _duration > 0f ? _elapsed / _duration : 1f;
        // Ease out: a quick swell that settles.
        var eased = 1f - ((1f - t) * (1f - t));
        Apply(_from + ((_to - _from) * eased));
        if (_elapsed >= _duration)
            EndBreaking();
    }

    private void Begin(float goal, float seconds)
    {
        _from = _current;
        _to = goal;
        _elapsed = 0f;
        _duration = seconds;
        if (seconds <= 0f)
            Apply(goal);
    }

    // A stat's modifier keeps its amount, so a new amount is a new modifier in the same slot.
    private void Apply(float factor)
    {
        _current = factor;
        if (_applied)
            Stats.Scale.RemoveModifier(_handle);
        _applied = factor != 1f;
        if (_applied)
            _handle = Stats.Scale.AddModifier(StatModifierKind.Multiply, factor);
    }

    private void EndBreaking()
    {
        if (_breaker == null)
            return;
        SceneObject.Destroy(_breaker);
        _breaker = null;
    }
}

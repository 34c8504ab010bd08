using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Tweening;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.UI.Displays;

/// <summary>
/// Makes a counter pop when its value changes: its targets swell to <see cref="PeakScale"/> quickly and
/// settle back to their resting scale. A change during a pop swells again from the size reached, so a
/// run of changes (a sale paid piece by piece) keeps the counter lively without jumps. It animates by
/// itself, so a change makes no tween.
/// </summary>
public sealed class CounterPunch : Component
{
    public const float PeakScale = 1.25f;
    public const float RiseSeconds = 0.07f;
    public const float SettleSeconds = 0.25f;

    private Action<int>? _onChanged;
    private float _elapsed = float.PositiveInfinity;
    private float _from = 1f;
    private float _scale = 1f;

    public IntDataEntry? DataEntry { get; set; }

    /// <summary>What swells (the counter's icon and number), each about its own centre, from a resting scale of 1.</summary>
    public Transform[] Targets { get; set; } = [];

    /// <summary>The targets' scale now: 1 at rest.</summary>
    public float Scale => _scale;

    public bool IsPopping => _elapsed < RiseSeconds + SettleSeconds;

    protected override void OnEnable() => DataEntry?.EventChannel?.AddListener(_onChanged ??= OnChanged);

    protected override void OnDisable()
    {
        if (_onChanged != null)
            DataEntry?.EventChannel?.RemoveListener(_onChanged);
        _elapsed = float.PositiveInfinity;
        Apply(1f);
    }

    private void OnChanged(int value)
    {
        _from = _scale;
        _elapsed = 0f;
    }

    protected override void Update()
    {
        if (!IsPopping)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < RiseSeconds)
            Apply(_from + ((PeakScale - _from) * Easing.Evaluate(Ease.OutQuad, _elapsed / RiseSeconds)));
        else if (IsPopping)
            Apply(PeakScale + ((1f - PeakScale) * Easing.Evaluate(Ease.OutBack, (_elapsed - RiseSeconds) / SettleSeconds)));
        else
            Apply(1f);
    }

    private void Apply(float scale)
    {
        _scale = scale;
        var size = new Vector3(scale, scale, 1f);
        foreach (var target in Targets)
            target.LocalScale = size;
    }
}

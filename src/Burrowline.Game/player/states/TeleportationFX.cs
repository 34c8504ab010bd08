using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.Tweening;

namespace Vantrel.Burrowline.PlayerModule.FX;

/// <summary>
/// The look of the drill being beamed away and back. Going, every sprite of the drill's current model
/// takes the beam's tint and fades from <see cref="Range"/>.X to .Y; coming back, it fades in again and
/// gets its own colour back. The sprites are taken when the beam starts, since a size upgrade rebuilds the model.
/// A column of light, when given, brightens over the drill while it goes and dims as it comes back.
/// </summary>
public class TeleportationFX : Component, ITeleportationEffect
{
    private readonly List<SpriteRenderer> _targets = [];
    private readonly List<Color> _defaultColors = [];
    private int _pending;
    private Action? _completed;

    /// <summary>The object whose sprites are beamed (the drill's graphics).</summary>
    public Transform Targets { get; set; } = null!;

    public Color TeleportationColor { get; set; } = Color.White;

    /// <summary>Seconds of one fade, away or back.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>The sprites' alpha at rest (x) and fully beamed away (y).</summary>
    public Vector2 Range { get; set; } = new(1f, 0f);

    /// <summary>The column of light shown over the drill while it is beamed; hidden at rest.</summary>
    public SpriteRenderer? Beam { get; set; }

    /// <summary>The column's alpha at its brightest.</summary>
    public float BeamAlpha { get; set; } = 0.75f;

    public bool IsApplied => _targets.Count > 0;

    /// <summary>
    /// Beams the model away; <paramref name="completed"/> runs once, when the last sprite has faded
    /// (at once when the model has none), so the drill is moved exactly once.
    /// </summary>
    public void Apply(Action completed)
    {
        if (!IsApplied)
        {
            Targets.SceneObject.GetComponentsInChildren(_targets);
            foreach (var target in _targets)
                _defaultColors.Add(target.Color);
        }
        _completed = completed;
        _pending = _targets.Count;
        FadeBeam(BeamAlpha, 0f);
        if (_pending == 0)
        {
            completed();
            return;
        }
        foreach (var target in _targets)
        {
            Tweens.Kill(target);
            var sprite = target;
            sprite.Color = TeleportationColor.WithAlpha(Range.X);
            Tweens.Float(sprite, () => sprite.Color.A, a => sprite.Color = sprite.Color.WithAlpha(a), Range.Y, Duration)
                .OnComplete(OnTargetGone);
        }
    }

    /// <summary>Beams the model back after <paramref name="delay"/> seconds; a beam still going is called off.</summary>
    public void Revert(float delay)
    {
        FadeBeam(0f, delay);
        for (var i = 0; i < _targets.Count; i++)
        {
            var sprite = _targets[i];
            var colour = _defaultColors[i];
            Tweens.Kill(sprite);
            Tweens.Float(sprite, () => sprite.Color.A, a => sprite.Color = sprite.Color.WithAlpha(a), Range.X, Duration)
                .SetDelay(delay)
                .OnComplete(() => OnTargetBack(sprite, colour));
        }
    }

    private void FadeBeam(float alpha, float delay)
    {
        if (Beam is not { } beam)
            return;
        Tweens.Kill(beam);
        beam.Enabled = true;
        Tweens.Float(beam, () => beam.Color.A, a => beam.Color = beam.Color.WithAlpha(a), alpha, Duration)
            .SetDelay(delay)
            .OnComplete(() => beam.Enabled = beam.Color.A > 0f);
    }

    private void OnTargetGone()
    {
        _pending -= 1;
        if (_pending > 0 || _completed is not { } completed)
            return;
        _completed = null;
        completed();
    }

    private void OnTargetBack(SpriteRenderer sprite, Color colour)
    {
        sprite.Color = colour;
        var index = _targets.IndexOf(sprite);
        _targets.RemoveAt(index);
        _defaultColors.RemoveAt(index);
    }
}

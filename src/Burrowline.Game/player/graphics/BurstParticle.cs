/*
 * Turns stick input into a flame whose animator bool, particles, sound and scale switch together.
 * OnInput compares the stick with that bool and acts only on a change, so a held stick does not
 * restart the effect. ScaleTo then records a linear ramp, which Update advances frame by frame.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Rendering;
using AnimatorComponent = Burrowline.Engine.Animation.Animator;

namespace Vantrel.Burrowline;

/// <summary>
/// The thrust flame: lights when the stick is pushed up past <see cref="ThrustThreshold"/>, growing in
/// over 0.2 s, and shrinks away over 0.3 s when it drops back. The growth runs on this component's own
/// clock so that steering allocates nothing.
/// </summary>
public class BurstParticle : Component
{
    public const string IsPlayingParameter = "IsPlaying";
    public const float ThrustThreshold = 0.4f;
    public const float GrowSeconds = 0.2f;
    public const float ShrinkSeconds = 0.3f;

    private float _scale;
    private float _scaleFrom;
    private float _scaleTo;
    private float _scaleElapsed;
    /// <summary>
    /// Zero means no ramp is running, and Update returns early.
    /// </summary>
    private float _scaleDuration;

    public AnimatorComponent Animator { get; set; } = null!;
    public ParticleSystem Particle { get; set; } = null!;
    public AudioSource? AudioSource { get; set; }

    public bool IsPlaying => Animator.GetBool(IsPlayingParameter);

    protected override void Awake() => Transform.LocalScale = Vector3.Zero;

    public void OnInput(Vector2 input)
    {
        var playing = Animator.GetBool(IsPlayingParameter);
        if (input.Y > ThrustThreshold && !playing)
        {
            Animator.SetBool(IsPlayingParameter, true);
            Particle.Play();
            AudioSource?.Play();
            ScaleTo(0f, 1f, GrowSeconds);
        }
        else if (input.Y <= ThrustThreshold && playing)
        {
            Animator.SetBool(IsPlayingParameter, false);
            Particle.Stop();
            AudioSource?.Stop();
            // Starts from the current size: released 0.1 s into the growth, the flame shrinks from
            // about 0.5 instead of jumping to full size first.
            ScaleTo(_scale, 0f, ShrinkSeconds);
        }
    }

    private void ScaleTo(float from, float to, float seconds)
    {
        _scaleFrom = from;
        _scaleTo = to;
        _scaleElapsed = 0f;
        _scaleDuration = seconds;
        SetScale(from);
    }

    protected override void Update()
    {
        if (_scaleDuration <= 0f)
            return;
        _scaleElapsed += Time.DeltaTime;
        // Capped so a long frame ends exactly on the target: 0.25 s into a 0.2 s ramp gives 1, not
        // 1.25.
        var t = MathF.Min(_scaleElapsed / _scaleDuration, 1f);
        SetScale(_scaleFrom + ((_scaleTo - _scaleFrom) * t));
        if (t >= 1f)
            _scaleDuration = 0f;
    }

    private void SetScale(float scale)
    {
        _scale = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Rendering;

/// <summary>A cavern ceiling that shakes down steam and grit every <see cref="Interval"/> seconds of game time while it is shown.</summary>
public class Stage3CeilingAnimation : Component
{
    public const float Interval = 10f;
    public const string ShakeState = "A_CeilingShake";

    public ParticleSystem? CeilingSteam01 { get; set; }
    public ParticleSystem? CeilingSteam02 { get; set; }
    public ParticleSystem? ParticleSystem01 { get; set; }
    public ParticleSystem? ParticleSystem02 { get; set; }
    public Animator? Ceiling { get; set; }

    public float TimeLeft { get; set; } = Interval;

    protected override void Update()
    {
        TimeLeft -= Time.DeltaTime;
        if (TimeLeft > 0f)
            return;
        TimeLeft = Interval;
        CeilingSteam01?.Play();
        CeilingSteam02?.Play();
        ParticleSystem01?.Play();
        ParticleSystem02?.Play();
        Ceiling?.Play(ShakeState, 0, 0f);
    }
}

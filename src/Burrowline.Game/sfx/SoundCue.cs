using System.Globalization;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Audio;
using Vantrel.Burrowline.Data;

namespace Vantrel.Burrowline.SFX;

/// <summary>
/// One sound and its variants, as authored data: each play picks one of the clips and a pitch in
/// <see cref="PitchRange"/>, and plays it once on the given source, on the cue's bus at its volume.
/// </summary>
public class SoundCue : Dataset<ClipAsset>, IValidatable
{
    /// <summary>The lowest and highest pitch of a play; equal ends play every time at that pitch.</summary>
    public Vector2 PitchRange { get; set; } = Vector2.One;

    /// <summary>Times the source's volume; the bus's volume comes on top where the sound is played.</summary>
    public float Volume { get; set; } = 1f;

    public AudioBus Bus { get; set; } = AudioBus.Effects;

    public void Play(AudioSource? source)
    {
        if (source == null)
            return;
        var clip = GetAny();
        // A fixed pitch draws nothing from the generator the stages are made with.
        var pitch = PitchRange.X < PitchRange.Y ? RandomGenerator.Range(PitchRange.X, PitchRange.Y) : PitchRange.X;
        source.PlayOneShot(clip.Clip, Volume, pitch, Bus);
    }

    public void Validate(ValidationContext context)
    {
        context.Require(Data.Count > 0, "data", "a sound cue needs one clip or more");
        for (var i = 0; i < Data.Count; i++)
            context.Require(Data[i] != null, $"data[{i}]", "names no clip");
        context.Require(PitchRange.X <= PitchRange.Y, "pitchRange",
            string.Create(CultureInfo.InvariantCulture, $"the lowest pitch {PitchRange.X} is above the highest {PitchRange.Y}"));
        context.InRange(PitchRange.X, "pitchRange", 0.05f, 4f);
        context.InRange(PitchRange.Y, "pitchRange", 0.05f, 4f);
        context.InRange(Volume, "volume", 0f, 1f);
    }
}

using Burrowline.Engine;
using Burrowline.Engine.Audio;

namespace Vantrel.Burrowline.SFX;

/// <summary>A clip of the clip registry under its id, added before the data files load so sound cues can name it.</summary>
public sealed class ClipAsset : DataAsset
{
    public ClipAsset(string id, AudioClip clip)
    {
        Id = id;
        Clip = clip;
    }

    public AudioClip Clip { get; }
}

using Burrowline.Engine;
using Burrowline.Engine.Audio;

/// <summary>One piece of music: its clip and how it plays; the source is made when the music starts.</summary>
public sealed class MusicTrack
{
    public string Name { get; init; } = "";
    public AudioClip? Clip { get; init; }
    public float Volume { get; init; } = 1f;
    public float Pitch { get; init; } = 1f;
    public bool Loop { get; init; } = true;
    public AudioSource? Source { get; set; }
}

/// <summary>The background music: one track, on the music bus, from the first frame for as long as the game scene lives.</summary>
public class GameBgmManager : Component
{
    public MusicTrack Music { get; set; } = new();

    protected override void Awake()
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.Clip = Music.Clip;
        source.Volume = Music.Volume;
        source.Pitch = Music.Pitch;
        source.Loop = Music.Loop;
        source.Bus = AudioBus.Music;
        Music.Source = source;
    }

    protected override void Start() => Music.Source?.Play();
}

using Burrowline.Engine.Audio;
using Vantrel.Core.Patterns.Creational;

namespace Vantrel.Burrowline.SFX;

/// <summary>The interface's one speaker: buttons and windows play their sounds here, on the interface bus.</summary>
public class InterfaceSFX : Singleton<InterfaceSFX>
{
    private AudioSource _audioSource = null!;

    protected override void Awake()
    {
        base.Awake();
        _audioSource = SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        _audioSource.Bus = AudioBus.Interface;
    }

    public void Play(AudioClip? audioClip) => _audioSource.PlayOneShot(audioClip);

    public void Play(SoundCue? cue) => cue?.Play(_audioSource);
}

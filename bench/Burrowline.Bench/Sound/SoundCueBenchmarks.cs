using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.SFX;

namespace Burrowline.Bench.Sound;

/// <summary>
/// Playing a sound cue of three variants with a pitch range (a pick, a pitch draw, a queued one-shot),
/// beside the bare one-shot of one clip it adds to. Each call plays one frame's worth (the queue's 32)
/// and hands the frame's one-shots over, as the end of a frame does.
/// </summary>
[MemoryDiagnoser]
public class SoundCueBenchmarks
{
    private const int PlaysPerFrame = 32;

    private HeadlessHost _host = null!;
    private AudioSource _source = null!;
    private SoundCue _cue = null!;
    private AudioClip _clip = null!;
    private IEndOfFramePhase _endOfFrame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        _source = new SceneObject("speaker").AddComponent<AudioSource>();
        _clip = new AudioClip("ring", new float[4410]);
        _cue = new SoundCue
        {
            Data = [new ClipAsset("a", _clip), new ClipAsset("b", new AudioClip("b", new float[4410])), new ClipAsset("c", new AudioClip("c", new float[4410]))],
            PitchRange = new Vector2(0.9f, 1.1f),
        };
        _endOfFrame = AudioSystem.Of(_host.Runtime);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = PlaysPerFrame)]
    public void BareOneShot()
    {
        for (var i = 0; i < PlaysPerFrame; i++)
            _source.PlayOneShot(_clip);
        _endOfFrame.EndOfFrame();
    }

    [Benchmark(OperationsPerInvoke = PlaysPerFrame)]
    public void CuePlay()
    {
        for (var i = 0; i < PlaysPerFrame; i++)
            _cue.Play(_source);
        _endOfFrame.EndOfFrame();
    }
}

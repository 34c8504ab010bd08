using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;

namespace Burrowline.Bench.Sound;

/// <summary>
/// What recording the game's mix (--audio-out) adds to a frame of digging: the same busy frames as the
/// digging benchmark (a fresh game, the stick held down, 540 frames of cutting with the music, the
/// motor and every knock, break and gem sound playing), stepped bare and with the frame's samples mixed
/// where the host draws. The difference of the two means is the mixing's cost per frame; the mixer
/// itself allocates nothing once it runs.
/// </summary>
[MemoryDiagnoser]
[GameRuntime]
public class MixingBenchmarks
{
    private const int FramesPerIteration = 540;
    private const int WarmUpFrames = 60;
    private const int WorldSeed = 1;

    private HeadlessHost? _host;
    private AudioMixer _mixer = null!;
    private Action _mix = null!;
    private IntDataEntry? _soil;
    private int _soilAtStart;
    private int _frames;
    private long _samples;

    [Params(false, true)]
    public bool Mixed { get; set; }

    [IterationSetup]
    public void StartDigging()
    {
        _host?.Dispose();
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        RandomGenerator.InitState(WorldSeed);
        var content = GameContent.Load(DataFolder());
        GameScenes.Register(_host.Runtime, content, new GameSceneOptions());
        _host.Runtime.Scenes.LoadScene(GameScenes.Game);
        _mixer = new AudioMixer();
        var audio = AudioSystem.Of(_host.Runtime);
        var host = _host;
        _mix = () => _mixer.Mix(audio, host.FrameSeconds);
        var centre = _host.Runtime.Screen.Size * 0.5f;
        _host.Runtime.Devices.SetPointer(centre, true);
        _host.Step(1, _mix);
        _host.Runtime.Devices.SetPointer(centre + new Vector2(0f, 60f), true);
        _host.Step(WarmUpFrames, _mix);
        _soil = content.Setup.Soil;
        _soilAtStart = _soil.Value;
        _frames = 0;
        _samples = _mixer.SamplesMixed;
    }

    [IterationCleanup]
    public void Stop()
    {
        if (_frames >= FramesPerIteration && _soil!.Value <= _soilAtStart)
            throw new InvalidOperationException("The drill broke no block in the measured frames: the benchmark did not dig.");
        if (Mixed && _frames >= FramesPerIteration && _mixer.SamplesMixed - _samples != _frames * 735L)
            throw new InvalidOperationException("The mixed frames did not give a frame's samples each.");
        _host?.Dispose();
        _host = null;
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void DiggingFrame()
    {
        _host!.Step(1, Mixed ? _mix : null);
        _frames++;
    }

    private static string DataFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets", "data");
            if (File.Exists(Path.Combine(folder.FullName, "Burrowline.slnx")) && Directory.Exists(candidate))
                return candidate;
        }
        return GameContent.DefaultDataFolder;
    }
}

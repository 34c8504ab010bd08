using Burrowline.Engine;
using Burrowline.Engine.Audio;

namespace Burrowline.Desktop.Sound;

/// <summary>
/// Records the game's own mix to a WAV file (--audio-out): each frame the engine's audio state is
/// mixed in software, from the same clips, pitches and bus volumes the device plays, and appended.
/// The file is made when the recording is made, so an unwritable path stops the run before the game starts.
/// </summary>
internal sealed class AudioRecording : IDisposable
{
    private readonly AudioMixer _mixer = new();
    private readonly WavWriter _writer;
    private bool _closed;

    /// <exception cref="IOException">The file cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public AudioRecording(string path)
    {
        Path = path;
        _writer = new WavWriter(path, AudioMixer.SampleRate);
    }

    public string Path { get; }

    /// <summary>Why the recording stopped early, if writing failed during the run.</summary>
    public string? Failure { get; private set; }

    /// <summary>Mixes and writes one frame; runs between the frame's update and its end, while its one-shots are queued.</summary>
    public void Record(EngineRuntime runtime, float seconds)
    {
        if (Failure != null)
            return;
        var samples = _mixer.Mix(AudioSystem.Of(runtime), seconds);
        try
        {
            _writer.Write(samples);
        }
        catch (IOException e)
        {
            Failure = e.Message;
            Log.Error($"The sound recording '{Path}' stopped: {e.Message}");
        }
    }

    /// <summary>Closes the file with its final sizes; the first call only.</summary>
    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        try
        {
            _writer.Dispose();
        }
        catch (IOException e)
        {
            Failure ??= e.Message;
        }
    }
}

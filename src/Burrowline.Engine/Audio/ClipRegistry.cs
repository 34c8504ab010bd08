namespace Burrowline.Engine.Audio;

/// <summary>
/// The game's clips by id, each made once: by a named generator at start-up or read from a WAV file.
/// Data names clips by these ids; an id used twice is a programming fault.
/// </summary>
public sealed class ClipRegistry
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AudioClip> Clips => _clips;

    public AudioClip Add(string id, AudioClip clip)
    {
        if (!_clips.TryAdd(id, clip))
            throw new InvalidOperationException($"The clip id '{id}' is used twice.");
        return clip;
    }

    /// <summary>Makes the clip now with <paramref name="generator"/>, which is given the id as the clip's name.</summary>
    public AudioClip Generate(string id, Func<string, AudioClip> generator) => Add(id, generator(id));

    /// <summary>Reads a WAV file (see <see cref="WavFile"/>); a missing or malformed file throws with the path in the message.</summary>
    public AudioClip LoadFile(string id, string path) => Add(id, WavFile.Read(path, id));

    public AudioClip Get(string id) =>
        _clips.TryGetValue(id, out var clip) ? clip : throw new KeyNotFoundException($"No clip with id '{id}'.");
}

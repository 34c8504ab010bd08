using System.Collections.Concurrent;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Audio;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The game's clips: WAV files of the sounds folder (made by tools/synth_sounds.py), one clip per file
/// under the id "clip." and the file's name, kept in one registry per folder; sound cues in the data
/// name them by id. A file that is missing, empty or not a sound stops the load with its path.
/// </summary>
public static class GameSounds
{
    public const string ExchangeSale = "clip.sale_1";
    public const string ButtonClick = "clip.button_click";
    public const string Music = "clip.music";
    public const string DrillMotor = "clip.drill_motor";

    /// <summary>Every file the game plays, by name without ".wav".</summary>
    public static readonly IReadOnlyList<string> Files =
    [
        "block_hit_1", "block_hit_2", "block_hit_3",
        "block_break_1", "block_break_2", "block_break_3", "block_break_4",
        "drill_motor", "combo", "gem_collected", "refuel", "low_fuel", "fuel_depleted",
        "sale_1", "sale_2", "sale_3", "upgrade", "gate_break", "popup_open", "button_click", "music",
    ];

    // Clips never change once read, so every game of the process shares one registry per folder.
    private static readonly ConcurrentDictionary<string, Lazy<ClipRegistry>> _registries = new(StringComparer.Ordinal);

    /// <summary>The sounds folder shipped beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "sounds");

    /// <summary>The clips of the shipped sounds folder.</summary>
    public static ClipRegistry Registry => Load(DefaultFolder);

    /// <exception cref="AssetLoadException">A file is missing, empty or not a sound it can read; the message names it.</exception>
    public static ClipRegistry Load(string folder)
    {
        var lazy = _registries.GetOrAdd(Path.GetFullPath(folder), static path => new Lazy<ClipRegistry>(() => Read(path)));
        try
        {
            return lazy.Value;
        }
        catch (AssetLoadException)
        {
            // A folder mended after a failed read is read again.
            _registries.TryRemove(new KeyValuePair<string, Lazy<ClipRegistry>>(Path.GetFullPath(folder), lazy));
            throw;
        }
    }

    public static string IdOf(string file) => "clip." + file;

    private static ClipRegistry Read(string folder)
    {
        var registry = new ClipRegistry();
        foreach (var name in Files)
        {
            var path = Path.Combine(folder, name + ".wav");
            AudioClip clip;
            try
            {
                clip = registry.LoadFile(IdOf(name), path);
            }
            catch (InvalidDataException e)
            {
                throw new AssetLoadException(path, "", e.InnerException is IOException ? "the sound file is missing or cannot be read" : $"not a sound file we can play ({Reason(e)})");
            }
            if (clip.Samples.Length == 0)
                throw new AssetLoadException(path, "", "the sound file holds no sound");
        }
        return registry;
    }

    // WavFile puts the path before its reason; the load's message names the path once.
    private static string Reason(InvalidDataException e) => e.InnerException is InvalidDataException inner ? inner.Message : e.Message;
}

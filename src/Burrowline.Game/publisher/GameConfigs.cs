using System.Text.Json;
using System.Text.Json.Serialization;
using Burrowline.Engine;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// "gameconfig.json": an entry per distribution channel. The entry of the running channel is chosen
/// by name, else the "def" entry, else the built-in default; a later entry with a name already seen
/// replaces the earlier one.
/// </summary>
public sealed class GameConfigs
{
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    internal static readonly JsonSerializerOptions LogOptions = new() { IncludeFields = true };

    public const string DefaultChannel = "def";

    [JsonInclude] public ChannelConfig[] configs = [];

    [JsonIgnore] public Dictionary<string, ChannelConfig> dictConfigs = [];

    /// <summary>
    /// The entry every lookup falls back to: no starting purse, no skipping, no test tools. A fresh one
    /// each time, so what one game does to its entry never reaches another game.
    /// </summary>
    public static ChannelConfig defaultChannelConfig => new();

    /// <summary>
    /// Reads the file's text; a text that is not a configuration gives one warning and an empty
    /// configuration, so every lookup answers the built-in default entry.
    /// </summary>
    public static GameConfigs Parse(string text)
    {
        try
        {
            var parsed = JsonSerializer.Deserialize<GameConfigs>(text, ReadOptions);
            if (parsed != null)
            {
                // A "null" element of the array is no entry.
                parsed.configs = parsed.configs?.Where(static entry => entry != null).ToArray() ?? [];
                return parsed;
            }
            Log.Warning("gameconfig.json holds no configuration: every channel plays with the default entry.");
        }
        catch (JsonException e)
        {
            Log.Warning($"gameconfig.json is not valid JSON ({e.Message}): every channel plays with the default entry.");
        }
        return new GameConfigs();
    }

    /// <summary>The entry of <paramref name="channelName"/>, else "def", else the built-in default.</summary>
    public ChannelConfig GetConfigOfChannel(string channelName)
    {
        if (dictConfigs.Count == 0 && configs.Length > 0)
        {
            foreach (var entry in configs)
            {
                if (!string.IsNullOrWhiteSpace(entry.channel))
                    dictConfigs[entry.channel] = entry;
            }
        }
        if (dictConfigs.TryGetValue(channelName, out var chosen))
            return chosen;
        return dictConfigs.TryGetValue(DefaultChannel, out var fallback) ? fallback : defaultChannelConfig;
    }
}

using System.Text.Json;
using Burrowline.Engine;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// "gameconfig.json": an entry per distribution channel. The entry of the running channel is chosen
/// by name, else the "def" entry, else the built-in default; a later entry with a name already seen
/// replaces the earlier one.
/// </summary>
public sealed class GameConfigs
{
    // Read by hand over the document rather than by the serializer, whose first use costs the start-up a tenth of a second.
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public const string DefaultChannel = "def";

    public ChannelConfig[] configs = [];

    /// <summary>The entries by channel name, made on the first lookup.</summary>
    public Dictionary<string, ChannelConfig> dictConfigs = [];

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
            using var document = JsonDocument.Parse(text, ReadOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidOperationException("the file is not a JSON object");
            var parsed = new GameConfigs();
            if (document.RootElement.TryGetProperty("configs", out var configs) && configs.ValueKind != JsonValueKind.Null)
            {
                var entries = new List<ChannelConfig>();
                foreach (var element in configs.EnumerateArray())
                {
                    // A "null" element of the array is no entry.
                    if (element.ValueKind != JsonValueKind.Null)
                        entries.Add(ChannelConfig.Read(element));
                }
                parsed.configs = [.. entries];
            }
            return parsed;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"gameconfig.json is not a valid configuration ({e.Message}): every channel plays with the default entry.");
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

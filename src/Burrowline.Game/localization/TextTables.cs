using System.Text.Json;
using Burrowline.Engine.Assets;

namespace Vantrel.Burrowline.Localization;

/// <summary>
/// Every player-facing text of the game, by key, in each language: the JSON files of assets/text/&lt;code&gt;/, each an object
/// of key to text. A subsystem keeps its texts in a file of its own in every language's folder. A key must have a
/// non-empty text in every language, and no two files of a language may give the same key: a table that breaks either
/// stops the load with an <see cref="AssetLoadException"/> naming the file and the key.
/// </summary>
public sealed class TextTables
{
    private static readonly Lazy<TextTables> _shipped = new(() => Load(DefaultFolder));

    private readonly Dictionary<string, string>[] _texts;

    private TextTables(Dictionary<string, string>[] texts) => _texts = texts;

    /// <summary>The text folder shipped beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "text");

    /// <summary>The shipped tables, read once per process.</summary>
    public static TextTables Shipped => _shipped.Value;

    /// <summary>Every key, in no particular order.</summary>
    public IEnumerable<string> Keys => _texts[0].Keys;

    public bool Contains(string key) => _texts[0].ContainsKey(key);

    /// <summary>The key's text in the language, or null for a key no table gives.</summary>
    public string? Find(Language language, string key) => _texts[(int)language].GetValueOrDefault(key);

    public static TextTables Load(string folder)
    {
        if (!Directory.Exists(folder))
            throw new AssetLoadException(folder, "", "the text folder does not exist");
        var texts = new Dictionary<string, string>[Languages.All.Length];
        var origins = new Dictionary<string, string>[Languages.All.Length];
        foreach (var language in Languages.All)
        {
            var table = texts[(int)language] = new Dictionary<string, string>(StringComparer.Ordinal);
            var origin = origins[(int)language] = new Dictionary<string, string>(StringComparer.Ordinal);
            var languageFolder = Path.Combine(folder, language.Code());
            if (!Directory.Exists(languageFolder))
                throw new AssetLoadException(Name(folder, languageFolder), "", "the language has no folder of texts");
            var files = Directory.GetFiles(languageFolder, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
                Read(Name(folder, file), ReadFile(folder, file), table, origin);
        }
        CheckSameKeys(texts, origins);
        return new TextTables(texts);
    }

    /// <summary>Tables given as (language, file name, JSON) triples, for tests and tools.</summary>
    public static TextTables Load(IEnumerable<(Language Language, string Name, string Json)> files)
    {
        var texts = Languages.All.Select(_ => new Dictionary<string, string>(StringComparer.Ordinal)).ToArray();
        var origins = Languages.All.Select(_ => new Dictionary<string, string>(StringComparer.Ordinal)).ToArray();
        foreach (var (language, name, json) in files)
            Read(name, System.Text.Encoding.UTF8.GetBytes(json), texts[(int)language], origins[(int)language]);
        CheckSameKeys(texts, origins);
        return new TextTables(texts);
    }

    private static byte[] ReadFile(string folder, string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetLoadException(Name(folder, file), "", $"cannot be read ({e.Message})");
        }
    }

    private static string Name(string folder, string path) =>
        Path.Combine(Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)), Path.GetRelativePath(folder, path));

    private static void Read(string name, byte[] json, Dictionary<string, string> table, Dictionary<string, string> origin)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new AssetLoadException(name, "", $"not valid JSON ({e.Message})");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new AssetLoadException(name, "", "expected an object of key to text");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(property.Value.GetString()))
                    throw new AssetLoadException(name, property.Name, "expected a text that is not empty");
                if (origin.TryGetValue(property.Name, out var other))
                    throw new AssetLoadException(name, property.Name, $"the key is given in {other} too");
                table[property.Name] = property.Value.GetString()!;
                origin[property.Name] = name;
            }
        }
    }

    private static void CheckSameKeys(Dictionary<string, string>[] texts, Dictionary<string, string>[] origins)
    {
        foreach (var language in Languages.All)
        {
            foreach (var other in Languages.All)
            {
                foreach (var (key, file) in origins[(int)language])
                {
                    if (!texts[(int)other].ContainsKey(key))
                        throw new AssetLoadException(file, key, $"the key has no {other} text");
                }
            }
        }
    }
}

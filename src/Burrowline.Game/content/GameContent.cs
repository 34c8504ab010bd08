using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.SFX;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The game's authored content: the painted sprites, the clips and the templates, then every data
/// file of the data folder. A malformed file stops the load with an <see cref="AssetLoadException"/>
/// that names the file, the field and the problem.
/// </summary>
public sealed class GameContent
{
    private GameContent(AssetDatabase assets, GameSetup setup, TextTables texts)
    {
        Assets = assets;
        Setup = setup;
        Texts = texts;
    }

    public AssetDatabase Assets { get; }
    public GameSetup Setup { get; }

    /// <summary>The player-facing texts, read with the content so a broken table stops the load as a broken data file does.</summary>
    public TextTables Texts { get; }

    /// <summary>The data folder shipped beside the executable.</summary>
    public static string DefaultDataFolder => Path.Combine(AppContext.BaseDirectory, "assets", "data");

    public static GameContent Load(string dataFolder) => Load(assets => assets.LoadFolder(dataFolder), Path.GetFileName(Path.TrimEndingDirectorySeparator(dataFolder)));

    /// <summary>Loads data given as (file name, JSON) pairs, for tests and tools.</summary>
    public static GameContent Load(IEnumerable<(string Name, string Json)> files) => Load(assets => assets.LoadFiles(files), "data");

    private static GameContent Load(Action<AssetDatabase> load, string source)
    {
        // Finding the data types, reading the sounds and reading the text tables need nothing else, and each
        // takes tens of milliseconds in a start: other cores do them while this one paints the art. The art
        // is painted here, in one order, so that its textures are numbered alike in every start.
        var database = Task.Run(() => new AssetDatabase(typeof(GameContent).Assembly));
        var sounds = Task.Run(() => GameSounds.Registry);
        var texts = Task.Run(() => TextTables.Shipped);
        var sprites = GameArt.All;
        _ = BoosterModule.BoosterArt.Icons;
        var assets = database.GetAwaiter().GetResult();
        // The painted sprites are shared by every content; the assets that name them are this content's own.
        foreach (var sprite in sprites)
            assets.Add(new Templates.SpriteAsset(sprite.Id, sprite.Sprite));
        foreach (var (id, clip) in sounds.GetAwaiter().GetResult().Clips)
            assets.Add(new ClipAsset(id, clip));
        GameTemplates.Register(assets);
        DrillTemplate.Register(assets);
        BoosterModule.BoosterArt.Register(assets);
        load(assets);
        var setup = Require<GameSetup>(assets, source, GameSetup.AssetId);
        // The scene builders look these up by id; a missing one stops the load here, not the game scene's start.
        Require<DrillSetup>(assets, source, DrillSetup.AssetId);
        Require<HudSetup>(assets, source, HudSetup.AssetId);
        Check(setup.Stages.Length > 0, setup.Stages, "data", "the fixed stage sequence is empty");
        Check(setup.RandomStages.Length > 0, setup.RandomStages, "data", "the random stage pool is empty");
        return new GameContent(assets, setup, texts.GetAwaiter().GetResult());
    }

    private static T Require<T>(AssetDatabase assets, string source, string id) where T : DataAsset =>
        assets.Find<T>(id) ?? throw new AssetLoadException(source, id, $"no {typeof(T).Name} asset with the id '{id}'");

    private static void Check(bool condition, StageSet set, string field, string problem)
    {
        if (!condition)
            throw new AssetLoadException(set.Id, field, problem);
    }
}

/*
 * Loads boosters, datasets and a booster channel from JSON text held in memory and checks what
 * comes out of the asset database. Each test calls Load, which registers the game's sprites first
 * so that icons and textures can refer to them by id. The good text serves every test; the failing
 * cases swap one fragment of it and compare the whole error message. PlainBooster gives the data a
 * concrete booster type to name.
 */
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.Templates;

namespace Burrowline.Tests.Core;

/// <summary>A booster of no effect, standing in for the real kinds in data.</summary>
public sealed class PlainBooster : Booster
{
    /// <summary>
    /// Both methods throw, so a test that set a booster going by mistake would fail; only the data
    /// is used here.
    /// </summary>
    public override void Activate(SceneObject target) => throw new NotSupportedException();

    public override void Deactivate(SceneObject target) => throw new NotSupportedException();
}

public sealed class BoosterDataTests
{
    /// <summary>
    /// The order of the assets matters: the expected messages name them by position, counted from
    /// 0, so assets[1] is the dynamite booster and assets[3] the textures. The booster set lists
    /// dynamite before gold, against the order of declaration, which shows that the set's own order
    /// is kept. The failing cases also search for exact fragments, so even a change of spacing can
    /// break them.
    /// </summary>
    private const string Boosters = """
        {"assets": [
          {"type": "PlainBooster", "id": "booster.gold", "multiplierType": "Gold", "placementID": "booster_gold", "duration": 60, "icon": "sprite.gem.amber",
           "name": "金币翻倍", "description": "60秒内金币翻倍", "shortDescription": "金币x2", "eventName": "gold"},
          {"type": "PlainBooster", "id": "booster.dynamite", "multiplierType": "Dynamite", "placementID": "booster_dynamite", "duration": 0},
          {"type": "BoosterDataset", "id": "boosters.offered", "data": ["booster.dynamite", "booster.gold"]},
          {"type": "TextureDataset", "id": "textures.companion", "data": ["sprite.gem.ruby", "sprite.gem.cyan"]},
          {"type": "BoosterAddedEventChannel", "id": "channel.boosterAdded"}
        ]}
        """;

    private static AssetDatabase Load(string json)
    {
        // The test assembly is passed along with the game's own because the text names
        // PlainBooster, which is declared here.
        var assets = new AssetDatabase(typeof(Booster).Assembly, typeof(PlainBooster).Assembly);
        foreach (var sprite in GameArt.All)
            assets.Add(new SpriteAsset(sprite.Id, sprite.Sprite));
        // The name is only a label for the text and comes back at the front of each error message.
        assets.LoadFiles([("boosters.json", json)]);
        return assets;
    }

    [Fact]
    public void Boosters_their_set_and_the_textures_load_in_their_authored_order_with_every_field()
    {
        var assets = Load(Boosters);

        var gold = assets.Get<Booster>("booster.gold");
        // The last value, a duration multiplier of 1, is not in the text: it is what a booster has
        // when nothing sets it.
        Assert.Equal(
            (Booster.DurationMultiplierType.Gold, "booster_gold", 60f, "金币翻倍", "60秒内金币翻倍", "金币x2", "gold", 1f),
            (gold.MultiplierType, gold.PlacementID, gold.Duration, gold.Name, gold.Description, gold.ShortDescription, gold.EventName, gold.DurationMultiplier));
        // The icon has to be the same sprite object the art supplies, found through its id.
        Assert.Same(GameArt.Get("sprite.gem.amber"), gold.Icon!.Sprite);
        Assert.Equal(["booster.dynamite", "booster.gold"], assets.Get<BoosterDataset>("boosters.offered").Select(b => b.Id));
        Assert.Equal(["sprite.gem.ruby", "sprite.gem.cyan"], assets.Get<TextureDataset>("textures.companion").Select(t => t.Id));
    }

    [Fact]
    public void A_booster_channel_calls_its_newest_listener_first_with_the_booster()
    {
        var assets = Load(Boosters);
        var channel = assets.Get<BoosterAddedEventChannel>("channel.boosterAdded");
        var heard = new List<string>();
        // The display listener is added first and the effect listener second, so the newest-first
        // rule puts "effect" ahead of "display" in the list.
        channel.AddListener(b => heard.Add($"display {b.Id}"));
        channel.AddListener(b => heard.Add($"effect {b.Id}"));

        channel.Raise(assets.Get<Booster>("booster.gold"));

        Assert.Equal(["effect booster.gold", "display booster.gold"], heard);
    }

    /// <summary>
    /// Each row gives the fragment to find, its replacement and the full message. The second puts
    /// null at index 1 of the booster set, so the fault is reported at assets[2].data[1].
    /// </summary>
    [Theory]
    [InlineData("\"placementID\": \"booster_dynamite\", ", "", "boosters.json: assets[1].placementID: a booster needs the placement id its offer is requested under")]
    [InlineData("\"data\": [\"booster.dynamite\", \"booster.gold\"]", "\"data\": [\"booster.dynamite\", null]", "boosters.json: assets[2].data[1]: names no booster")]
    [InlineData("\"data\": [\"booster.dynamite\", \"booster.gold\"]", "\"data\": [\"channel.boosterAdded\"]", "boosters.json: assets[2].data[0]: refers to 'channel.boosterAdded', a BoosterAddedEventChannel, where a Booster is needed")]
    [InlineData("\"data\": [\"sprite.gem.ruby\", \"sprite.gem.cyan\"]", "\"data\": [\"sprite.gem.teal\"]", "boosters.json: assets[3].data[0]: refers to 'sprite.gem.teal', which is not an asset")]
    [InlineData("\"multiplierType\": \"Dynamite\"", "\"multiplierType\": \"Rocket\"", "boosters.json: assets[1].multiplierType: expected one of None, StuckBot, Dynamite, GasCan, GearBooster, Gem, Gold, found the string \"Rocket\"")]
    public void A_booster_or_set_the_game_cannot_use_stops_the_load_naming_the_field(string find, string replace, string expected)
    {
        // Replace does nothing when the fragment is missing, and the load would then succeed for a
        // reason hard to see; this check says so plainly instead.
        Assert.Contains(find, Boosters, StringComparison.Ordinal);

        var fault = Assert.Throws<AssetLoadException>(() => Load(Boosters.Replace(find, replace, StringComparison.Ordinal)));

        Assert.Equal(expected, fault.Message);
    }
}

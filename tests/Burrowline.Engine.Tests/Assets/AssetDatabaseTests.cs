/*
 * Loads small JSON files from strings into an asset database and checks the objects, or the error,
 * that come out. The nested types are the asset kinds those files name in their type tags, and the
 * loader helper gives the database this assembly to find them in. Changing a member's name or type
 * here therefore changes which JSON is valid and what the expected error messages say.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Assets;

namespace Burrowline.Engine.Tests.Assets;

public sealed class AssetDatabaseTests
{
    /// <summary>
    /// Files give these by name, and the error for an unknown one lists the names in this order.
    /// </summary>
    public enum Shape { Round, Square }

    /// <summary>
    /// An interface cannot be created by itself, so the JSON object must carry a type tag that
    /// names the implementation.
    /// </summary>
    public interface IPricing
    {
        int Price(int level);
    }

    public sealed class FlatPricing : IPricing
    {
        public int Amount { get; set; }
        /// <summary>
        /// The level is ignored, so the price of 7 in the test can only come from the amount in the
        /// file.
        /// </summary>
        public int Price(int level) => Amount;
    }

    /// <summary>
    /// A record compares by value, which lets the test check a loaded entry against a new one in a
    /// single assertion.
    /// </summary>
    public sealed record Weighted(string Name, float Weight);

    public sealed class Gem : DataAsset
    {
        /// <summary>
        /// Being required, this field fails the load when absent, while shape and size may be left
        /// out, as the opal does.
        /// </summary>
        public required int Value { get; init; }
        public Shape Shape { get; set; }
        public Vector2 Size { get; set; } = Vector2.One;
    }

    public sealed class Shop : DataAsset
    {
        public List<Gem> Gems { get; set; } = [];
        public IPricing? Pricing { get; set; }
        public Weighted[] Odds { get; set; } = [];
        public bool Enabled;
        /// <summary>
        /// Nothing else sets the flag, so finding it true after a load shows that the database
        /// called this hook.
        /// </summary>
        public override void OnEnable() => Enabled = true;
    }

    /// <summary>
    /// Load errors are not caught here, so they reach the test that expects them.
    /// </summary>
    private static AssetDatabase Load(params (string Name, string Json)[] files)
    {
        var database = new AssetDatabase(typeof(AssetDatabaseTests).Assembly);
        database.LoadFiles(files);
        return database;
    }

    [Fact]
    public void References_resolve_in_any_order_and_polymorphic_fields_follow_their_tag()
    {
        // The shop comes first and names gems from a file that follows it, so references can only
        // be resolved once the later assets are known.
        var database = Load(
            ("shop.json", """{"assets": [{"type": "Shop", "id": "shop", "gems": ["ruby", "opal"], "pricing": {"type": "FlatPricing", "amount": 7}, "odds": [{"name": "a", "weight": 2.5}]}]}"""),
            ("gems.json", """{"assets": [{"type": "Gem", "id": "ruby", "value": 10, "shape": "Square", "size": [2, 3]}, {"type": "Gem", "id": "opal", "value": 4}]}"""));

        var shop = database.Get<Shop>("shop");
        Assert.Equal(["ruby", "opal"], shop.Gems.Select(g => g.Id));
        // A reference yields the very object held by the database, not an equal copy.
        Assert.Same(database.Get<Gem>("ruby"), shop.Gems[0]);
        Assert.Equal(new Vector2(2, 3), shop.Gems[0].Size);
        Assert.Equal(Shape.Square, shop.Gems[0].Shape);
        Assert.Equal(7, shop.Pricing!.Price(3));
        Assert.Equal(new Weighted("a", 2.5f), Assert.Single(shop.Odds));
        Assert.True(shop.Enabled);
    }

    [Theory]
    [InlineData("""{"assets": [{"type": "Gem", "id": "g", "value": 1,}""", "bad.json: line 1: not valid JSON")]
    [InlineData("""{"assets": [{"type": "Gem", "id": "g"}]}""", "bad.json: assets[0].value: missing required field")]
    [InlineData("""{"assets": [{"type": "Gem", "id": "g", "value": "ten"}]}""", "bad.json: assets[0].value: expected a whole number, found the string \"ten\"")]
    [InlineData("""{"assets": [{"type": "Shop", "id": "s", "gems": ["nope"]}]}""", "bad.json: assets[0].gems[0]: refers to 'nope', which is not an asset")]
    [InlineData("""{"assets": [{"type": "Gem", "id": "g", "value": 1, "colour": 3}]}""", "bad.json: assets[0].colour: Gem has no field 'colour'")]
    [InlineData("""{"assets": [{"type": "Gem", "id": "g", "value": 1, "shape": "Oval"}]}""", "bad.json: assets[0].shape: expected one of Round, Square, found the string \"Oval\"")]
    [InlineData("""{"assets": [{"type": "Ghost", "id": "g"}]}""", "bad.json: assets[0].type: unknown type 'Ghost'")]
    [InlineData("""{"assets": [{"type": "Shop", "id": "s", "pricing": {"amount": 1}}]}""", "bad.json: assets[0].pricing.type: missing the type tag (a IPricing)")]
    [InlineData("""{"assets": [{"type": "Gem", "id": "g", "value": 1}, {"type": "Gem", "id": "g", "value": 2}]}""", "bad.json: assets[1].id: the id 'g' is used by another asset")]
    public void A_malformed_file_is_reported_with_its_name_field_and_problem(string json, string expected)
    {
        // Each row breaks one thing. The message starts with the file name, then gives the path of
        // the field with indexes from 0, or a line number when the text cannot be parsed. For a
        // repeated id the path points to the second asset, assets[1].
        var error = Assert.Throws<AssetLoadException>(() => Load(("bad.json", json)));
        // Only the start is compared, so further detail may follow the expected text.
        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void Files_without_an_asset_list_are_left_alone()
    {
        var database = Load(("input/actions.json", """{"maps": []}"""));
        // Without an "assets" list the file is skipped: no exception is thrown and no asset is
        // added.
        Assert.Empty(database.All);
    }
}

/*
 * Checks how AssetDatabase turns JSON into typed assets, what it reports for bad files and which
 * types a file may name. Load reads in-memory files against this test assembly, so the type tags
 * in the JSON mean the nested types declared here. Name clashes are tried on assemblies emitted by
 * TypesNamed, because two clashing data types declared here would make each Load fail.
 */
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using Burrowline.Engine;
using Burrowline.Engine.Assets;

namespace Burrowline.Engine.Tests.Assets;

public sealed class AssetDatabaseTests
{
    /// <summary>
    /// The names and their order appear in the expected message for an unknown shape.
    /// </summary>
    public enum Shape { Round, Square }

    /// <summary>
    /// An interface can't be created from its fields alone, so the JSON must name the class in a
    /// "type" tag.
    /// </summary>
    public interface IPricing
    {
        int Price(int level);
    }

    public sealed class FlatPricing : IPricing
    {
        public int Amount { get; set; }
        public int Price(int level) => Amount;
    }

    /// <summary>
    /// Has no parameterless constructor, so its JSON fields have to reach the constructor's
    /// parameters. Being a record, it compares by value in the assertion.
    /// </summary>
    public sealed record Weighted(string Name, float Weight);

    public sealed class Gem : DataAsset
    {
        /// <summary>
        /// The only required field here: leaving it out is an error, while Shape and Size may be
        /// absent, as for "opal".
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
        /// <summary>
        /// No JSON here sets it, so true shows that the database called OnEnable.
        /// </summary>
        public bool Enabled;
        public override void OnEnable() => Enabled = true;
    }

    private static AssetDatabase Load(params (string Name, string Json)[] files)
    {
        var database = new AssetDatabase(typeof(AssetDatabaseTests).Assembly);
        database.LoadFiles(files);
        return database;
    }

    [Fact]
    public void References_resolve_in_any_order_and_polymorphic_fields_follow_their_tag()
    {
        // The shop's file comes first and names gems from the second, so references can't be
        // resolved while files are read one by one.
        var database = Load(
            ("shop.json", """{"assets": [{"type": "Shop", "id": "shop", "gems": ["ruby", "opal"], "pricing": {"type": "FlatPricing", "amount": 7}, "odds": [{"name": "a", "weight": 2.5}]}]}"""),
            ("gems.json", """{"assets": [{"type": "Gem", "id": "ruby", "value": 10, "shape": "Square", "size": [2, 3]}, {"type": "Gem", "id": "opal", "value": 4}]}"""));

        var shop = database.Get<Shop>("shop");
        Assert.Equal(["ruby", "opal"], shop.Gems.Select(g => g.Id));
        // The list must hold the database's own instance, not an equal copy.
        Assert.Same(database.Get<Gem>("ruby"), shop.Gems[0]);
        Assert.Equal(new Vector2(2, 3), shop.Gems[0].Size);
        Assert.Equal(Shape.Square, shop.Gems[0].Shape);
        Assert.Equal(7, shop.Pricing!.Price(3));
        Assert.Equal(new Weighted("a", 2.5f), Assert.Single(shop.Odds));
        Assert.True(shop.Enabled);
    }

    /// <summary>
    /// Each case holds one mistake and expects the file name, the path to the field and the
    /// problem. Indexes in paths start at 0, so the second gem with the id "g" is reported at
    /// assets[1].
    /// </summary>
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
        var error = Assert.Throws<AssetLoadException>(() => Load(("bad.json", json)));
        // Only the start is compared, so a message may go on with further detail.
        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void Files_without_an_asset_list_are_left_alone()
    {
        // Valid JSON with no "assets" field must neither throw nor add an asset.
        var database = Load(("input/actions.json", """{"maps": []}"""));
        Assert.Empty(database.All);
    }

    /// <summary>An assembly of empty public types, each deriving from its given base.</summary>
    private static AssemblyBuilder TypesNamed(params (string FullName, Type Base)[] types)
    {
        // Exists in memory only, under a fresh name on each call.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Clashing" + Guid.NewGuid().ToString("N")), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule("Clashing");
        foreach (var (fullName, baseType) in types)
        {
            var type = module.DefineType(fullName, TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Class, baseType);
            // Gives the database a constructor to create the asset with; it calls the base type's
            // parameterless one.
            type.DefineDefaultConstructor(MethodAttributes.Public);
            // A defined type can't be used until it has been created.
            type.CreateType();
        }
        return assembly;
    }

    [Fact]
    public void Two_data_types_of_one_short_name_stop_the_load_with_one_line_naming_both()
    {
        var clashing = TypesNamed(("Mine.Ore", typeof(DataAsset)), ("Quarry.Ore", typeof(DataAsset)));

        // The constructor must throw, before any file is loaded, so a clash shows even if no file
        // uses the name.
        var error = Assert.Throws<AssetLoadException>(() => new AssetDatabase(typeof(AssetDatabaseTests).Assembly, clashing));

        Assert.Contains("'Ore'", error.Message);
        Assert.Contains("Mine.Ore", error.Message);
        Assert.Contains("Quarry.Ore", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_type_no_file_can_name_may_share_a_data_type_s_name_and_the_tag_means_the_data_type()
    {
        // The plain type comes first, so a registry of every type by first name would take it for the tag.
        var mixed = TypesNamed(("Tools.Ore", typeof(object)), ("Mine.Ore", typeof(DataAsset)));
        // Only the emitted assembly is searched, so "Ore" can mean nothing but one of its two
        // types.
        var database = new AssetDatabase(mixed);

        database.LoadFiles([("ores.json", """{"assets": [{"type": "Ore", "id": "ore"}]}""")]);

        // Mine.Ore exists only at run time, so the asset is fetched by its base type and
        // recognised by its full name.
        Assert.Equal("Mine.Ore", database.Get<DataAsset>("ore").GetType().FullName);
    }
}

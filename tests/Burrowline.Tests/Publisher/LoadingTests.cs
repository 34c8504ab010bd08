/*
 * Covers the way from "gameconfig.json" to a running game: parsing the entries, choosing one for
 * the channel, applying it, showing progress and switching scenes. The parsing tests call
 * GameConfigs alone on literal text. The scene tests go through StartThroughLoading, which sets up
 * the publisher, the scenes and the asset folder, then starts and finishes the load, after which
 * they read the preferences, MyGameDatas and the Loader still on screen. Every test has its own
 * host and its own temporary folder.
 */
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.Platform;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;

namespace Burrowline.Tests.Publisher;

/// <summary>The loading scene: the channel's entry of "gameconfig.json" chosen and applied, the progress shown, then the game scene.</summary>
[Collection(SharedChannelCollection.Name)]
public sealed class LoadingTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Starts out empty, so it also serves as an asset folder that lacks the configuration file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-loading-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The repository's read-only asset folder, as the executable has it beside itself.</summary>
    private static string ShippedAssets => Path.GetDirectoryName(ShippedContent.DataFolder)!;

    /// <summary>Starts the game as the executable does, the publisher reporting <paramref name="channel"/>.</summary>
    private FakePublisher StartThroughLoading(string channel, string assetsFolder)
    {
        var publisher = new FakePublisher { Channel = channel };
        publisher.RegisterOn(_host.Runtime);
        GameScenes.Register(_host.Runtime, _shipped.Content);
        // The runtime must be current before GameCtrl.inst is touched, since that static takes no
        // runtime. The asset path must in turn be set before Start, because the loading scene
        // reads the configuration from it.
        EngineRuntime.MakeCurrent(_host.Runtime);
        GameCtrl.inst.StreamingAssetsPath = assetsFolder;
        GameScenes.Start(_host.Runtime);
        _host.Runtime.FinishLoading();
        return publisher;
    }

    /// <summary>
    /// Each entry has its own initCoin, so the number alone tells which one was chosen. The member
    /// with an unknown name must be ignored without spoiling its entry.
    /// </summary>
    private const string TwoChannels = """
        {"configs": [
          {"channel": "def", "initCoin": 10},
          {"channel": "oppo", "initCoin": 20, "skipAd": true},
          {"channel": "", "initCoin": 40},
          {"channel": "vivo", "initCoin": 50},
          {"channel": "vivo", "initCoin": 60, "unknownMember": [1, 2]}
        ]}
        """;

    /// <summary>
    /// The choice falls back in two steps. In the first configuration "huawei" matches nothing and
    /// gets the def entry's 10; where there is no def entry either, the default entry gives 0. A
    /// null list counts as empty, and a null element is passed over without losing the entries
    /// after it.
    /// </summary>
    public static TheoryData<string, string, int> Choices() => new()
    {
        // configuration, channel, starting gold of the chosen entry
        { TwoChannels, "oppo", 20 },
        { TwoChannels, "huawei", 10 },
        // The later of two entries of one channel.
        { TwoChannels, "vivo", 60 },
        // An entry without a channel is never chosen, even for a blank channel.
        { TwoChannels, "", 10 },
        { """{"configs": [{"channel": "oppo", "initCoin": 20}]}""", "huawei", 0 },
        { """{"configs": []}""", "def", 0 },
        { """{"configs": null}""", "def", 0 },
        { """{"configs": [null, {"channel": "def", "initCoin": 7}]}""", "def", 7 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_running_channels_entry_is_chosen_else_def_else_the_default(string json, string channel, int initCoin) =>
        Assert.Equal(initCoin, GameConfigs.Parse(json).GetConfigOfChannel(channel).initCoin);

    /// <summary>
    /// The rows are a text cut short, no JSON at all, an array as the root, text where a number
    /// belongs, and a number beyond the int range of 2,147,483,647. The first row holds a readable
    /// initCoin of 5 and still expects 0, so a broken file is not used in part.
    /// </summary>
    [Theory]
    [InlineData("{\"configs\": [{\"channel\": \"def\", \"initCoin\": 5}")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"configs\": [{\"channel\": \"def\", \"initCoin\": \"lots\"}]}")]
    [InlineData("{\"configs\": [{\"channel\": \"def\", \"initCoin\": 99999999999}]}")]
    public void A_configuration_that_is_not_valid_gives_one_warning_and_the_default_entry(string json)
    {
        using var log = Log.Capture();

        var chosen = GameConfigs.Parse(json).GetConfigOfChannel("def");

        Assert.Equal(0, chosen.initCoin);
        Assert.False(chosen.skipAd);
        // This switch is on by default, unlike skipAd, so a failed read leaves it on.
        Assert.True(chosen.iap);
        Assert.Single(log.Lines, line => line.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_logged_entry_is_json_that_reads_back_as_the_same_entry()
    {
        // The quotes, the backslash, the line break, the tab and the non-ASCII character would
        // each spoil or change the text if ToJson did not write them properly.
        var entry = new ChannelConfig { channel = "oppo", initCoin = -3, skipAd = true, iap = false, contact_us = "QQ \"群\" \\ 1\n\t2" };

        using var document = System.Text.Json.JsonDocument.Parse(entry.ToJson());
        var read = ChannelConfig.Read(document.RootElement);

        Assert.Equal(entry.ToJson(), read.ToJson());
        Assert.Equal(entry.contact_us, read.contact_us);
        // Ties the test to the number of members written, so adding one to the entry means
        // changing this count too.
        Assert.Equal(13, document.RootElement.EnumerateObject().Count());
    }

    [Theory]
    [InlineData("oppo", true)]
    [InlineData("def", false)]
    [InlineData("xiaomi", false)]
    public void The_shipped_configuration_gives_the_channel_its_switches_and_its_starting_purse(string channel, bool oppo)
    {
        // The expectation is read from the same shipped file, so its amounts can be changed
        // without editing this test. What stays fixed is that the oppo entry starts with gold.
        var expected = GameConfigs.Parse(File.ReadAllText(Path.Combine(ShippedAssets, GameCtrl.gameConfigPath))).GetConfigOfChannel(channel);

        StartThroughLoading(channel, ShippedAssets);

        var datas = MyGameDatas.Of(_host.Runtime);
        Assert.Equal(oppo, datas.isOppoChannel);
        Assert.Equal(channel, datas.channel);
        Assert.Equal(expected.skipAd, datas.isSkipVideoAd);
        Assert.Equal(expected.initCoin, Prefs.GetInt("gold"));
        Assert.Equal(expected.initGems, Prefs.GetInt("gems"));
        Assert.Same(GameCtrl.inst.channelConfig, GameCtrl.ChannelConfigOf(_host.Runtime));
        if (oppo)
            Assert.True(expected.initCoin > 0, "the shipped oppo entry starts with gold");
    }

    [Fact]
    public void The_loading_screen_is_drawn_over_the_first_game_frame_at_full_and_then_goes()
    {
        var publisher = StartThroughLoading("def", ShippedAssets);

        // The game scene is already active here while the Loader still exists; the steps below
        // follow it through its last frames.
        Assert.Equal(GameScenes.Game, _host.Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.Contains(BurrowTJ.LoadingShowEvent, publisher.Events);
        var loader = SceneObject.FindObjectOfType<Loader>()!;
        Assert.NotNull(loader);
        var texts = GameContext.Of(_host.Runtime)!.Texts;
        // Any of the loading texts will do, since the test does not fix which one is shown.
        Assert.Contains(loader.LoadingText.Value, LoadingSceneBuilder.LoadingTextKeys.Select(key => texts[key]));
        _host.Step();
        Assert.Equal(1f, loader.LoadingBar.FillAmount);
        Assert.Equal("100%", loader.percText.Value);

        _host.Step(2);

        Assert.Null(SceneObject.FindObjectOfType<Loader>());
        Assert.NotNull(GameContext.Of(_host.Runtime)!.Drills.Player);
    }

    [Fact]
    public void A_missing_configuration_file_plays_every_channel_with_the_default_entry()
    {
        using var log = Log.Capture();

        StartThroughLoading("oppo", _folder);

        Assert.Contains(log.Lines, line => line.Level == LogLevel.Warning && line.Message == "get gameconfig fail");
        Assert.Equal(0, Prefs.GetInt("gold"));
        // This flag follows the channel the publisher reports, not the configuration, so it holds
        // even with the file missing.
        Assert.True(MyGameDatas.Of(_host.Runtime).isOppoChannel);
        Assert.Equal(GameScenes.Game, _host.Runtime.Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// The fill is the progress divided by 0.9 and held between 0 and 1: 0.45 gives 0.5, and 0.3
    /// gives a third, shown as 33%. A progress of 1 would come to about 1.11 and is cut to 1, and
    /// -0.2 is raised to 0.
    /// </summary>
    public static TheoryData<float, float, string> Progress() => new()
    {
        // load progress, bar filled, text
        { 0f, 0f, "0%" },
        { 0.45f, 0.5f, "50%" },
        { 0.3f, 1f / 3f, "33%" },
        { 0.9f, 1f, "100%" },
        { 1f, 1f, "100%" },
        { -0.2f, 0f, "0%" },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Progress_fills_the_bar_against_the_point_where_a_load_waits_and_shows_whole_per_cents(float progress, float fill, string text)
    {
        // Build is given no runtime, so the current one has to be set first.
        EngineRuntime.MakeCurrent(_host.Runtime);
        var loader = LoadingSceneBuilder.Build(GameScenes.Game);

        loader.Show(progress);

        Assert.Equal(fill, loader.LoadingBar.FillAmount, 4);
        Assert.Equal(text, loader.percText.Value);
    }

    [Fact]
    public void An_asset_path_with_or_without_a_leading_slash_reads_the_same_file_and_a_blank_one_reads_nothing()
    {
        File.WriteAllText(Path.Combine(_folder, "note.txt"), "dig");
        EngineRuntime.MakeCurrent(_host.Runtime);
        var controller = GameCtrl.inst;
        controller.StreamingAssetsPath = _folder;
        var texts = new List<string>();

        controller.LoadStreamingAsset("note.txt", texts.Add);
        controller.LoadStreamingAsset("/note.txt", texts.Add);
        // A blank path still calls back, with empty text, so a caller waiting for its answer gets
        // one. All three callbacks have run by the time the calls return, as no step is made
        // before the comparison.
        controller.LoadStreamingAsset("  ", texts.Add);

        Assert.Equal(["dig", "dig", ""], texts);
    }
}

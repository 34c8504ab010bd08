/*
 * Starts whole games on headless hosts and checks the context that ties each one together: its
 * lifetime, its installers, the keys it saves and the publisher's services. Start does the common
 * work of registering the scenes, loading the game scene and stepping one frame, so the context it
 * returns is already filled. DigDown plays the game through the pointer, as a player would. Probe
 * and Marker are a small installer and component used to watch the order and ranks of
 * installation.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.Platform;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Core;

/// <summary>The game's context: one per game, filled by the installers in their order, the one way to the publisher's services.</summary>
public sealed class GameContextTests
{
    /// <summary>
    /// One loaded content is shared by the games within a test, which also shows that two contexts
    /// can stand on the same content.
    /// </summary>
    private readonly GameContent _content = new ShippedContent().Content;

    /// <summary>
    /// The scenes must be registered before the game scene can be loaded by name, and loading has
    /// to finish before the first frame runs. A null list leaves the choice of installers to
    /// Register.
    /// </summary>
    private static GameContext Start(HeadlessHost host, GameContent content, IReadOnlyList<IGameInstaller>? installers = null)
    {
        var context = GameScenes.Register(host.Runtime, content, installers: installers);
        host.Runtime.Scenes.LoadScene(GameScenes.Game);
        host.Runtime.FinishLoading();
        host.Step(1);
        return context;
    }

    /// <summary>Holds the stick down for the given seconds, through the pointer.</summary>
    private static void DigDown(HeadlessHost host, float seconds)
    {
        // The press at the centre gets a frame of its own, so the move by 100 that follows is seen
        // as a drag from there. The pointer is still held down when the method returns.
        var centre = host.Runtime.Screen.Size * 0.5f;
        host.Runtime.Devices.SetPointer(centre, true);
        host.Step();
        host.Runtime.Devices.SetPointer(centre + new Vector2(0f, 100f), true);
        host.StepSeconds(seconds);
    }

    /// <summary>Writes down what it finds on the context when its turn comes.</summary>
    private sealed class Probe(string name, List<string> log) : IGameInstaller
    {
        /// <summary>
        /// Empty unless a test sets it, so a probe ranks nothing by default.
        /// </summary>
        public IReadOnlyList<(Type Type, int Rank)> Ranks { get; init; } = [];
        public IReadOnlyList<string> SaveKeys { get; } = [];

        /// <summary>
        /// The presence of the world generator tells whether the world installer has already had
        /// its turn.
        /// </summary>
        public void Install(GameContext context) => log.Add($"{name}: {(context.WorldGenerator == null ? "no world" : "world")}");
    }

    /// <summary>
    /// A component type private to this class, so the rank found for it can only come from the
    /// probe.
    /// </summary>
    private sealed class Marker : Component;

    [Fact]
    public void Each_game_has_one_context_of_its_own_and_lets_go_of_its_objects_when_it_ends()
    {
        // Not in a using statement, because this host is disposed halfway through, while the
        // second game is still running.
        var first = new HeadlessHost();
        var firstContext = Start(first, _content);
        var firstDrill = firstContext.Drills.Player!;
        using var second = new HeadlessHost();
        var secondContext = Start(second, _content);

        Assert.Same(firstContext, GameContext.Of(first.Runtime));
        Assert.Same(secondContext, GameContext.Of(second.Runtime));
        Assert.NotSame(firstContext, secondContext);
        Assert.NotSame(firstDrill, secondContext.Drills.Player);
        // A game is made once: a second context for it is refused.
        Assert.Throws<InvalidOperationException>(() => GameScenes.Register(second.Runtime, _content));

        first.Dispose();

        // The test still holds the first context, so it can look inside it: the lookup by runtime
        // finds nothing, and the drills, HUD and world have been let go. The second game must keep
        // its own.
        Assert.Null(GameContext.Of(first.Runtime));
        Assert.Equal(0, firstContext.Drills.Count);
        Assert.Null(firstContext.Hud);
        Assert.Null(firstContext.WorldGenerator);
        Assert.False(firstDrill.SceneObject.IsAlive);
        Assert.True(secondContext.Drills.Player!.SceneObject.IsAlive);
        Assert.NotNull(secondContext.Hud);
    }

    [Fact]
    public void Installers_run_in_the_listed_order_each_finding_what_the_ones_before_it_installed_and_rank_their_own_components()
    {
        var log = new List<string>();
        using var host = new HeadlessHost();
        // The probes stand at both ends of the list, so the first runs before there is a world and
        // the last after it.
        var installers = new IGameInstaller[]
        {
            new Probe("first", log) { Ranks = [(typeof(Marker), -500)] },
            new CoreInstaller(),
            new EconomyInstaller(),
            new WorldInstaller(),
            new Probe("last", log),
        };

        var context = Start(host, _content, installers);

        Assert.Equal(["first: no world", "last: world"], log);
        Assert.Equal(installers, context.Installers);
        // The rank the first probe listed must have reached the runtime's execution order.
        Assert.Equal(-500, host.Runtime.ExecutionOrder.RankOf(typeof(Marker)));
        // Nothing installed a drill or a HUD: the world stands alone.
        Assert.Equal(0, context.Drills.Count);
        Assert.NotNull(context.WorldGenerator!.ActiveWorld);
    }

    [Fact]
    public void No_stored_key_belongs_to_two_subsystems_and_a_played_game_writes_only_keys_a_subsystem_owns()
    {
        // Gathers the save keys of all the game's installers; a key claimed twice would make the
        // distinct count smaller.
        var owned = GameScene.CreateInstallers().SelectMany(static i => i.SaveKeys).ToList();
        Assert.Equal(owned.Count, owned.Distinct().Count());

        using var host = new HeadlessHost();
        var context = Start(host, _content);
        // Dig down with the stick for a while, switch the settings, then quit as a player would.
        DigDown(host, 3f);
        UserConfig.IsSoundEnabled = false;
        UserConfig.IsHapticsEnabled = false;
        // Quitting comes before the keys are read, so anything saved at that moment is checked
        // too.
        host.Runtime.SendApplicationQuit();

        // Makes sure the game was really played; with nothing dug, the key check below would prove
        // little.
        Assert.True(Prefs.GetInt("soil") > 0, "the drill dug nothing");
        // What is left after taking the owned keys from the stored ones must be nothing. A new
        // stored key has to be listed in its installer's SaveKeys to pass.
        Assert.Empty(host.Runtime.Prefs.Keys.Except(owned));
        Assert.NotNull(context.Drills.Player);
    }

    [Fact]
    public void The_publisher_services_the_host_registered_reach_the_drill_and_the_upgrade_window_through_the_context()
    {
        using var host = new HeadlessHost();
        var publisher = new FakePublisher { AdsReady = true, AdAnswer = Vantrel.Burrowline.PlatformModule.AdResultCode.Played };
        // The services are registered on the host before the game starts, and the context must
        // then hand out that same object.
        var services = publisher.RegisterOn(host.Runtime);
        var context = Start(host, GameContent.Load(ShippedContent.DataFolder));
        Assert.Same(services, context.Platform);

        // Blocks broken by the player's drill buzz the hand.
        DigDown(host, 2f);
        Assert.Contains("haptic Medium", publisher.Calls);

        // The upgrade window offers the publisher's video and asks it for one.
        var popup = context.Popups.Get<UpgradePopup>()!;
        popup.Open();
        var row = popup.Modules[0];
        // The button shows because the publisher was set up with its ads ready.
        Assert.True(row.RewardedButton!.SceneObject.ActiveSelf);
        row.RewardedButton.OnClick.Invoke();
        Assert.Contains("rewarded level_win_mfzs", publisher.Calls);
    }
}

/*
 * Runs several games over one shared GameContent and checks that none leaves traces for the next.
 * The event channels are assets of that content and outlive a game, so a component that stays
 * registered would keep hearing later games. Start registers the scenes, loads the game scene and
 * steps it, after which the tests compare listener counts or watch a fuel tank from a disposed
 * game.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.World;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.PlayerModule;

namespace Burrowline.Tests.Core;

/// <summary>Games that share one loaded content in a process, as the desktop and the tests do.</summary>
public sealed class GameLifetimeTests
{
    private readonly GameContent _content = new ShippedContent().Content;

    /// <summary>
    /// Sums over the EventChannel assets alone, so channels of unrelated types do not enter the
    /// count.
    /// </summary>
    private int ListenersOnChannels() => _content.Assets.OfType<EventChannel>().Sum(static c => c.ListenerCount);

    private static void Start(HeadlessHost host, GameContent content)
    {
        GameScenes.Register(host.Runtime, content);
        host.Runtime.Scenes.LoadScene(GameScenes.Game);
        host.Step(3);
    }

    [Fact]
    public void Three_games_started_and_disposed_leave_no_listener_on_any_channel()
    {
        var before = ListenersOnChannels();
        for (var i = 0; i < 3; i++)
        {
            // Disposed at the end of each round, so the three games run one after another and
            // never overlap.
            using var host = new HeadlessHost();
            Start(host, _content);
            // Proves that the game did register listeners. Otherwise the equal counts at the end
            // would show nothing.
            Assert.True(ListenersOnChannels() > before);
        }
        Assert.Equal(before, ListenersOnChannels());
    }

    [Fact]
    public void Switching_off_every_object_of_a_running_game_takes_all_its_listeners_off_the_channels()
    {
        var before = ListenersOnChannels();
        using var host = new HeadlessHost();
        Start(host, _content);
        var runtime = host.Runtime;

        // The persistent scene is included because its objects also listen. ToList takes a copy of
        // the roots before the first one is switched off.
        foreach (var root in runtime.Scenes.ActiveScene.Roots.Concat(runtime.Scenes.PersistentScene.Roots).ToList())
            root.SetActive(false);

        Assert.Equal(before, ListenersOnChannels());
    }

    [Fact]
    public void A_finished_games_tank_does_not_hear_the_next_game_write_the_stage_index()
    {
        PlayerFuel deadTank;
        using (var first = new HeadlessHost())
        {
            Start(first, _content);
            // Looked up while the first game is running, and kept past its disposal on purpose so
            // that its fuel can be read later.
            deadTank = SceneObject.FindObjectOfType<PlayerFuel>()!;
            deadTank.Fuel = 1f;
        }

        using var second = new HeadlessHost();
        Start(second, _content);
        var liveTank = SceneObject.FindObjectOfType<PlayerFuel>()!;
        liveTank.Fuel = 1f;
        // Reaching a bonus stage fills the tank of the game that reached it, and no other.
        _content.Setup.StageIndex.Value = _content.Setup.WorldGenerationSettings.BonusByLevel - 1;

        Assert.Equal(liveTank.MaxFuel, liveTank.Fuel);
        // The dead tank was left at 1, so any other value would mean it had still reacted to the
        // shared stage index.
        Assert.Equal(1f, deadTank.Fuel);
    }
}

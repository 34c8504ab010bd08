/*
 * Keeps two headless games alive on one thread and switches between them to show that state
 * reached through static members belongs to the current game. Enter makes a host's runtime
 * current, and the static calls after it on Popup, UIObjectReference and UserConfig then act on
 * that game. A test must therefore enter a host before it creates objects, subscribes or reads.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.UI.Popups;

namespace Burrowline.Tests.Core;

/// <summary>Two games alive on one thread at once, taking turns, as a host beside another does.</summary>
public sealed class PerGameStateTests : IDisposable
{
    private readonly HeadlessHost _first = new();
    private readonly HeadlessHost _second = new();

    public void Dispose()
    {
        _second.Dispose();
        _first.Dispose();
    }

    private static void Enter(HeadlessHost host) => EngineRuntime.MakeCurrent(host.Runtime);

    [Fact]
    public void Each_game_keeps_its_own_popups_and_anchors_while_another_runs_between()
    {
        Enter(_first);
        var firstPopup = new SceneObject("first popup").AddComponent<Popup>();
        var firstAnchor = new SceneObject("first anchor").AddComponent<UIObjectReference>();
        firstAnchor.Identifier = "FXContainer";

        Enter(_second);
        var secondPopup = new SceneObject("second popup").AddComponent<Popup>();
        // The first game has registered an anchor under this very name, so a shared table would
        // return it here.
        Assert.Null(UIObjectReference.Get("FXContainer"));
        _second.Step();

        Enter(_first);
        _first.Step();
        // The second game has created a popup and stepped since, yet the list holds the first
        // game's popup alone.
        Assert.Equal([firstPopup], Popup.ActivePopups);
        Assert.Same(firstAnchor, UIObjectReference.Get("FXContainer"));

        Enter(_second);
        Assert.Equal([secondPopup], Popup.ActivePopups);
    }

    [Fact]
    public void A_game_hears_only_its_own_sound_switch_and_popups_closing()
    {
        var heard = new List<string>();
        Enter(_first);
        // Both handlers are added while the first game is current, which ties them to that game.
        UserConfig.SoundEnabledChanged += on => heard.Add($"sound {on}");
        Popup.AnyPopupClosed += () => heard.Add("closed");

        Enter(_second);
        UserConfig.IsSoundEnabled = false;
        new SceneObject("popup").AddComponent<Popup>().Close();
        // The second game has just made the same two changes that are heard below in the first.
        Assert.Empty(heard);

        Enter(_first);
        UserConfig.IsSoundEnabled = false;
        new SceneObject("popup").AddComponent<Popup>().Close();
        Assert.Equal(["sound False", "closed"], heard);
    }
}

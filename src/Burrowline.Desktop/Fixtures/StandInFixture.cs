/*
 * Sets up a camera and, only when the runtime's ads service is a StandInPublisher, shows that
 * publisher's banner and then a rewarded card on its stage; with another service, or none, the
 * scene holds just the camera.
 */
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Publisher;
using Vantrel.Burrowline.PlatformModule;

namespace Burrowline.Desktop.Fixtures;

/// <summary>The stand-in publisher's rewarded card counting down over its banner, on a plain scene.</summary>
public static class StandInFixture
{
    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = Palette.Sky;
        if (PlatformServices.Of(EngineRuntime.Current)?.Ads is not StandInPublisher publisher)
            return;
        publisher.Stage.ShowBanner(true);
        publisher.Stage.ShowCard(Assets.Scripts.MyScripts.AD.AdNames.LevelWinMfzs, rewarded: true, null);
    }
}

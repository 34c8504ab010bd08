using Assets.Scripts.MyScripts;
using Vantrel.Burrowline.Analytics;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.Monetization;
using Vantrel.Burrowline.FX;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Saves;
using Vantrel.Burrowline.Settings;
using Vantrel.Burrowline.SFX;
using Vantrel.Burrowline.TutorialModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// How the game is put together beyond its data: the hand tools for trying the world, and the time
/// server whose answer corrects the game's clock (none: the computer's clock).
/// </summary>
public sealed record GameSceneOptions(bool DevTools = false, Uri? TimeServer = null);

/// <summary>
/// The game scene: the subsystems in the order they install. Each finds on the game's context what the
/// ones above it put there; a new subsystem is its own folder and one line here.
/// </summary>
public static class GameScene
{
    /// <summary>A fresh set of the installers, one for each game, so no game shares an installer with another.</summary>
    public static IReadOnlyList<IGameInstaller> CreateInstallers() =>
    [
        new SavesInstaller(),
        new CoreInstaller(),
        new SfxInstaller(),
        new EconomyInstaller(),
        new CompanionsInstaller(),
        new WorldInstaller(),
        new PlayerInstaller(),
        new UIInstaller(),
        new PublisherInstaller(),
        new MonetizationInstaller(),
        new BoostersInstaller(),
        new SettingsInstaller(),
        new AnalyticsInstaller(),
        new EffectsInstaller(),
        new TutorialInstaller(),
    ];

    public static void Build(GameContext context) => context.Install();
}

using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Saves;
using Vantrel.Burrowline.SFX;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Content;

/// <summary>How the game scene is put together beyond its data: the hand tools for trying the world.</summary>
public sealed record GameSceneOptions(bool DevTools = false);

/// <summary>
/// The game scene: the subsystems in the order they install. Each finds on the game's context what the
/// ones above it put there; a new subsystem is its own folder and one line here.
/// </summary>
public static class GameScene
{
    public static IReadOnlyList<IGameInstaller> Installers { get; } =
    [
        new SavesInstaller(),
        new CoreInstaller(),
        new SfxInstaller(),
        new EconomyInstaller(),
        new CompanionsInstaller(),
        new WorldInstaller(),
        new PlayerInstaller(),
        new UIInstaller(),
    ];

    public static void Build(GameContext context) => context.Install();
}

using Burrowline.Engine;

namespace Vantrel.Burrowline.SFX;

/// <summary>The game's sound: the buses follow the player's sound switch from the first frame.</summary>
public sealed class SfxInstaller : IGameInstaller
{
    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = [];

    public IReadOnlyList<string> SaveKeys { get; } = [];

    public void Install(GameContext context) => new SceneObject("Sound switch").AddComponent<SoundToggler>();
}

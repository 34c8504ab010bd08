namespace Vantrel.Burrowline;

/// <summary>
/// One subsystem's part in making a game: what it builds on the game's context, where its components
/// run in each frame walk and which stored keys are its own. The game scene runs the installers in the
/// order it lists them, so an installer finds on the context what the ones before it put there.
/// </summary>
public interface IGameInstaller
{
    /// <summary>The frame ranks of this subsystem's components (see <c>Burrowline.Engine.ExecutionOrder</c>); lower runs first.</summary>
    IReadOnlyList<(Type Type, int Rank)> Ranks { get; }

    /// <summary>The preference keys this subsystem reads and writes; no key belongs to two subsystems.</summary>
    IReadOnlyList<string> SaveKeys { get; }

    void Install(GameContext context);
}

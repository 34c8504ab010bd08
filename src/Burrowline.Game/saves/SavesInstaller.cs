using Burrowline.Engine;

namespace Vantrel.Burrowline.Saves;

/// <summary>
/// Makes the stored progress usable before anything reads it: an old save is brought to the current
/// format step by step, then values the game cannot play with are clamped. Its key is the format's version.
/// </summary>
public sealed class SavesInstaller : IGameInstaller
{
    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = [];

    public IReadOnlyList<string> SaveKeys { get; } = [SaveFormat.VersionKey];

    public void Install(GameContext context) => SaveFormat.PrepareAtStart(EngineRuntime.Current.Prefs, context.Setup.Limits);
}

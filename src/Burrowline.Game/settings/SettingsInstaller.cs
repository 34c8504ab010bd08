using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.Settings;

/// <summary>
/// The player's settings and the windows round the game: the back key's manager, the exit popup, the settings popup
/// (reached from a button beside the HUD's) and the test tools behind it. It owns the settings' stored keys.
/// </summary>
public sealed class SettingsInstaller : IGameInstaller
{
    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = [];

    public IReadOnlyList<string> SaveKeys { get; } = [GameSettings.SoundKey, GameSettings.HapticsKey, GameSettings.LanguageKey];

    public void Install(GameContext context)
    {
        var tools = ToolsPopupBuilder.Build(context.Assets.Find<IntDataEntry>("entry.gold"), context.Assets.Find<IntDataEntry>("entry.gems"));
        var settings = SettingsPopupBuilder.Build(tools, context.Hud?.Dropdown.DropDownButton);
        SettingsButtonBuilder.Build(settings);
        var manager = new SceneObject("Back key").AddComponent<ExitGameManager>();
        ExitPopupBuilder.Build(manager);
    }
}

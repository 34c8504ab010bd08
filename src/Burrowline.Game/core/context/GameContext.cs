using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Controllers;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Settings;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.WorldGeneration;
using Vantrel.Core.Cameras;

namespace Vantrel.Burrowline;

/// <summary>
/// Everything one running game shares between its subsystems: the content, the platform services, the
/// world generator, the drills, the camera and its rig, the HUD and the popups. It is made once per game,
/// kept among the runtime's services and gone with them; the installers fill it while the game scene
/// is built, and a component made later (a platform of a new stage) takes it once when it wakes.
/// </summary>
public sealed class GameContext : IDisposable
{
    private readonly List<Action<World>> _worldLoaded = [];

    private GameContext(EngineRuntime runtime, GameContent content, GameSceneOptions options, IReadOnlyList<IGameInstaller> installers)
    {
        Runtime = runtime;
        Content = content;
        Options = options;
        Installers = installers;
        Platform = PlatformServices.Of(runtime);
        UISystem = UISystem.Of(runtime);
        Popups = runtime.Services.GetOrAdd(static () => new PopupRegistry());
        // The texts follow the player's language setting from the loading screen on.
        var settings = GameSettings.Of(runtime);
        Texts = new GameTexts(content.Texts, settings.Language);
        settings.LanguageChanged += Texts.SetLanguage;
        Texts.Changed += LocalizedText.ApplyAll;
    }

    public EngineRuntime Runtime { get; }
    public GameContent Content { get; }
    public AssetDatabase Assets => Content.Assets;
    public GameSetup Setup => Content.Setup;

    /// <summary>How this game is put together beyond its data (the hand tools).</summary>
    public GameSceneOptions Options { get; }

    /// <summary>The subsystems in the order they install.</summary>
    public IReadOnlyList<IGameInstaller> Installers { get; }

    /// <summary>The publisher's services the host registered before the game; none in a game that has none.</summary>
    public PlatformServices? Platform { get; }

    public PopupRegistry Popups { get; }

    /// <summary>The game's texts in the language it shows; labels keep keys into it.</summary>
    public GameTexts Texts { get; }

    /// <summary>The engine's pointer routing of this game's interface.</summary>
    public UISystem UISystem { get; }

    /// <summary>Every drill of the game, the player's one among them.</summary>
    public DrillRoster Drills { get; } = new();

    /// <summary>The maker of this game's drills, once the player's subsystem has installed.</summary>
    public DrillFactory? DrillFactory { get; set; }

    /// <summary>The live companions of the game, once the world is loaded.</summary>
    public CompanionModule.CompanionController? Companions { get; set; }

    public Camera? Camera { get; set; }
    public WorldGenerator? WorldGenerator { get; set; }

    /// <summary>The rig that moves the camera between its shots.</summary>
    public StateDrivenCamera? CameraRig { get; set; }

    public Hud? Hud { get; set; }

    /// <summary>The HUD's holder of what world objects need from the interface.</summary>
    public UIController? UI => Hud?.Controller;

    /// <summary>What runs, in order, once the loader has made the world and restored its saved blocks.</summary>
    public IReadOnlyList<Action<World>> WorldLoaded => _worldLoaded;

    /// <summary>The context of the given game, if it is a game scene's.</summary>
    public static GameContext? Of(EngineRuntime runtime) => runtime.Services.Get<GameContext>();

    /// <summary>Makes the one context of a game; a game has one context all its life.</summary>
    public static GameContext Create(EngineRuntime runtime, GameContent content, GameSceneOptions options, IReadOnlyList<IGameInstaller> installers)
    {
        if (Of(runtime) != null)
            throw new InvalidOperationException("This game already has its context.");
        var context = new GameContext(runtime, content, options, installers);
        runtime.Services.Set(context);
        return context;
    }

    /// <summary>Adds a step to what runs once the world is loaded, after the steps added before it.</summary>
    public void OnWorldLoaded(Action<World> step) => _worldLoaded.Add(step);

    /// <summary>Builds the game scene: every installer in its turn, on a context emptied of any earlier scene's objects.</summary>
    public void Install()
    {
        ForgetScene();
        foreach (var installer in Installers)
            installer.Install(this);
    }

    /// <summary>Lets go of the scene's objects with the game, so nothing keeps a finished game alive.</summary>
    public void Dispose() => ForgetScene();

    private void ForgetScene()
    {
        _worldLoaded.Clear();
        Drills.Clear();
        DrillFactory = null;
        Companions = null;
        Camera = null;
        WorldGenerator = null;
        CameraRig = null;
        Hud = null;
    }
}

using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.PlayerModule.SFX;
using Vantrel.Burrowline.SFX;

namespace Vantrel.Burrowline.FX;

/// <summary>
/// What the player hears and the feedback on top of the game: the music, the player's drill's sounds,
/// a click on every button and a sound for every window opening or upgrade, the companions' quiet drilling on one shared voice,
/// the gems' glints, the sky's scenery, the drill's trail and the third stage's shaking ceiling. Installed last, over what
/// the other subsystems built; a content without the "effects" asset plays silent.
/// </summary>
public sealed class EffectsInstaller : IGameInstaller
{
    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = [];

    public IReadOnlyList<string> SaveKeys { get; } = [];

    public void Install(GameContext context)
    {
        var setup = context.Assets.Find<EffectsSetup>(EffectsSetup.AssetId);
        if (setup == null)
            return;
        new SceneObject("Music").Attach(new GameBgmManager
        {
            Music = new MusicTrack { Name = setup.Music.Id, Clip = setup.Music.Clip, Volume = setup.MusicVolume, Loop = true },
        });
        if (context.Drills.Player is { } drill)
        {
            AddPlayerSounds(context, setup, drill);
            AddTrail(drill);
        }
        new SceneObject("Gem glints").AddComponent<GemGlintClock>();
        if (context.Camera != null && context.WorldGenerator?.ActiveWorld?.ActiveStageInstances[0] is { } stage)
            BackdropBuilder.Build(context.Camera, stage.Platform.Transform.Position, stage.Stage.Palette.Sky);
        new SceneObject("Ceiling shake").Attach(new CeilingShakePlacer
        {
            World = context.WorldGenerator?.ActiveWorld,
            StageEnteredChannel = context.Assets.Find<HudSetup>(HudSetup.AssetId)?.StageEntered,
        });
        AddCompanionSounds(context, setup);
        AddInterfaceSounds(context, setup);
    }

    /// <summary>
    /// A short fading line of the drill's last tenth-unit steps, in the space the drill moves in (beside it,
    /// not under it, so the line stays where it was drawn), just behind the drill's hull.
    /// </summary>
    private static void AddTrail(Drill drill)
    {
        var trail = new SceneObject("Drill trail", drill.Transform.Parent);
        var line = trail.AddComponent<LineRenderer>();
        line.StartWidth = 0.05f;
        line.EndWidth = 0.45f;
        line.StartColor = Palette.Cream.WithAlpha(0f);
        line.EndColor = Palette.Cream.WithAlpha(0.3f);
        line.SortingOrder = DrillTemplate.DrillOrder - 2;
        trail.Attach(new LocalTrailRenderer { ObjToFollow = drill.Transform, MyLine = line, LimitTrailLength = true, MaxPositions = 10, MaxStep = 2f });
    }

    private static void AddCompanionSounds(GameContext context, EffectsSetup setup)
    {
        if (setup.CompanionDrill == null)
            return;
        var voice = new SceneObject("Companion drills");
        voice.Attach(new CompanionDrillSound { Drills = context.Drills, Sound = setup.CompanionDrill, Source = voice.AddComponent<AudioSource>() });
    }

    private static void AddPlayerSounds(GameContext context, EffectsSetup setup, Drill drill)
    {
        var motor = new SceneObject("Motor", drill.Transform).AddComponent<AudioSource>();
        motor.Clip = setup.DrillMotor.Clip;
        var sounds = drill.SceneObject.Attach(new PlayerSFX
        {
            AudioSource = drill.SceneObject.GetComponent<AudioSource>(),
            MotorSource = motor,
            HitSound = setup.BlockHit,
            TreasureCollectedSFX = setup.TreasureCollected,
            FuelDepletedSFX = setup.FuelDepleted,
            LowFuelSFX = setup.LowFuel,
            ComboSFX = setup.Combo?.Clip,
            TreasureAmount = context.Setup.Treasure,
            LowFuelChannel = context.Assets.Find<DrillSetup>(DrillSetup.AssetId)?.LowFuel,
        });
        if (drill.Mediator != null)
            drill.Mediator.PlayerSFX = sounds;
        drill.Breaker.DamageApplied.AddListener(sounds.OnDamageApplied);
        drill.Fuel?.FuelDepleted.AddListener(sounds.OnFuelDepleted);
    }

    private static void AddInterfaceSounds(GameContext context, EffectsSetup setup)
    {
        var popups = context.Popups.All;
        // On an object of the scene, not the speaker's (which outlives scene loads), so it goes with the popups it hears.
        new SceneObject("Interface sounds").Attach(new InterfaceSounds
        {
            Popups = [.. popups],
            PopupOpened = setup.PopupOpened,
            DrillLevel = context.Assets.Find<EconomySetup>(EconomySetup.AssetId)?.DrillLevel,
            Upgrade = setup.Upgrade,
        });
        var buttons = new List<Button>();
        if (context.Hud != null)
            context.Hud.Canvas.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var popup in popups)
            popup.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons.Distinct())
        {
            if (button.GetComponent<SoundButton>() == null)
                button.SceneObject.Attach(new SoundButton { Sound = setup.Button });
        }
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.SFX;
using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// The gate under a stage's last row, which leads down to the next stage. While the combined drill
/// level is below the stage's cap (and the stage is no bonus stage) it stays barred and says which
/// level opens it; after that the unlock button follows it on screen, and a tap breaks it into pieces.
/// </summary>
public class StageObstacle : Component
{
    /// <summary>The key of the gate's text; {0} is the drill level that opens it.</summary>
    public const string UnlockFormatKey = "gate.unlockFormat";

    /// <summary>Seconds the broken pieces and the dust stay in the world.</summary>
    public const float DebrisLifetime = 10f;

    private GameTexts? _texts;
    private string? _unlockSource;
    private CompositeFormat? _unlockFormat;
    private Action? _onTextsChanged;

    private Action<int>? _onGoldChanged;
    private Action<int>? _onDrillLevelChanged;

    public SceneObject? AvailableContainer { get; set; }
    public SceneObject? UnavailableContainer { get; set; }
    public TextMesh? UnlockText { get; set; }

    /// <summary>The HUD's unlock button; taken from the game's interface before the first frame when not given.</summary>
    public StageObstacleUnlockButton? UnlockButton { get; set; }
    public IntDataEntry StageIndexData { get; set; } = null!;
    public BoolDataEntry StageUnlockedData { get; set; } = null!;
    public IntDataEntry? GoldData { get; set; }
    public IntEventChannel? GoldChangedEventChannel { get; set; }

    /// <summary>The crash of the gate giving way, played once as it goes.</summary>
    public SoundCue? BrokenSound { get; set; }

    public AudioSource? AudioSource { get; set; }
    public DrillUpgradeDataEntry DrillUpgradeLevelDataEntry { get; set; } = null!;
    public DrillUpgradeData DrillUpgradeData { get; set; } = null!;
    public WorldGenerationSettings WorldGenerationSettings { get; set; } = null!;
    public ObjectTemplate? BrokenPieces { get; set; }
    public ObjectTemplate? BrokenParticle { get; set; }

    /// <summary>The combined drill level this stage's gate asks for.</summary>
    public int RequiredLevel => DrillUpgradeData.GetMaxLevelByStageIndex(StageIndexData.Value);

    /// <summary>Barred while the drill is below the stage's cap, except on a bonus stage.</summary>
    public bool IsLocked
    {
        get
        {
            var stageIndex = StageIndexData.Value;
            var bonusBy = WorldGenerationSettings.BonusByLevel;
            var bonus = bonusBy != 0 && (stageIndex + 1) % bonusBy == 0;
            return DrillUpgradeLevelDataEntry.Value < DrillUpgradeData.GetMaxLevelByStageIndex(stageIndex) && !bonus;
        }
    }

    protected override void OnEnable()
    {
        _texts ??= GameContext.Of(EngineRuntime.Current)?.Texts;
        if (_texts != null)
            _texts.Changed += _onTextsChanged ??= UpdateValues;
        GoldChangedEventChannel?.AddListener(_onGoldChanged ??= OnGoldChanged);
        _onDrillLevelChanged ??= OnDrillLevelChanged;
        ModuleChannel(DrillUpgradeLevelDataEntry.DrillFuelDataEntry)?.AddListener(_onDrillLevelChanged);
        ModuleChannel(DrillUpgradeLevelDataEntry.DrillSizeDataEntry)?.AddListener(_onDrillLevelChanged);
        ModuleChannel(DrillUpgradeLevelDataEntry.DrillSpeedDataEntry)?.AddListener(_onDrillLevelChanged);
        ModuleChannel(DrillUpgradeLevelDataEntry.DiveComboDataEntry)?.AddListener(_onDrillLevelChanged);
    }

    protected override void OnDisable()
    {
        if (_texts != null && _onTextsChanged != null)
            _texts.Changed -= _onTextsChanged;
        if (_onGoldChanged != null)
            GoldChangedEventChannel?.RemoveListener(_onGoldChanged);
        if (_onDrillLevelChanged == null)
            return;
        ModuleChannel(DrillUpgradeLevelDataEntry.DrillFuelDataEntry)?.RemoveListener(_onDrillLevelChanged);
        ModuleChannel(DrillUpgradeLevelDataEntry.DrillSizeDataEntry)?.RemoveListener(_onDrillLevelChanged);
        ModuleChannel(DrillUpgradeLevelDataEntry.DrillSpeedDataEntry)?.RemoveListener(_onDrillLevelChanged);
        ModuleChannel(DrillUpgradeLevelDataEntry.DiveComboDataEntry)?.RemoveListener(_onDrillLevelChanged);
    }

    protected override void Start()
    {
        UnlockButton ??= GameContext.Of(EngineRuntime.Current)?.UI?.StageObstacleUnlockButton;
        UpdateValues();
        ToggleContainers();
        // A gate opened before a restart opens again at start-up, without a tap.
        if (StageUnlockedData.Value)
            Unlock();
    }

    public void OnGoldChanged(int gold) => UpdateValues();

    public void OnDrillLevelChanged(int drillLevel) => UpdateValues();

    /// <summary>Writes the level that opens the gate (shown even on a bonus stage), then shows the matching look.</summary>
    public void UpdateValues()
    {
        if (UnlockText != null)
        {
            var required = RequiredLevel;
            if (DrillUpgradeLevelDataEntry.Value < required && UnlockFormat() is { } format)
            {
                Span<char> text = stackalloc char[_unlockSource!.Length + 11];
                if (text.TryWrite(CultureInfo.InvariantCulture, format, out var written, required + 1))
                    UnlockText.SetText(text[..written]);
            }
            else
            {
                UnlockText.SetText([]);
            }
        }
        ToggleContainers();
    }

    /// <summary>The gate's text in the game's language, parsed again only when the language gives another.</summary>
    private CompositeFormat? UnlockFormat()
    {
        var source = _texts?[UnlockFormatKey] ?? "{0}";
        if (!ReferenceEquals(source, _unlockSource))
        {
            _unlockSource = source;
            _unlockFormat = CompositeFormat.Parse(source);
        }
        return _unlockFormat;
    }

    public void ToggleContainers()
    {
        if (IsLocked)
        {
            AvailableContainer?.SetActive(false);
            UnlockButton?.SceneObject.SetActive(false);
            UnavailableContainer?.SetActive(true);
            return;
        }
        AvailableContainer?.SetActive(true);
        if (UnlockButton != null)
        {
            UnlockButton.StageObstacle = this;
            UnlockButton.Target = Transform.Position;
            // Once tapped the button stays away, whichever of the two starts first after a restart.
            UnlockButton.SceneObject.SetActive(!StageUnlockedData.Value);
        }
        UnavailableContainer?.SetActive(false);
    }

    public void Unlock()
    {
        Log.Info("===========玩家解锁了空间, = " + (StageIndexData.Value + 2).ToString(CultureInfo.InvariantCulture));
        DestroySelf();
    }

    public void DestroySelf()
    {
        BrokenSound?.Play(AudioSource);
        CreateBrokenPieces();
        CreateParticle();
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>The gate's pieces, blown up and spun from a point below it.</summary>
    public void CreateBrokenPieces()
    {
        if (BrokenPieces == null)
            return;
        var position = Transform.Position;
        var pieces = BrokenPieces.Instantiate(position, Quaternion.Identity);
        SceneObject.Destroy(pieces, DebrisLifetime);
        var centre = new Vector3(position.X, position.Y - 2f, position.Z + 1f);
        foreach (var body in pieces.GetComponentsInChildren<RigidBody>())
        {
            body.AddExplosionForce(RandomGenerator.Range(300, 600), centre, 5f, 1f);
            body.AddTorque(Vector3.UnitZ * body.Transform.Position.X * RandomGenerator.Range(1, 4), ForceMode.VelocityChange);
        }
    }

    /// <summary>The dust of the broken gate, two units towards the viewer.</summary>
    public void CreateParticle()
    {
        if (BrokenParticle == null)
            return;
        var position = Transform.Position;
        var dust = BrokenParticle.Instantiate(new Vector3(position.X, position.Y, position.Z - 2f), Quaternion.Identity);
        SceneObject.Destroy(dust, DebrisLifetime);
    }

    private static IntEventChannel? ModuleChannel(IntDataEntry? entry) => entry?.EventChannel;
}

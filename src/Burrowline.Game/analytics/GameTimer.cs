using Burrowline.Engine;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Core.Patterns.Creational;

/// <summary>
/// Counts play time in scaled seconds (so it holds while the rest popup has stopped the game): the total
/// over every run, its whole minutes and its ten-second ticks, and three timers of the current stage (time
/// in it, when the drill reached the stage's cap, when the gate was unlocked). The tick count is stored on
/// every tick; the total and the stage timers when the game saver saves; the stage timers are cleared at
/// each stage change.
/// </summary>
public sealed class GameTimer : Singleton<GameTimer>
{
    public const string GameplayTimeKey = "ev.GameplayTime";
    public const string GameplaySecondsKey = "ev.GameplaySeconds";

    /// <summary>Seconds of play per tick.</summary>
    public const float TickSeconds = 10f;

    private Action<int>? _onStageIndexChanged;
    private Action<int>? _onUpgradeLevelChanged;

    public IntDataEntry? StageIndexDataEntry { get; set; }
    public DrillUpgradeData? DrillUpgradeData { get; set; }

    /// <summary>The drill's level, with the four module entries whose changes are watched.</summary>
    public DrillUpgradeDataEntry? UpgradeLevelDataEntry { get; set; }
    public GameTimeDataEntry? GameTimeDataEntry { get; set; }

    public float StageTimer { get; set; }
    public float EnoughUpgradeTimer { get; set; }
    public float UnlockClickTimer { get; set; }

    /// <summary>Total play time over all runs of the game, in seconds.</summary>
    public float GameplayTime { get; set; }

    /// <summary>Seconds since the last tick.</summary>
    public float GameplaySecondsTimer { get; set; }

    /// <summary>Whole minutes of total play time already marked.</summary>
    public int SentGameplayMinutes { get; set; }

    /// <summary>Ticks marked so far, over all runs.</summary>
    public int SentGameplaySeconds { get; set; }

    /// <summary>Takes up the stored timers: at creation, and again when the game scene is built anew (after a full reset).</summary>
    public void Load()
    {
        var stage = GameTimeDataEntry?.Value ?? default;
        StageTimer = stage.StageTimer;
        EnoughUpgradeTimer = stage.EnoughUpgradeTimer;
        UnlockClickTimer = stage.UnlockClickTimer;
        GameplayTime = Prefs.GetFloat(GameplayTimeKey, 0f);
        SentGameplaySeconds = Prefs.GetInt(GameplaySecondsKey, 0);
        SentGameplayMinutes = (int)(GameplayTime / 60f);
        GameplaySecondsTimer = 0f;
    }

    /// <summary>Stores the stage timers and the total play time; the game saver calls it.</summary>
    public void Save()
    {
        if (GameTimeDataEntry != null)
            GameTimeDataEntry.Value = new GameTimeData(StageTimer, EnoughUpgradeTimer, UnlockClickTimer);
        Prefs.SetFloat(GameplayTimeKey, GameplayTime);
    }

    /// <summary>The stage gate's unlock button was pressed.</summary>
    public void OnStageUnlocked() => UnlockClickTimer = StageTimer;

    protected override void Awake()
    {
        base.Awake();
        Load();
    }

    protected override void OnEnable()
    {
        StageIndexDataEntry?.EventChannel?.AddListener(_onStageIndexChanged ??= OnStageIndexChanged);
        _onUpgradeLevelChanged ??= OnUpgradeLevelChanged;
        foreach (var module in Modules())
            module?.EventChannel?.AddListener(_onUpgradeLevelChanged);
    }

    protected override void OnDisable()
    {
        if (_onStageIndexChanged != null)
            StageIndexDataEntry?.EventChannel?.RemoveListener(_onStageIndexChanged);
        if (_onUpgradeLevelChanged == null)
            return;
        foreach (var module in Modules())
            module?.EventChannel?.RemoveListener(_onUpgradeLevelChanged);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        GameplayTime += dt;
        if (GameplayTime > (SentGameplayMinutes + 1) * 60f)
        {
            SentGameplayMinutes++;
            DesignEventManager.Current?.SendPlaytimeReached(SentGameplayMinutes);
        }
        StageTimer += dt;
        GameplaySecondsTimer += dt;
        if (GameplaySecondsTimer >= TickSeconds)
        {
            GameplaySecondsTimer = 0f;
            SentGameplaySeconds++;
            Prefs.SetInt(GameplaySecondsKey, SentGameplaySeconds);
            DesignEventManager.Current?.SendPlaytimeSeconds(SentGameplaySeconds);
        }
    }

    private void OnUpgradeLevelChanged(int value)
    {
        if (DrillUpgradeData == null || UpgradeLevelDataEntry == null || StageIndexDataEntry == null)
            return;
        if (DrillUpgradeData.GetMaxLevelByStageIndex(StageIndexDataEntry.Value) == UpgradeLevelDataEntry.Value)
            EnoughUpgradeTimer = StageTimer;
    }

    private void OnStageIndexChanged(int value)
    {
        DesignEventManager.Current?.SendGameTimeEvents(StageTimer, EnoughUpgradeTimer, UnlockClickTimer);
        StageTimer = 0f;
        EnoughUpgradeTimer = 0f;
        UnlockClickTimer = 0f;
        if (GameTimeDataEntry != null)
            GameTimeDataEntry.Value = default;
    }

    private IntDataEntry?[] Modules() =>
        [UpgradeLevelDataEntry?.DrillFuelDataEntry, UpgradeLevelDataEntry?.DrillSizeDataEntry, UpgradeLevelDataEntry?.DrillSpeedDataEntry, UpgradeLevelDataEntry?.DiveComboDataEntry];
}

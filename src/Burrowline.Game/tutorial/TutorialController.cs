using Burrowline.Engine;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.TutorialModule.States;
using Vantrel.Burrowline.TutorialModule.UI;

namespace Vantrel.Burrowline.TutorialModule;

/// <summary>
/// Leads a new player through the first loop with a machine of lessons: dig, sell, upgrade on the first stage,
/// the companions on entering the second, the dive on entering the third. Game events move it on; each early
/// lesson is marked when it begins, so it is shown at most once across starts. Its machine is stepped each frame.
/// </summary>
public sealed class TutorialController : Component
{
    private readonly StateMachine _stateMachine = new();
    private Action<int>? _onTreasure;
    private Action<int>? _onGold;
    private Action<int>? _onStage;
    private Action<int>? _onUpgraded;

    public TutorialDataEntry? TutorialDataEntry { get; set; }
    public TutorialUI TutorialUI { get; set; } = null!;
    public IntDataEntry? Treasure { get; set; }
    public IntDataEntry? Gold { get; set; }
    public IntDataEntry? StageIndex { get; set; }

    /// <summary>Gives the four module levels whose changes end the upgrade lesson.</summary>
    public DrillUpgradeDataEntry? DrillUpgradeDataEntry { get; set; }
    public int RequiredTreasureForTutorial { get; set; } = 1;
    public int RequiredGoldForTutorial { get; set; } = 10;

    /// <summary>The parent of the off-screen building markers, hidden while a lesson points somewhere itself.</summary>
    public SceneObject? OffscreenIndicatorParent { get; set; }

    /// <summary>The lessons, one of each kind, the <see cref="NullTutorial"/> first.</summary>
    public TutorialState[] States { get; set; } = [];

    /// <summary>Where each lesson's beginning is written down.</summary>
    public LessonLog? Lessons { get; set; }

    public IState? State => _stateMachine.State;

    protected override void Awake()
    {
        foreach (var state in States)
        {
            state.Init(this);
            _stateMachine.AddState(state);
        }
        _stateMachine.OnStateEntered += OnLessonEntered;
        _stateMachine.OnStateExited += OnLessonExited;
        if (TutorialDataEntry?.Value.IsCompleted == true)
            SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        Treasure?.EventChannel?.AddListener(_onTreasure ??= OnTreasureAmountChanged);
        Gold?.EventChannel?.AddListener(_onGold ??= OnGoldChanged);
        StageIndex?.EventChannel?.AddListener(_onStage ??= OnStageIndexChanged);
        _onUpgraded ??= OnUpgraded;
        DrillUpgradeDataEntry?.DrillFuelDataEntry?.EventChannel?.AddListener(_onUpgraded);
        DrillUpgradeDataEntry?.DrillSizeDataEntry?.EventChannel?.AddListener(_onUpgraded);
        DrillUpgradeDataEntry?.DrillSpeedDataEntry?.EventChannel?.AddListener(_onUpgraded);
        DrillUpgradeDataEntry?.DiveComboDataEntry?.EventChannel?.AddListener(_onUpgraded);
    }

    protected override void OnDisable()
    {
        if (_onTreasure == null || _onGold == null || _onStage == null || _onUpgraded == null)
            return;
        Treasure?.EventChannel?.RemoveListener(_onTreasure);
        Gold?.EventChannel?.RemoveListener(_onGold);
        StageIndex?.EventChannel?.RemoveListener(_onStage);
        DrillUpgradeDataEntry?.DrillFuelDataEntry?.EventChannel?.RemoveListener(_onUpgraded);
        DrillUpgradeDataEntry?.DrillSizeDataEntry?.EventChannel?.RemoveListener(_onUpgraded);
        DrillUpgradeDataEntry?.DrillSpeedDataEntry?.EventChannel?.RemoveListener(_onUpgraded);
        DrillUpgradeDataEntry?.DiveComboDataEntry?.EventChannel?.RemoveListener(_onUpgraded);
    }

    protected override void Start()
    {
        if (Prefs.GetInt(DigTutorial.Key, 0) == 0)
            _stateMachine.SetState<DigTutorial>();
    }

    protected override void Update() => _stateMachine.Update();

    public void OnTreasureAmountChanged(int value)
    {
        if (value >= RequiredTreasureForTutorial && _stateMachine.State is DigTutorial && Prefs.GetInt(SellTreasureTutorial.Key, 0) == 0)
            _stateMachine.SetState<SellTreasureTutorial>();
    }

    public void OnGoldChanged(int value)
    {
        if (value >= RequiredGoldForTutorial && _stateMachine.State is SellTreasureTutorial && Prefs.GetInt(UpgradeTutorial.Key, 0) == 0)
            _stateMachine.SetState<UpgradeTutorial>();
    }

    public void OnUpgraded(int level)
    {
        if (_stateMachine.State is UpgradeTutorial)
            _stateMachine.SetState<NullTutorial>();
    }

    public void OnStageIndexChanged(int value)
    {
        switch (value)
        {
            case 1:
                _stateMachine.SetState<CompanionTutorial>();
                break;
            case 2:
                _stateMachine.SetState<DiveTutorial>();
                break;
            case > 2:
                CompleteTutorial();
                break;
        }
    }

    /// <summary>Every lesson is over: the lessons' interface and the controller switch off.</summary>
    public void CompleteTutorial()
    {
        _stateMachine.SetState<NullTutorial>();
        TutorialUI.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    public void EnterNullTutorial() => _stateMachine.SetState<NullTutorial>();

    private void OnLessonExited(IState state)
    {
        if (state is TutorialState { LessonName: { } lesson })
            Lessons?.End(lesson, EngineRuntime.Current.Clock.Time);
    }

    private void OnLessonEntered(IState state)
    {
        if (state is TutorialState { LessonName: { } lesson } step)
            Lessons?.Add(lesson, step.LogLine, EngineRuntime.Current.Clock.Time);
    }
}

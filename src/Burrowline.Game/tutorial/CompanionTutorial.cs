using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.TutorialModule.States.CompanionTutorialStates;
using Vantrel.Burrowline.UI.Popups;

namespace Vantrel.Burrowline.TutorialModule.States;

/// <summary>
/// The companion lesson, on entering the second stage: to the companion building, buy a companion, then
/// raise the companions' power; it ends once a companion is owned and their power is above level 1. It runs
/// a machine of its own: nothing, buying, upgrading.
/// </summary>
public sealed class CompanionTutorial : TutorialState
{
    private readonly StateMachine _stateMachine = new();
    private Action<int>? _onChanged;
    private Action<int>? _onSoil;

    public override string LessonName => "companion";

    public IntDataEntry? CompanionAmountDataEntry { get; set; }
    public IntDataEntry? CompanionUpgradeDataEntry { get; set; }
    public IntDataEntry? SoilAmountDataEntry { get; set; }
    public CompanionPurchasePopup? CompanionPurchasePopup { get; set; }

    /// <summary>The inner step now: <see cref="NullTutorial"/>, <see cref="PurchaseState"/> or <see cref="UpgradeState"/>.</summary>
    public IState? State => _stateMachine.State;

    protected override void OnInit()
    {
        _stateMachine.AddState(new NullTutorial());
        _stateMachine.AddState(new PurchaseState(this));
        _stateMachine.AddState(new UpgradeState(this));
    }

    public override void Enter()
    {
        _onChanged ??= OnCompanionChanged;
        _onSoil ??= OnSoilAmountChanged;
        CompanionAmountDataEntry?.EventChannel?.AddListener(_onChanged);
        CompanionUpgradeDataEntry?.EventChannel?.AddListener(_onChanged);
        SoilAmountDataEntry?.EventChannel?.AddListener(_onSoil);
        SwitchState();
    }

    public override void Exit()
    {
        if (_onChanged != null)
        {
            CompanionAmountDataEntry?.EventChannel?.RemoveListener(_onChanged);
            CompanionUpgradeDataEntry?.EventChannel?.RemoveListener(_onChanged);
        }
        if (_onSoil != null)
            SoilAmountDataEntry?.EventChannel?.RemoveListener(_onSoil);
        _stateMachine.SetState<NullTutorial>();
    }

    public void SwitchState()
    {
        if ((CompanionAmountDataEntry?.Value ?? 0) <= 0)
            _stateMachine.SetState<PurchaseState>();
        else if ((CompanionUpgradeDataEntry?.Value ?? 0) > 1)
            TutorialController.EnterNullTutorial();
        else
            _stateMachine.SetState<UpgradeState>();
    }

    private void OnCompanionChanged(int _) => SwitchState();

    // Soil alone moves nothing on: the buttons show themselves whether they can be paid.
    private void OnSoilAmountChanged(int _) { }
}

using Burrowline.Engine;
using Vantrel.Burrowline.Movement;

namespace Vantrel.Burrowline.TutorialModule.States;

/// <summary>
/// The dive lesson, on entering the third stage: hold the stick up while climbing for a moment, then let go
/// and fall; the next dive combo, starting or ending, finishes the tutorial for good.
/// </summary>
public sealed class DiveTutorial : TutorialState
{
    /// <summary>Seconds of holding up while climbing before the overlay says to let go.</summary>
    public const float ClimbSeconds = 0.7f;

    /// <summary>The stick counts as held up above this share of its range.</summary>
    public const float StickUp = 0.5f;

    /// <summary>The drill counts as climbing above this upward speed, in units per second.</summary>
    public const float ClimbSpeed = 1f;

    public const string DiveParameter = "Dive";

    private bool _canComplete;
    private bool _comboSeen;
    private float _canCompleteTimer;
    private Action<bool>? _onComboModeChanged;

    public override string LessonName => "dive";

    public PlayerMovement? Movement { get; set; }
    public BlockBreaker? BlockBreaker { get; set; }

    /// <summary>The climb has been held long enough: the next combo ends the lesson.</summary>
    public bool CanComplete => _canComplete;

    public override void Enter()
    {
        _canComplete = false;
        _comboSeen = false;
        _canCompleteTimer = 0f;
        BlockBreaker?.ComboModeChanged.AddListener(_onComboModeChanged ??= OnComboModeChanged);
        var ui = TutorialController.TutorialUI;
        ui.DragUpText?.SetActive(true);
        ui.ReleaseText?.SetActive(false);
        ui.HandAnimator?.SetBool(DiveParameter, false);
        ui.DiveTutorialOverlay?.SetActive(true);
    }

    public override void Exit()
    {
        TutorialController.TutorialUI.DiveTutorialOverlay?.SetActive(false);
        if (_onComboModeChanged != null)
            BlockBreaker?.ComboModeChanged.RemoveListener(_onComboModeChanged);
    }

    public override void Update()
    {
        if (_comboSeen)
        {
            TutorialController.CompleteTutorial();
            return;
        }
        if (Movement == null || _canComplete)
            return;
        if (Movement.MovementInput.Y > StickUp && Movement.Velocity.Y > ClimbSpeed)
        {
            _canCompleteTimer += Time.DeltaTime;
            if (_canCompleteTimer > ClimbSeconds)
            {
                var ui = TutorialController.TutorialUI;
                ui.DragUpText?.SetActive(false);
                ui.ReleaseText?.SetActive(true);
                ui.HandAnimator?.SetBool(DiveParameter, true);
                _canComplete = true;
            }
        }
        else
        {
            _canCompleteTimer = 0f;
        }
    }

    // Finished on the next frame, not inside the breaker's event: leaving the lesson takes this listener off
    // the list being walked, and the listener after it would miss the combo.
    private void OnComboModeChanged(bool _) => _comboSeen |= _canComplete;
}

using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events;

namespace Vantrel.Burrowline;

/// <summary>
/// Reports the level start when the game scene starts (if asked to) and on every stage entry, and tells
/// the publisher the home screen is up (which opens the bottom banner) once per scene load.
/// </summary>
public sealed class LevelStartEventInvoker : Component
{
    private Action? _onStageEntered;

    public bool InvokeOnStart { get; set; }
    public EventChannel? StageEnteredEventChannel { get; set; }
    public IntDataEntry StageIndexDataEntry { get; set; } = null!;

    protected override void Start()
    {
        if (InvokeOnStart)
            Invoke();
        BurrowTJ.HomeShow();
    }

    protected override void OnEnable() => StageEnteredEventChannel?.AddListener(_onStageEntered ??= Invoke);

    protected override void OnDisable()
    {
        if (_onStageEntered != null)
            StageEnteredEventChannel?.RemoveListener(_onStageEntered);
    }

    private void Invoke() => EventManager.Instance.SendLevelStartEvent(StageIndexDataEntry.Value);
}

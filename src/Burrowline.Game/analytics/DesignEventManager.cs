using Burrowline.Engine;
using Vantrel.Burrowline.Data.User;
using Vantrel.Core.Patterns.Creational;

/// <summary>
/// The moments the designers measure (stage entries, gate unlocks, play time, upgrades per stage, combos,
/// refuels), as hooks. No analytics backend listens: a hook changes nothing, and nothing leaves the
/// device, except the counters the game keeps itself: the treasure exchange's steps and items sold in the
/// current stage (both cleared when the stage changes) and the combos played to their end.
/// </summary>
public sealed class DesignEventManager : Singleton<DesignEventManager>
{
    public const string ComboAttemptsKey = "ev.ComboAttempts";

    private Action<int>? _onStageIndexChanged;

    public IntDataEntry? StageIndexDataEntry { get; set; }

    /// <summary>Steps of the selling routine run in the current stage.</summary>
    public IntDataEntry? ExchanceCountDataEntry { get; set; }

    /// <summary>Treasure items sold in the current stage.</summary>
    public IntDataEntry? ExchangeGemCountDataEntry { get; set; }

    /// <summary>The live service of the running game, if one was made; never makes one.</summary>
    public static DesignEventManager? Current => EngineRuntime.Current.Services.Get<DesignEventManager>() is { IsAlive: true } live ? live : null;

    protected override void OnEnable() => StageIndexDataEntry?.EventChannel?.AddListener(_onStageIndexChanged ??= OnStageIndexChanged);

    protected override void OnDisable()
    {
        if (_onStageIndexChanged != null)
            StageIndexDataEntry?.EventChannel?.RemoveListener(_onStageIndexChanged);
    }

    public void OnStageIndexChanged(int stageIndex)
    {
        SendDirtCollected();
        if (ExchangeGemCountDataEntry != null)
            ExchangeGemCountDataEntry.Value = 0;
        if (ExchanceCountDataEntry != null)
            ExchanceCountDataEntry.Value = 0;
    }

    /// <summary>One step of the selling routine, the last one that finds nothing left included.</summary>
    public void AddExchangeCount() => ExchanceCountDataEntry?.Add(1);

    public void AddExchangeGemCount(int value) => ExchangeGemCountDataEntry?.Add(value);

    /// <summary>A combo played to its end, whatever its length.</summary>
    public void SendComboEvent() => Prefs.SetInt(ComboAttemptsKey, (int)Math.Min((long)Prefs.GetInt(ComboAttemptsKey, 0) + 1, int.MaxValue));

    public void SendFirstComboEvent(int breakCount) { }

    public void SendStageEntered() { }

    public void SendUnlockNextStage() { }

    public void SendGameTimeEvents(float stageTimer, float enoughUpgradeTimer, float unlockClickTimer) { }

    public void SendPlaytimeReached(int gameplayTime) { }

    public void SendPlaytimeSeconds(int seconds) { }

    public void SendDirtCollected() { }

    public void SendEmptyGasButton() { }

    /// <param name="fuelBeforeRefill">The tank's filled fraction before the refill, 0 to 1.</param>
    public void SendFuelRefill(float fuelBeforeRefill) { }

    public void SendPerStageUpgrade(int power, int fuel, int size, int dive) { }

    public void SendBottomApproachEvent() { }
}

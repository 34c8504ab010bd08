using Burrowline.Engine;

namespace Vantrel.Burrowline.Data.User;

/// <summary>The three timers of one stage, in seconds of play: time in the stage, when the drill reached its cap, when the gate was unlocked.</summary>
public readonly record struct GameTimeData(float StageTimer, float EnoughUpgradeTimer, float UnlockClickTimer);

/// <summary>The stage timers as three float preferences, read and written together.</summary>
public sealed class GameTimeDataEntry : DataEntry<GameTimeData>
{
    public const string StageTimerKey = "StageTimer";
    public const string EnoughUpgradeTimerKey = "EnoughUpgradeTimer";
    public const string UnlockClickTimerKey = "UnlockClickTimer";

    public override GameTimeData Value
    {
        get => new(Prefs.GetFloat(StageTimerKey), Prefs.GetFloat(EnoughUpgradeTimerKey), Prefs.GetFloat(UnlockClickTimerKey));
        set
        {
            // The three reach the file together, or none does.
            using (Prefs.BeginBatch())
            {
                Prefs.SetFloat(StageTimerKey, value.StageTimer);
                Prefs.SetFloat(EnoughUpgradeTimerKey, value.EnoughUpgradeTimer);
                Prefs.SetFloat(UnlockClickTimerKey, value.UnlockClickTimer);
            }
        }
    }
}

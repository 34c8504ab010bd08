using Burrowline.Engine;
using Vantrel.Burrowline;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.TutorialModule;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Desktop;

/// <summary>
/// What the run report tells about the game at exit: where the player's drill is, how full its tank is,
/// which stage is being dug, the saved purse (gold, gems, carried treasure, soil), the drill's module levels,
/// the companions in play with the blocks they broke and the soil those paid,
/// what each booster gave in the run (by asset id: times granted and seconds it ran),
/// the game-clock second each stage of the run was entered at (by stage index; the starting stage at its start),
/// and each lesson of the tutorial begun in the run, in order, with the game-clock seconds it began and ended at.
/// </summary>
public static class GameStateReport
{
    public static void AddTo(RunReport report, EngineRuntime runtime)
    {
        EngineRuntime.MakeCurrent(runtime);
        var context = GameContext.Of(runtime);
        if (context?.Drills.Player is { } player)
        {
            var position = player.Transform.Position;
            report.Add("player", new PlayerPosition(position.X, position.Y));
            if (player.Fuel is { } fuel)
                report.Add("fuel", fuel.FuelPercentage);
        }
        if (context?.WorldGenerator?.ActiveWorld is { ActiveStageInstances.Count: > 0 } world)
            report.Add("stageIndex", world.ActiveStageInstances[0].StageIndex);
        report.Add("gold", Prefs.GetInt("gold"));
        report.Add("gems", Prefs.GetInt("gems"));
        report.Add("treasure", Prefs.GetInt("treasure"));
        report.Add("soil", Prefs.GetInt("soil"));
        if (context?.Drills.Player?.Upgrades?.DrillUpgradeDataEntry is { } drillLevel)
        {
            report.Add("levels", new ModuleLevels(
                drillLevel.DrillSpeedDataEntry?.Value ?? 0,
                drillLevel.DrillFuelDataEntry?.Value ?? 0,
                drillLevel.DrillSizeDataEntry?.Value ?? 0,
                drillLevel.DiveComboDataEntry?.Value ?? 0));
            report.Add("drillLevel", drillLevel.Value);
        }
        if (context?.Companions is { } companions)
        {
            report.Add("companions", companions.CompanionAmount);
            report.Add("companionBlocks", companions.BlocksBroken);
            report.Add("companionSoil", companions.SoilEarned);
        }
        if (context?.Drills.Player?.SceneObject.GetComponent<BoosterController>() is { } boosters)
            report.Add("boosters", Boosters(boosters.Ledger));
        if (SceneObject.FindObjectOfType<StageEntryRecorder>() is { } recorder)
            report.Add("stageEnteredAt", StageEnteredAt(recorder));
        report.Add("lessons", LessonLog.Of(runtime).Entries.Select(static e => new LessonBegun(e.Lesson, e.Seconds, e.EndedAt >= 0 ? e.EndedAt : null)).ToList());
    }

    internal sealed record LessonBegun(string Lesson, double At, double? EndedAt)
    {
        [System.Text.Json.Serialization.JsonPropertyName("endedAt")]
        public double? EndedAt { get; init; } = EndedAt;

        [System.Text.Json.Serialization.JsonPropertyName("lesson")]
        public string Lesson { get; init; } = Lesson;

        [System.Text.Json.Serialization.JsonPropertyName("at")]
        public double At { get; init; } = At;
    }

    private static Dictionary<string, double> StageEnteredAt(StageEntryRecorder recorder)
    {
        var entered = new Dictionary<string, double>();
        foreach (var (stageIndex, at) in recorder.Entries)
            entered[stageIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)] = at;
        return entered;
    }

    private static Dictionary<string, BoosterFigures> Boosters(BoosterLedger ledger)
    {
        var figures = new Dictionary<string, BoosterFigures>();
        foreach (var entry in ledger.Entries)
            figures[entry.Booster.Id] = new BoosterFigures(entry.Granted, entry.SecondsActive);
        return figures;
    }

    internal sealed record BoosterFigures(int Granted, float SecondsActive)
    {
        [System.Text.Json.Serialization.JsonPropertyName("granted")]
        public int Granted { get; init; } = Granted;

        [System.Text.Json.Serialization.JsonPropertyName("secondsActive")]
        public float SecondsActive { get; init; } = SecondsActive;
    }

    internal sealed record PlayerPosition(float X, float Y)
    {
        [System.Text.Json.Serialization.JsonPropertyName("x")]
        public float X { get; init; } = X;

        [System.Text.Json.Serialization.JsonPropertyName("y")]
        public float Y { get; init; } = Y;
    }

    internal sealed record ModuleLevels(int Speed, int Fuel, int Size, int Dive)
    {
        [System.Text.Json.Serialization.JsonPropertyName("u_sp")]
        public int Speed { get; init; } = Speed;

        [System.Text.Json.Serialization.JsonPropertyName("u_f")]
        public int Fuel { get; init; } = Fuel;

        [System.Text.Json.Serialization.JsonPropertyName("u_si")]
        public int Size { get; init; } = Size;

        [System.Text.Json.Serialization.JsonPropertyName("u_dc")]
        public int Dive { get; init; } = Dive;
    }
}

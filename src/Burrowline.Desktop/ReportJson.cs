using System.Text.Json;
using System.Text.Json.Serialization;
using Vantrel.Burrowline.Autoplay;

namespace Burrowline.Desktop;

/// <summary>
/// The report's JSON writers, generated when the game is compiled: the natively compiled build cannot make
/// them by reflection while it runs. A value added to the report needs its type listed here.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(RunReport))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(Dictionary<string, double>))]
[JsonSerializable(typeof(Dictionary<string, Dictionary<string, int>>))]
[JsonSerializable(typeof(Dictionary<string, GameStateReport.BoosterFigures>))]
[JsonSerializable(typeof(GameStateReport.PlayerPosition))]
[JsonSerializable(typeof(GameStateReport.ModuleLevels))]
[JsonSerializable(typeof(List<GameStateReport.LessonBegun>))]
[JsonSerializable(typeof(JsonElement))]
internal sealed partial class ReportJson : JsonSerializerContext;

/// <summary>The autoplayer's summary in the report, its names in camel case as the rest of the report.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(AutoplaySummary))]
internal sealed partial class AutoplaySummaryJson : JsonSerializerContext;

using System.Text.Json.Serialization;

namespace Burrowline.Publisher;

/// <summary>The remote configuration's reader, generated when the game is compiled: a natively compiled build cannot make it by reflection.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class RemoteValuesJson : JsonSerializerContext;

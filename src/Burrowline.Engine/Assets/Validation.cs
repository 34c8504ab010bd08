using System.Globalization;

namespace Burrowline.Engine.Assets;

/// <summary>
/// An asset whose fields have bounds the JSON types cannot say (a positive step, a grid of sensible
/// size). The database calls <see cref="Validate"/> once every asset is filled, before any is enabled.
/// </summary>
public interface IValidatable
{
    void Validate(ValidationContext context);
}

/// <summary>Where the asset being checked was written; a failed check names the file and the field.</summary>
public readonly struct ValidationContext(string file, string path, IReadOnlyDictionary<DataAsset, (string File, string Path)>? places = null)
{
    public string File { get; } = file;

    /// <summary>The asset's place in its file, such as "assets[3]".</summary>
    public string Path { get; } = path;

    /// <summary>A part of the asset, such as "tracks[2]": checks on it name their fields below it.</summary>
    public ValidationContext Within(string field) => new(File, $"{Path}.{field}", places);

    /// <summary>
    /// Where another asset was written, so that a check made for this asset's sake (a price this asset
    /// sells at) names the field at fault; an asset made in code is named through <paramref name="field"/> of this one.
    /// </summary>
    public ValidationContext Of(DataAsset asset, string field) =>
        places != null && places.TryGetValue(asset, out var place) ? new(place.File, place.Path, places) : Within(field);

    public void Require(bool condition, string field, string problem)
    {
        if (!condition)
            throw new AssetLoadException(File, $"{Path}.{field}", problem);
    }

    public void InRange(float value, string field, float min, float max) =>
        Require(value >= min && value <= max, field, string.Create(CultureInfo.InvariantCulture, $"must be from {min} to {max}, found {value}"));

    public void InRange(int value, string field, int min, int max) =>
        Require(value >= min && value <= max, field, string.Create(CultureInfo.InvariantCulture, $"must be from {min} to {max}, found {value}"));

    /// <summary>Above zero and at most <paramref name="max"/>.</summary>
    public void Positive(float value, string field, float max) =>
        Require(value > 0f && value <= max, field, string.Create(CultureInfo.InvariantCulture, $"must be above 0, up to {max}, found {value}"));
}

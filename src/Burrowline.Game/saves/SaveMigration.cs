using Burrowline.Engine.Storage;

namespace Vantrel.Burrowline.Saves;

/// <summary>
/// One step of the save format: what a save of version <see cref="Number"/> - 1 needs to become version
/// <see cref="Number"/>. A step leaves a save that is already in its shape as it is, so a save whose
/// version was lost can be taken through every step again.
/// </summary>
/// <param name="Number">The version the save has once this step is done; the steps count up from 1.</param>
/// <param name="Change">What the step does, for the log line written when it runs.</param>
/// <param name="Apply">The step itself, written against the save's values as they stand.</param>
public sealed record SaveMigration(int Number, string Change, Action<SaveEdit> Apply);

/// <summary>
/// The writes of one migration, held back from the store until the migration has returned: then they go
/// in one batch with the new version, so a save is never left half moved, whether the process is killed
/// or the migration throws. Reads see the migration's own writes.
/// </summary>
public sealed class SaveEdit(PreferenceStore store)
{
    private static readonly object Deleted = new();

    private readonly Dictionary<string, object> _writes = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _writes.TryGetValue(key, out var written) ? written != Deleted : store.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _writes.TryGetValue(key, out var written) ? written as int? ?? defaultValue : store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) =>
        _writes.TryGetValue(key, out var written) ? written as float? ?? defaultValue : store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        _writes.TryGetValue(key, out var written) ? written as string ?? defaultValue : store.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _writes[key] = value;

    public void SetFloat(string key, float value) => _writes[key] = value;

    public void SetString(string key, string value) => _writes[key] = value ?? "";

    public void DeleteKey(string key) => _writes[key] = Deleted;

    /// <summary>Hands the held writes to the store; the caller holds the batch they belong to.</summary>
    internal void WriteTo(PreferenceStore target)
    {
        foreach (var (key, value) in _writes)
        {
            switch (value)
            {
                case int number:
                    target.SetInt(key, number);
                    break;
                case float number:
                    target.SetFloat(key, number);
                    break;
                case string text:
                    target.SetString(key, text);
                    break;
                default:
                    target.DeleteKey(key);
                    break;
            }
        }
    }
}

using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.Storage;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.Saves;

/// <summary>
/// The version of what the game stores, and the steps that bring an older save up to it. As the game
/// scene starts, every step above the save's version runs in order, each written in one store batch with
/// the version it reaches; only then are the stored values checked against what the game can use.
/// </summary>
public static class SaveFormat
{
    /// <summary>The save's format version (int); absent in saves made before the format had one.</summary>
    public const string VersionKey = "save.version";

    /// <summary>Every step of the format, in order. A new step goes at the end with the next number.</summary>
    public static readonly IReadOnlyList<SaveMigration> Migrations =
    [
        new(1, "the single drill level became power and tank levels", UserDataUpdater.Migrate),
    ];

    /// <summary>The version this game writes: that of its last step.</summary>
    public static int CurrentVersion => Migrations[^1].Number;

    /// <summary>
    /// Makes the stored progress one this game can play: first brought up to the current version, then held to
    /// <paramref name="limits"/>, so a value a step produces is checked in the same start.
    /// </summary>
    public static void PrepareAtStart(PreferenceStore store, StoredValueLimits limits)
    {
        Migrate(store, Migrations);
        limits.Apply();
    }

    /// <summary>
    /// Runs each of <paramref name="migrations"/> whose number is above the stored version, in order. A store
    /// holding nothing is a new game and starts at the last version without a step; a save of a later
    /// version than the last is left as it is, with one warning.
    /// </summary>
    public static void Migrate(PreferenceStore store, IReadOnlyList<SaveMigration> migrations)
    {
        for (var i = 0; i < migrations.Count; i++)
        {
            if (migrations[i].Number != i + 1)
                throw new ArgumentException($"The save steps must be numbered 1, 2, 3 ... in order; step {i + 1} is numbered {migrations[i].Number}.", nameof(migrations));
        }
        var latest = migrations.Count;
        if (!store.HasKey(VersionKey) && store.Keys.Count == 0)
        {
            store.SetInt(VersionKey, latest);
            return;
        }

        var version = StoredVersion(store);
        if (version > latest)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The save is of version {version}, later than this game's {latest}; it is played as it is and keeps its version."));
            return;
        }
        for (var step = version; step < latest; step++)
        {
            var migration = migrations[step];
            var edit = new SaveEdit(store);
            migration.Apply(edit);
            using (store.BeginBatch())
            {
                edit.WriteTo(store);
                store.SetInt(VersionKey, migration.Number);
            }
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"The save is now of version {migration.Number}: {migration.Change}."));
        }
    }

    /// <summary>The stored version; a save from before versions, or one whose version is unusable, is of version 0.</summary>
    private static int StoredVersion(PreferenceStore store)
    {
        if (!store.HasKey(VersionKey))
            return 0;
        if (store.TryGetInt(VersionKey, out var version) && version >= 0)
            return version;
        Log.Warning($"The stored '{VersionKey}' is not a version; every step of the save format is run again.");
        return 0;
    }
}

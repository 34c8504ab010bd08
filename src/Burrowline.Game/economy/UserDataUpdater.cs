using Burrowline.Engine;

namespace Vantrel.Burrowline.Data.User;

/// <summary>
/// Moves a save from the days of the single drill level ("dri") onto the module levels: half of it goes
/// to power and half to the tank, unless the save already has module levels; "dri" goes either way.
/// Runs when the game scene is created, before anything reads the levels.
/// </summary>
public class UserDataUpdater : Component
{
    public const string LegacyDrillLevelKey = "dri";

    protected override void Awake() => Migrate();

    public static void Migrate()
    {
        if (!Prefs.HasKey(LegacyDrillLevelKey))
            return;
        if (!Prefs.HasKey("u_f") && !Prefs.HasKey("u_si") && !Prefs.HasKey("u_sp"))
        {
            var half = Prefs.GetInt(LegacyDrillLevelKey) / 2;
            Prefs.SetInt("u_f", half);
            Prefs.SetInt("u_sp", half);
        }
        Prefs.DeleteKey(LegacyDrillLevelKey);
    }
}

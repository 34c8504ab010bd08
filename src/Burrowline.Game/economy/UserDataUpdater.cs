using Vantrel.Burrowline.Saves;

namespace Vantrel.Burrowline.Data.User;

/// <summary>
/// The first step of the save format: a save from the days of the single drill level ("dri") gets half of
/// it as its power level and half as its tank level, unless it already has module levels; "dri" goes either way.
/// </summary>
public static class UserDataUpdater
{
    public const string LegacyDrillLevelKey = "dri";

    public static void Migrate(SaveEdit save)
    {
        if (!save.HasKey(LegacyDrillLevelKey))
            return;
        if (!save.HasKey("u_f") && !save.HasKey("u_si") && !save.HasKey("u_sp"))
        {
            var half = save.GetInt(LegacyDrillLevelKey) / 2;
            save.SetInt("u_f", half);
            save.SetInt("u_sp", half);
        }
        save.DeleteKey(LegacyDrillLevelKey);
    }
}

using Burrowline.Engine;

namespace Assets.Scripts.MyScripts;

/// <summary>The publisher layer's flags. Setting one writes the whole store out at once.</summary>
public static class GameData
{
    public static bool GetBool(string name, bool defaultValue) => Prefs.GetInt(name, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string name, bool value)
    {
        Prefs.SetInt(name, value ? 1 : 0);
        Prefs.Save();
    }
}

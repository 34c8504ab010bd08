using Burrowline.Engine;

namespace Vantrel.Burrowline.Data.User;

/// <summary>The four completion flags of the tutorial: all four set means there is nothing left to teach.</summary>
public readonly record struct TutorialData(bool DragToDig, bool SellTreasures, bool Upgrade, bool Companion)
{
    public bool IsCompleted => DragToDig && SellTreasures && Upgrade && Companion;
}

/// <summary>
/// The completion flags under "t_0" to "t_3", each true exactly when its int is 1 (absent reads 0). The
/// tutorial reads them once when it starts; the game itself never writes them.
/// </summary>
public sealed class TutorialDataEntry : DataEntry<TutorialData>
{
    public static readonly string[] Keys = ["t_0", "t_1", "t_2", "t_3"];

    public override TutorialData Value
    {
        get => new(Read(0), Read(1), Read(2), Read(3));
        set
        {
            Prefs.SetInt(Keys[0], value.DragToDig ? 1 : 0);
            Prefs.SetInt(Keys[1], value.SellTreasures ? 1 : 0);
            Prefs.SetInt(Keys[2], value.Upgrade ? 1 : 0);
            Prefs.SetInt(Keys[3], value.Companion ? 1 : 0);
        }
    }

    private static bool Read(int flag) => Prefs.GetInt(Keys[flag], 0) == 1;
}

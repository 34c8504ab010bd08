using Burrowline.Engine;
using Vantrel.Burrowline.IdleModule;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Data;

/// <summary>
/// Writes the dug state of the current stage and the time idle income counts from when the game
/// quits, pauses, resumes or changes focus,
/// and also every <see cref="PeriodicSaveSeconds"/> of play: a crash or a killed process then loses
/// at most that much digging.
/// </summary>
public class GameSaver : Component
{
    /// <summary>Real seconds between two saves during play.</summary>
    public const float PeriodicSaveSeconds = 30f;

    private float _sinceSave;

    public GameData GameData { get; set; } = null!;
    public WorldGenerator Generator { get; set; } = null!;

    public void Save()
    {
        _sinceSave = 0f;
        if (Generator.ActiveWorld != null)
            GameData.Save(Generator.ActiveWorld);
        Idle.SaveTime();
        Prefs.Save();
    }

    protected override void Update()
    {
        _sinceSave += Time.UnscaledDeltaTime;
        if (_sinceSave >= PeriodicSaveSeconds)
            Save();
    }

    protected override void OnApplicationQuit() => Save();

    protected override void OnApplicationFocus(bool focused) => Save();

    protected override void OnApplicationPause(bool paused) => Save();
}

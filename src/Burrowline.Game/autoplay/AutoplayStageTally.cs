namespace Vantrel.Burrowline.Autoplay;

/// <summary>
/// Where one stage's time went, for the run report: seconds under each goal, and what happened there.
/// Filled by the autoplayer as it looks; one is made per stage entered, none during play.
/// </summary>
public sealed class AutoplayStageTally(int stage)
{
    public int Stage { get; } = stage;
    public float DigSeconds { get; internal set; }
    /// <summary>Of the digging seconds, those steered into a block; the rest is driving through dug cells.</summary>
    public float PushSeconds { get; internal set; }
    /// <summary>Of the digging seconds, those driving sideways through dug cells.</summary>
    public float SidewaysSeconds { get; internal set; }
    public float ReturnSeconds { get; internal set; }
    public float SurfaceSeconds { get; internal set; }
    public float GateSeconds { get; internal set; }
    public float UnstickSeconds { get; internal set; }
    /// <summary>Seconds with a dry tank, whatever the goal.</summary>
    public float DrySeconds { get; internal set; }
    public int SurfaceTrips { get; internal set; }
    public int StuckMoments { get; internal set; }
    public int GemsCollected { get; internal set; }
    public int DeepestRow { get; internal set; } = -1;
}

namespace Burrowline.Tests;

/// <summary>
/// The balance figures the tests hold the shipped game to: the few numbers that are the point of a test.
/// Everything else a test expects of the shipped content (grid sizes, prices, gem values, level caps) is
/// read from the loaded tables, so a retune edits the data, and this table only where it moves one of
/// these figures on purpose.
/// </summary>
public static class GoldenFigures
{
    /// <summary>The purse of a fresh start: nothing is granted, the first sale brings the first gold.</summary>
    public const int StartingGold = 0;

    public const int StartingGems = 0;

    /// <summary>Seconds from the first hit on a first-stage block to its break (one erosion period included), with a new drill.</summary>
    public const double ShortestCut = 0.2;

    public const double LongestCut = 1.0;

    /// <summary>Seconds of digging a full tank lasts on the first stage with a new drill.</summary>
    public const float ShortestTank = 32f;

    public const float LongestTank = 48f;

    /// <summary>
    /// The gold left when a gate's levels are bought stays below this share of what the next stage's levels
    /// cost, so gold never runs ahead of the stages.
    /// </summary>
    public const double LeftOverShareOfNextLevels = 0.5;
}

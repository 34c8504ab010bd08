namespace Burrowline.Publisher;

/// <summary>How the stand-in answers the ads it is asked to show.</summary>
public enum AdPolicy
{
    /// <summary>A card in the window runs its countdown; closing it early fails, watching it to the end plays.</summary>
    Window,

    /// <summary>Every ready ad plays, answered on the next frame: for headless runs and the autoplayer.</summary>
    Instant,

    /// <summary>Every ready ad fails, answered on the next frame.</summary>
    Fail,

    /// <summary>No ad is ever ready.</summary>
    None,
}

public static class AdPolicies
{
    public static readonly string[] Names = ["window", "instant", "fail", "none"];

    public static bool TryParse(string text, out AdPolicy policy)
    {
        policy = text switch
        {
            "window" => AdPolicy.Window,
            "instant" => AdPolicy.Instant,
            "fail" => AdPolicy.Fail,
            "none" => AdPolicy.None,
            _ => (AdPolicy)(-1),
        };
        return Enum.IsDefined(policy);
    }
}

/// <summary>What happened to the ads of one name during a run.</summary>
public sealed class AdCounts
{
    /// <summary>Shown (a card opened, or an answer queued), not counting requests for an ad that was not ready.</summary>
    public int Opened { get; set; }
    public int Played { get; set; }
    public int Failed { get; set; }

    /// <summary>Closed by the player before the end: counted among the failed too.</summary>
    public int ClosedEarly { get; set; }

    /// <summary>Asked for while not ready.</summary>
    public int NotReady { get; set; }
}

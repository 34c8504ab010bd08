using Burrowline.Engine;

namespace Vantrel.Burrowline.PlatformModule;

/// <summary>
/// Everything the game reaches outside itself through the publisher, for one running game: the host
/// registers it on the runtime before the scenes load, and the game finds it there.
/// A game without it (a test of one piece) simply skips what it would have asked.
/// </summary>
public sealed class PlatformServices
{
    public required IAdService Ads { get; init; }
    public required IAnalyticsService Analytics { get; init; }
    public required IRemoteConfig RemoteConfig { get; init; }
    public required IAppIdentity Identity { get; init; }
    public required IHapticFeedback Haptics { get; init; }
    public required IToastService Toast { get; init; }
    public required IAppExit Exit { get; init; }
    public required IUrlOpener Url { get; init; }
    public required IPublisherPages Pages { get; init; }

    /// <summary>The services of one publisher that offers them all.</summary>
    public static PlatformServices From<T>(T publisher)
        where T : IAdService, IAnalyticsService, IRemoteConfig, IAppIdentity, IHapticFeedback, IToastService, IAppExit, IUrlOpener, IPublisherPages => new()
    {
        Ads = publisher,
        Analytics = publisher,
        RemoteConfig = publisher,
        Identity = publisher,
        Haptics = publisher,
        Toast = publisher,
        Exit = publisher,
        Url = publisher,
        Pages = publisher,
    };

    /// <summary>Makes these the services of the given game.</summary>
    public PlatformServices Register(EngineRuntime runtime) => runtime.AddSystem(this);

    /// <summary>The services of the given game, if its host registered any.</summary>
    public static PlatformServices? Of(EngineRuntime runtime) => runtime.GetSystem<PlatformServices>();
}

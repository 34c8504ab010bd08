namespace Vantrel.Burrowline.PlatformModule;

/// <summary>The publisher's analytics: custom events, fire and forget.</summary>
public interface IAnalyticsService
{
    void SendEvent(string eventId);

    void SendEvent(string eventId, string label);

    void SendEvent(string eventId, IReadOnlyDictionary<string, string> values);
}

namespace Vantrel.Burrowline.PlatformModule;

/// <summary>The publisher's remote configuration: fetched once per version, then read by key.</summary>
public interface IRemoteConfig
{
    /// <summary>Starts fetching; <paramref name="completed"/> says whether values arrived.</summary>
    void Fetch(string version, Action<bool> completed);

    /// <summary>The fetched value of a key, or an empty string.</summary>
    string GetValue(string key);
}

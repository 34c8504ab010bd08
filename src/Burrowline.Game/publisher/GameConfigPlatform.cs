using System.Globalization;
using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// Lookups into the publisher's remote configuration for one game: fetched by version, then read by key
/// with a default for a value that is missing or blank; each value read is kept until the next fetch.
/// A game without the publisher's services answers every key with its default.
/// </summary>
public sealed class GameConfigPlatform(IRemoteConfig? remote)
{
    private const string Marker = "@@@@@@@@ GetGameParamValue(";

    private Action<bool>? _cbGetGameParams;

    public bool IsGameParamsGot { get; private set; }

    /// <summary>The values read since the last fetch.</summary>
    public Dictionary<string, string> GameConfigs { get; } = [];

    /// <summary>The lookups of the given game, over the remote configuration its host registered.</summary>
    public static GameConfigPlatform Of(EngineRuntime runtime) =>
        runtime.Services.GetOrAdd(() => new GameConfigPlatform(PlatformServices.Of(runtime)?.RemoteConfig));

    /// <summary>Fetches the values of <paramref name="version"/>; <paramref name="callback"/> says whether they arrived.</summary>
    public void GetGameConfigs(Action<bool> callback, int version)
    {
        _cbGetGameParams = callback;
        IsGameParamsGot = false;
        if (remote == null)
            onGameParamFectched(false);
        else
            remote.Fetch(version.ToString(CultureInfo.InvariantCulture), onGameParamFectched);
    }

    public void onGameParamFectched(bool result)
    {
        GameConfigs.Clear();
        IsGameParamsGot = true;
        _cbGetGameParams?.Invoke(result);
    }

    /// <summary>The fetched value of <paramref name="key"/>, trimmed; <paramref name="defValue"/> before a fetch or for a blank value.</summary>
    public string GetGameParamValue(string key, string defValue)
    {
        if (!IsGameParamsGot)
            return defValue;
        if (GameConfigs.TryGetValue(key, out var cached))
        {
            Log.Info($"{Marker}{key}): value={cached} ");
            return cached;
        }
        if (remote == null)
        {
            GameConfigs[key] = defValue;
            Log.Info($"{Marker}{key}): defaultValue={defValue} ");
            return defValue;
        }
        var value = remote.GetValue(key).Trim();
        if (string.IsNullOrWhiteSpace(value))
        {
            Log.Info($"{Marker}{key}): getValue={value}, set to defaultValue={defValue} ");
            GameConfigs[key] = defValue;
            return defValue;
        }
        GameConfigs[key] = value;
        Log.Info($"{Marker}{key}): getValue={value} ");
        return value;
    }
}

using Burrowline.Engine;
using Vantrel.Burrowline;
using Vantrel.Burrowline.PlatformModule;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// The game controller: loads the game once (reads "gameconfig.json" from the read-only asset folder,
/// chooses the running channel's entry and sets the game's switches from it), and offers the asset,
/// web and resource loaders and the network-corrected clock. One per running game, kept for its whole
/// life; what the configuration chose stays chosen whatever happens to it later.
/// </summary>
public sealed class GameCtrl : SingletonComponent<GameCtrl>
{
    public const string gameConfigPath = "gameconfig.json";

    /// <summary>Web answers larger than this are dropped: nothing the game fetches is that big.</summary>
    public const long MaxWebAnswerBytes = 16 << 20;

    private readonly Dictionary<string, DataAsset> _resources = [];
    private ChannelConfig? _channelCfg;
    private HttpClient? _web;

    /// <summary>The loaded configuration; none until loaded.</summary>
    public GameConfigs? gameConfig { get; private set; }

    public Action? handlerLoadeGameConfig { get; private set; }
    public bool isFirstLoaded { get; private set; }
    public Action? onFirstLoaded { get; private set; }

    /// <summary>The read-only asset folder; the host's assets beside the executable unless set.</summary>
    public string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The chosen entry of the running channel; the built-in default, not kept, while the configuration is not loaded.</summary>
    public ChannelConfig channelConfig
    {
        get
        {
            if (_channelCfg != null)
                return _channelCfg;
            if (gameConfig == null)
            {
                var fallback = GameConfigs.defaultChannelConfig;
                Log.Info($"@@@@@@@@ channel config not loaded yet, default: {fallback.ToJson()}");
                return fallback;
            }
            return ChooseChannelConfig();
        }
    }

    /// <summary>The chosen entry of the given game, or the default when it never loaded (a game started straight in its scene).</summary>
    public static ChannelConfig ChannelConfigOf(EngineRuntime runtime) =>
        runtime.Services.Get<GameCtrl>()?.channelConfig ?? GameConfigs.defaultChannelConfig;

    /// <summary>Screens at least twice as tall as they are wide.</summary>
    public static bool isTallScreen => Screen.Height >= 2 * Screen.Width;

    private PlatformServices? Platform => PlatformServices.Of(EngineRuntime.Current);

    private string ChannelName => Platform?.Identity.Channel ?? GameConfigs.DefaultChannel;

    /// <summary>Loads the game once; later calls answer at once. Only the last callback given before the load ends runs.</summary>
    public void LoadGame(Action onLoaded)
    {
        if (isFirstLoaded)
        {
            onLoaded();
            return;
        }
        onFirstLoaded = onLoaded;
        LoadGameConfigs(onGameConfigLoaded);
    }

    public void LoadGameConfigs(Action callback)
    {
        handlerLoadeGameConfig = callback;
        LoadStreamingAsset(gameConfigPath, onLoadedGameConfig);
    }

    public void onLoadedGameConfig(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning("get gameconfig fail");
            gameConfig = new GameConfigs();
        }
        else
        {
            Log.Info("get gameconfig text: " + text);
            gameConfig = GameConfigs.Parse(text);
        }
        handlerLoadeGameConfig?.Invoke();
    }

    public void onGameConfigLoaded()
    {
        Log.Info("@@@@@@@@ game config loaded");
        var datas = MyGameDatas.Of(EngineRuntime.Current);
        GameTest.CheckTestProjectId(Platform?.Identity.ProjectId ?? "");
        var channel = ChannelName;
        Log.Info("=====channel" + channel);
        datas.channel = channel;
        datas.isOppoChannel = channel == "oppo";
        var config = ChooseChannelConfig();
        if (config.tool)
            GameTest.isEnabled = true;
        if (config.skipAd)
            datas.isSkipVideoAd = true;
        if (config.skipPlaqueAd)
            datas.isSkipPlaqueAd = true;
        // The clock starts asking while the game scene loads, so the time away is measured on it.
        NetworkClock.Of(EngineRuntime.Current)?.GetDateTimeFromNet();
        isFirstLoaded = true;
        var loaded = onFirstLoaded;
        onFirstLoaded = null;
        loaded?.Invoke();
    }

    /// <summary>
    /// Reads a file of the read-only asset folder and gives its text, the empty text when there is none.
    /// The folder is on this computer's own disk, so the file is read at once: the configuration it
    /// holds is known before the game scene is built.
    /// </summary>
    public void LoadStreamingAsset(string assetPath, Action<string> callback)
    {
        if (string.IsNullOrWhiteSpace(assetPath))
        {
            callback("");
            return;
        }
        var path = StreamingAssetsPath + (assetPath.StartsWith('/') ? "" : "/") + assetPath;
        Log.Info("loading streaming asset : " + path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning("request failed from url : " + path);
            Log.Warning(e.Message);
            text = "";
        }
        callback(text);
    }

    /// <summary>Fetches a web text off the game thread; the callback runs on the game loop, with the empty text on failure.</summary>
    public void LoadWebText(string url, Action<string> onLoaded) =>
        StartCoroutine(Fetch(url, bytes => onLoaded(bytes == null ? "" : System.Text.Encoding.UTF8.GetString(bytes))));

    /// <summary>Fetches web bytes off the game thread; the callback runs on the game loop, with nothing on failure.</summary>
    public void LoadWebResource(string url, Action<byte[]?> onLoaded) => StartCoroutine(Fetch(url, onLoaded));

    /// <summary>A data asset of the game's content by its id; nothing when there is none of that type.</summary>
    public static T? LoadResource<T>(string path) where T : DataAsset =>
        GameContext.Of(EngineRuntime.Current)?.Assets.Find<T>(path);

    /// <summary>A data asset by id through the resource cache; the callback runs on the next frame, as a background load's would.</summary>
    public void LoadResource<T>(string resPath, Action<T?> callback) where T : DataAsset
    {
        if (_resources.TryGetValue(resPath, out var cached))
        {
            callback(cached as T);
            return;
        }
        LoadResourceAsync(resPath, loaded =>
        {
            if (loaded != null)
                _resources[resPath] = loaded;
            callback(loaded as T);
        });
    }

    public void LoadResourceAsync(string path, Action<DataAsset?> callback) => StartCoroutine(NextFrame(() => callback(LoadResource<DataAsset>(path))));

    protected override void OnDestroy()
    {
        _web?.Dispose();
        base.OnDestroy();
    }

    private ChannelConfig ChooseChannelConfig()
    {
        var channel = ChannelName;
        var chosen = gameConfig!.GetConfigOfChannel(channel);
        _channelCfg = chosen;
        Log.Info($"@@@@@@@@ channel {channel} config: {chosen.ToJson()}");
        return chosen;
    }

    private static System.Collections.IEnumerator NextFrame(Action run)
    {
        yield return null;
        run();
    }

    private System.Collections.IEnumerator Fetch(string url, Action<byte[]?> onLoaded)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !TimeServerQuery.IsWebAddress(uri))
        {
            Log.Warning("request failed from url : " + url);
            Log.Warning("not an http or https address");
            onLoaded(null);
            yield break;
        }
        _web ??= new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
        {
            Timeout = TimeSpan.FromSeconds(NetworkClock.DATE_DETECT_TIMEOUT * 6),
            MaxResponseContentBufferSize = MaxWebAnswerBytes,
        };
        var client = _web;
        var asking = System.Threading.Tasks.Task.Run(async () =>
        {
            using var response = await client.GetAsync(uri).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            var date = response.Headers.NonValidated.TryGetValues("Date", out var values) && values.Count == 1 ? values.ToString() : null;
            return (Body: await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false), Date: date);
        });
        while (!asking.IsCompleted)
            yield return null;
        if (!asking.IsCompletedSuccessfully)
        {
            Log.Warning("request failed from url : " + url);
            Log.Warning(asking.Exception?.GetBaseException().Message ?? "cancelled");
            onLoaded(null);
            yield break;
        }
        // Any web answer with a good date corrects the clock.
        if (asking.Result.Date != null && TimeServerQuery.TryParseDate(asking.Result.Date, out var serverUtc))
            NetworkClock.Of(EngineRuntime.Current)?.onWebResponse(uri, serverUtc);
        onLoaded(asking.Result.Body);
    }
}

/*
 * Draws and times the ads, toasts and pages of StandInPublisher inside the game window. Create
 * builds the object tree while it is inactive and then wakes it; later calls fill in texts and
 * switch objects on or off, and only native areas are built on first use. A card runs from
 * ShowCard until its time is up, its close button is pressed or another card replaces it. Those
 * paths meet in EndCard, which reports to Publisher.Shown and then calls the caller's answer.
 * Answers that need no card wait in Queue for the next Update, which also runs down the card,
 * toast and shake.
 */
using System.Globalization;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.PlatformModule;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Burrowline.Publisher;

/// <summary>
/// Where the stand-in publisher shows itself in the window, drawn with the game's interface toolkit: the
/// full-screen sponsor card with its countdown and close button, the bottom banner strip, the native areas,
/// the toast and the publisher's pages. It runs on real time, since the game may be paused under it, and
/// sends each ad's answer from its frame, never inside the request.
/// </summary>
public sealed class StandInAdStage : Component
{
    /// <summary>Over every window of the game.</summary>
    public const int CardOrder = 100;
    /// <summary>
    /// Layers from back to front: banner 90, native areas 91, card 100, page 101, toast 102. Build
    /// derives the last two from CardOrder and the native areas from this value, so moving one
    /// constant moves its neighbours too.
    /// </summary>
    public const int BannerOrder = 90;
    public const float ToastSeconds = 2f;
    public const float ShakeSeconds = 0.2f;

    /// <summary>
    /// Each answer carries the value of _frame at the time it was queued, which DeliverQueued
    /// compares with the current count.
    /// </summary>
    private readonly List<(Action<AdResult> Answer, AdResult Result, int Frame)> _queued = [];
    /// <summary>
    /// One area per ad name, kept after hiding so that the next ShowNative reuses it. An entry
    /// therefore doesn't mean the area is visible; Native also checks the active flag.
    /// </summary>
    private readonly Dictionary<string, RectTransform> _natives = [];
    /// <summary>
    /// The delegates given to the buttons are kept, so OnDisable removes the ones OnEnable added.
    /// </summary>
    private Action? _onCardClose;
    private Action? _onCardTap;
    private Action? _onPageClose;

    /// <summary>
    /// Build fills these references before the stage first wakes; OnEnable and the public
    /// properties read them without a null check.
    /// </summary>
    private SceneObject _card = null!;
    private Text _cardTitle = null!;
    private Text _cardCountdown = null!;
    private Button _cardClose = null!;
    private Button _cardBody = null!;
    private SceneObject _banner = null!;
    private Canvas _nativeCanvas = null!;
    private SceneObject _toast = null!;
    private Text _toastText = null!;
    private SceneObject _page = null!;
    private Text _pageTitle = null!;
    private Text _pageBody = null!;
    private Button _pageClose = null!;

    /// <summary>
    /// Non-null exactly while a card is running. StandInPublisher.IsReady reads it through CardAd,
    /// so no ad name is ready while a card is up.
    /// </summary>
    private string? _cardAd;
    private Action<AdResult>? _cardAnswer;
    private float _cardLeft;
    /// <summary>
    /// The whole second last written to the countdown, or -1 to force the next write.
    /// </summary>
    private int _cardSecond;
    private float _toastLeft;
    /// <summary>
    /// Counts this stage's own updates, so it stands still while the stage is inactive.
    /// </summary>
    private int _frame;

    /// <summary>
    /// Must be set before a card is shown, since ShowCard takes the card's length from it and
    /// EndCard reports to it. Create sets it as the stage is made.
    /// </summary>
    public StandInPublisher Publisher { get; set; } = null!;

    /// <summary>The ad whose card is on screen, if any.</summary>
    public string? CardAd => _cardAd;

    /// <summary>Seconds the card on screen still runs.</summary>
    public float CardSecondsLeft => _cardLeft;

    public bool BannerShown => _banner.ActiveSelf;
    public bool ToastShown => _toast.ActiveSelf;
    public string ToastText => _toastText.Value;
    public bool PageShown => _page.ActiveSelf;
    public string PageTitle => _pageTitle.Value;

    /// <summary>Seconds the view still shakes after a buzz.</summary>
    public float ShakeLeft { get; private set; }

    /// <summary>The native area of an ad name, while it is shown.</summary>
    public RectTransform? Native(string adName) => _natives.TryGetValue(adName, out var area) && area.SceneObject.ActiveSelf ? area : null;

    /// <summary>Makes the stage on its own object, kept across scene loads.</summary>
    public static StandInAdStage Create(StandInPublisher publisher)
    {
        var root = new SceneObject("Publisher stand-in");
        SceneObject.DontDestroyOnLoad(root);
        // Built before it wakes, so it subscribes to buttons that exist.
        root.SetActive(false);
        var stage = root.Attach(new StandInAdStage { Publisher = publisher });
        stage.Build(root.Transform);
        root.SetActive(true);
        return stage;
    }

    public void ShowCard(string adName, bool rewarded, Action<AdResult>? answer)
    {
        // StandInPublisher refuses to open an ad while a card is up, so this serves direct
        // callers. The old card ends as failed, with its answer called, before its fields are
        // overwritten; otherwise its caller would never hear back.
        if (_cardAd != null)
            EndCard(AdResultCode.Failed, closedEarly: false);
        _cardAd = adName;
        _cardAnswer = answer;
        _cardLeft = rewarded ? Publisher.RewardedSeconds : Publisher.InterstitialSeconds;
        // Without this reset, a new card starting on the second the last one ended on would skip
        // its first write and keep the old label.
        _cardSecond = -1;
        _cardTitle.SetText(StandInTexts.Text(rewarded ? StandInTexts.RewardedTitle : StandInTexts.InterstitialTitle));
        ShowSeconds();
        _card.SetActive(true);
    }

    /// <summary>The player's close button: before the end, the failed path.</summary>
    public void CloseCard()
    {
        if (_cardAd != null)
            EndCard(AdResultCode.Failed, closedEarly: true);
    }

    /// <summary>Sends an answer from the stage's next frame.</summary>
    /// <summary>A tap on the card itself: the publisher's click hook hears which ad it was.</summary>
    public void TapCard()
    {
        // A tap only informs the hook; the countdown goes on and the card's result is unaffected.
        if (_cardAd != null)
            Publisher.AdClicked?.Invoke(_cardAd);
    }

    /// <summary>
    /// Used where the policy settles an ad without a card. The caller gets its answer from a later
    /// Update, after its own opening call has returned.
    /// </summary>
    public void Queue(Action<AdResult> answer, AdResult result) => _queued.Add((answer, result, _frame));

    public void ShowBanner(bool shown) => _banner.SetActive(shown);

    public void ShowNative(string adName, NativeAdArea area)
    {
        // The panel is made once per ad name. Its zero position and unit size are overwritten
        // further down, on the first call as on later ones.
        if (!_natives.TryGetValue(adName, out var rect))
        {
            var box = RoundedPanel(adName, _nativeCanvas.Transform, new Vector2(0f, 1f), Vector2.Zero, Vector2.One, Palette.Steel.WithAlpha(0.85f), 20f);
            box.RaycastTarget = false;
            rect = box.RectTransform;
            // With anchor and pivot both at the top left, the position is the area's own top-left
            // corner. Y grows upwards on the canvas and downwards in the area, hence the minus
            // sign below.
            rect.Pivot = new Vector2(0f, 1f);
            var label = TextLabel("Label", rect.Transform, StandInTexts.Native, 40f, Palette.Night, TextAnchor.MiddleCenter);
            label.RectTransform.Stretch();
            label.RaycastTarget = false;
            _natives[adName] = rect;
        }
        // The area is in pixels of the window it was computed for; the canvas counts in its own units.
        var scale = Canvas.ComputeScaleFactor(new Vector2(Screen.Width, Screen.Height), _nativeCanvas.ReferenceResolution, _nativeCanvas.MatchWidthOrHeight);
        // Rescales from the window the area was computed for to the present one. For a window 540
        // wide, a screen now 1080 wide and a canvas scale of 1.5, X = 60 becomes 60 * 2 / 1.5 = 80
        // units. A window size of zero or less counts as the present size, ratio 1.
        var toScreenX = area.WindowWidth > 0 ? Screen.Width / area.WindowWidth : 1f;
        var toScreenY = area.WindowHeight > 0 ? Screen.Height / area.WindowHeight : 1f;
        rect.AnchoredPosition = new Vector2(area.X * toScreenX / scale, -area.Y * toScreenY / scale);
        rect.SizeDelta = new Vector2(area.Width * toScreenX / scale, area.Height * toScreenY / scale);
        rect.SceneObject.SetActive(true);
    }

    public void HideNative(string adName)
    {
        // A name that was never shown is ignored, so closing an ad without a native area does
        // nothing.
        if (_natives.TryGetValue(adName, out var rect))
            rect.SceneObject.SetActive(false);
    }

    public void ShowToast(string message)
    {
        _toastText.SetText(message);
        // A second toast replaces the text and starts the full time again; toasts don't line up.
        _toastLeft = ToastSeconds;
        _toast.SetActive(true);
    }

    /// <summary>Shows a page of the given title and body, both text keys.</summary>
    public void ShowPage(string titleKey, string bodyKey)
    {
        _pageTitle.SetText(StandInTexts.Text(titleKey));
        _pageBody.SetText(StandInTexts.Text(bodyKey));
        // A page has no timer and stays until ClosePage. It covers a running card without pausing
        // it, so the card can end underneath.
        _page.SetActive(true);
    }

    public void ClosePage() => _page.SetActive(false);

    /// <summary>
    /// Sets the time rather than adding to it, so quick repeats never shake for longer than
    /// ShakeSeconds after the last one.
    /// </summary>
    public void Shake() => ShakeLeft = ShakeSeconds;

    protected override void OnEnable()
    {
        _cardClose.OnClick.AddListener(_onCardClose ??= CloseCard);
        _cardBody.OnClick.AddListener(_onCardTap ??= TapCard);
        _pageClose.OnClick.AddListener(_onPageClose ??= ClosePage);
    }

    protected override void OnDisable()
    {
        if (_onCardClose != null)
            _cardClose.OnClick.RemoveListener(_onCardClose);
        if (_onCardTap != null)
            _cardBody.OnClick.RemoveListener(_onCardTap);
        if (_onPageClose != null)
            _pageClose.OnClick.RemoveListener(_onPageClose);
    }

    protected override void Update()
    {
        var step = Time.UnscaledDeltaTime;
        // Runs before the card is timed, so a card opened by one of these answers already loses
        // this frame's step.
        DeliverQueued();
        if (_cardAd != null)
        {
            _cardLeft -= step;
            if (_cardLeft <= 0f)
                EndCard(AdResultCode.Played, closedEarly: false);
            else
                ShowSeconds();
        }
        if (_toastLeft > 0f)
        {
            _toastLeft -= step;
            if (_toastLeft <= 0f)
                _toast.SetActive(false);
        }
        // Stops at exactly zero: 0.01 left and a step of 0.016 give 0, not -0.006.
        if (ShakeLeft > 0f)
            ShakeLeft = MathF.Max(0f, ShakeLeft - step);
    }

    // Answers queued in an earlier frame go now; an answer may queue another, which waits for the next frame.
    private void DeliverQueued()
    {
        // Raising the count first makes earlier entries older than this frame. An answer queued
        // while the count was 6 goes out when it becomes 7; one queued by that answer is marked 7
        // and goes out at 8.
        var frame = ++_frame;
        // The count is taken before the loop. Answers added by a callback land beyond it, are not
        // visited now and survive RemoveRange, which removes only within the old count.
        var count = _queued.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var item = _queued[i];
            if (item.Frame >= frame)
            {
                _queued[kept++] = item;
                continue;
            }
            item.Answer(item.Result);
        }
        _queued.RemoveRange(kept, count - kept);
    }

    private void EndCard(AdResultCode code, bool closedEarly)
    {
        // The fields are copied and cleared, and the card hidden, before anything outside is
        // called. The answer may open another ad at once: it must find no card running, and its
        // new card must not be hidden or cleared afterwards.
        var adName = _cardAd!;
        var answer = _cardAnswer;
        _cardAd = null;
        _cardAnswer = null;
        _card.SetActive(false);
        // Comes before the answer, so a caller that checks from its callback sees the updated
        // counts and this ad name loading again.
        Publisher.Shown(adName, code, closedEarly);
        answer?.Invoke(new AdResult(adName, code));
    }

    private void ShowSeconds()
    {
        // Rounds up, so a card of 3 seconds shows 3 until 2 are left, and 0.2 still shows 1. Text
        // is written only when the number changes, not on every frame.
        var second = (int)MathF.Ceiling(_cardLeft);
        if (second == _cardSecond)
            return;
        _cardSecond = second;
        Span<char> label = stackalloc char[16];
        second.TryFormat(label, out var written, provider: CultureInfo.InvariantCulture);
        var suffix = StandInTexts.Text(StandInTexts.SecondsSuffix).AsSpan();
        // The number comes first and the suffix takes what is left of the 16 characters: 15 after
        // a one-digit number. A suffix that doesn't fit is dropped whole, and its length of 0
        // keeps the slice below correct.
        if (!suffix.TryCopyTo(label[written..]))
            suffix = [];
        _cardCountdown.SetText(label[..(written + suffix.Length)]);
    }

    private void Build(Transform root)
    {
        _card = Overlay("Sponsor card", root, CardOrder, Palette.Night.WithAlpha(0.92f));
        var panelImage = RoundedPanel("Panel", _card.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 1100f), Palette.Slate, 28f);
        // The whole panel is a button, which is how a tap on the card reaches TapCard.
        _cardBody = panelImage.SceneObject.AddComponent<Button>();
        _cardBody.TargetGraphic = panelImage;
        var panel = panelImage.RectTransform;
        _cardTitle = Label("Title", panel.Transform, "", 64f, Palette.Gold, TextAnchor.MiddleCenter, wrap: false);
        Place(_cardTitle.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(820f, 100f));
        var notAnAd = TextLabel("Not an ad", panel.Transform, StandInTexts.NotAnAd, 48f, Palette.Cream, TextAnchor.MiddleCenter);
        Place(notAnAd.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(800f, 160f));
        _cardCountdown = Label("Countdown", panel.Transform, "", 120f, Palette.Gem, TextAnchor.MiddleCenter, wrap: false);
        Place(_cardCountdown.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(600f, 180f));
        _cardClose = TextButton(panel.Transform, "Close", StandInTexts.Close, new Vector2(0.5f, 0f), new Vector2(0f, 130f), Palette.Ember);
        _card.SetActive(false);

        _banner = new SceneObject("Banner", root);
        _banner.AddComponent<Canvas>().SortingOrder = BannerOrder;
        var strip = RoundedPanel("Strip", _banner.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(1080f, 160f), Palette.Steel.WithAlpha(0.9f), 12f);
        // Neither the strip nor its text is a target for presses, so the banner doesn't take them
        // from the game below.
        strip.RaycastTarget = false;
        var stripText = TextLabel("Text", strip.RectTransform.Transform, StandInTexts.Banner, 44f, Palette.Night, TextAnchor.MiddleCenter, wrap: false);
        stripText.RectTransform.Stretch();
        stripText.RaycastTarget = false;
        _banner.SetActive(false);

        // This canvas stays active; each area on it is switched on and off by itself.
        var natives = new SceneObject("Native areas", root);
        _nativeCanvas = natives.AddComponent<Canvas>();
        _nativeCanvas.SortingOrder = BannerOrder + 1;

        _toast = new SceneObject("Toast", root);
        _toast.AddComponent<Canvas>().SortingOrder = CardOrder + 2;
        var toastPanel = RoundedPanel("Panel", _toast.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(900f, 130f), Palette.Night.WithAlpha(0.85f), 28f);
        toastPanel.RaycastTarget = false;
        _toastText = Label("Text", toastPanel.RectTransform.Transform, "", 44f, Palette.Cream, TextAnchor.MiddleCenter);
        _toastText.RectTransform.Stretch();
        _toastText.RaycastTarget = false;
        _toast.SetActive(false);

        _page = Overlay("Page", root, CardOrder + 1, Palette.Slate);
        _pageTitle = Label("Title", _page.Transform, "", 72f, Palette.Gold, TextAnchor.MiddleCenter, wrap: false);
        Place(_pageTitle.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1000f, 120f));
        _pageBody = Label("Body", _page.Transform, "", 48f, Palette.Cream, TextAnchor.UpperLeft);
        Place(_pageBody.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(900f, 900f));
        _pageClose = TextButton(_page.Transform, "Back", StandInTexts.Back, new Vector2(0.5f, 0f), new Vector2(0f, 220f), Palette.Leaf);
        _page.SetActive(false);
    }

    // A canvas over the whole screen whose shade takes every press.
    private static SceneObject Overlay(string name, Transform root, int order, Color shade)
    {
        // The shade is made first, and callers add their own contents to the returned object after
        // it. They also hide it once it is filled.
        var overlay = new SceneObject(name, root);
        overlay.AddComponent<Canvas>().SortingOrder = order;
        var back = Rect("Shade", overlay.Transform);
        back.Stretch();
        back.SceneObject.AddComponent<Image>().Color = shade;
        return overlay;
    }

    private static Button TextButton(Transform parent, string name, string captionKey, Vector2 anchor, Vector2 position, Color color)
    {
        var face = RoundedPanel(name, parent, anchor, position, new Vector2(420f, 130f), color, 28f);
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var text = TextLabel(name + " text", face.RectTransform.Transform, captionKey, 56f, Palette.Night, TextAnchor.MiddleCenter, wrap: false);
        text.RectTransform.Stretch();
        // The caption covers the whole face, so it must not be a target itself: presses belong to
        // the face, which carries the button.
        text.RaycastTarget = false;
        return button;
    }
}

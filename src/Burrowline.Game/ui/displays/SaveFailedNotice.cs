using Burrowline.Engine;

namespace Vantrel.Burrowline.UI.Displays;

/// <summary>
/// Tells the player, once, that progress is not being kept: the first time a write to the preference
/// store fails, the notice shows for <see cref="ShowSeconds"/> and goes. The store's writer runs on its
/// own thread, so the notice looks at the store's flag each frame rather than being called from there.
/// </summary>
public sealed class SaveFailedNotice : Component
{
    public const float ShowSeconds = 5f;

    public SceneObject? Notice { get; set; }

    private bool _shown;
    private float _remaining;

    protected override void Awake() => Notice?.SetActive(false);

    protected override void Update()
    {
        if (!_shown)
        {
            if (!Prefs.WriteFailed)
                return;
            _shown = true;
            _remaining = ShowSeconds;
            Notice?.SetActive(true);
            return;
        }
        if (_remaining <= 0f)
            return;
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining <= 0f)
            Notice?.SetActive(false);
    }
}

using System.Collections;
using Burrowline.Engine;
using Vantrel.Burrowline.BoosterModule;

namespace Vantrel.Burrowline.RewardModule;

/// <summary>
/// The HUD's column of offers: a button for each booster the reward system offers, which empties its bar
/// and goes after its time, or as soon as its popup is opened. A button goes at the end of the frame its
/// removal was asked in, withdrawing its offer. The column's layout lines the buttons up each frame.
/// </summary>
public sealed class RewardContainer : Component
{
    private readonly List<RewardButton> _activeButtons = [];
    private readonly List<RewardButton> _removing = [];
    private Action<Booster>? _onSuggested;
    private Action? _onPopupShown;
    private RewardSystem? _subscribed;

    public RewardSystem? RewardSystem { get; set; }

    /// <summary>Builds one button under the given parent.</summary>
    public Func<Transform, RewardButton> RewardButtonTemplate { get; set; } = null!;

    public event Action<RewardButton>? RewardButtonAdded;
    public event Action<RewardButton>? RewardButtonRemoved;

    public IReadOnlyList<RewardButton> ActiveButtons => _activeButtons;
    public int Amount => _activeButtons.Count;

    public void RemoveButton(RewardButton button)
    {
        if (_removing.Contains(button))
            return;
        _removing.Add(button);
        StartCoroutine(RemoveAtEndOfFrame(button));
    }

    public void RemoveAll()
    {
        for (var i = 0; i < _activeButtons.Count; i++)
            RemoveButton(_activeButtons[i]);
    }

    protected override void OnEnable()
    {
        _subscribed = RewardSystem;
        if (_subscribed == null)
            return;
        _subscribed.RewardSuggested += _onSuggested ??= OnRewardSuggested;
        _subscribed.RewardPopupShown += _onPopupShown ??= OnRewardPopupShown;
    }

    protected override void OnDisable()
    {
        if (_subscribed == null)
            return;
        _subscribed.RewardSuggested -= _onSuggested;
        _subscribed.RewardPopupShown -= _onPopupShown;
        _subscribed = null;
    }

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        for (var i = 0; i < _activeButtons.Count; i++)
        {
            var button = _activeButtons[i];
            button.Timer += delta;
            if (button.IsExpired)
                RemoveButton(button);
        }
    }

    private void OnRewardSuggested(Booster booster)
    {
        var button = RewardButtonTemplate(Transform);
        button.RewardSystem = RewardSystem;
        button.Booster = booster;
        button.Timer = 0f;
        _activeButtons.Add(button);
        RewardButtonAdded?.Invoke(button);
    }

    private void OnRewardPopupShown()
    {
        var active = RewardSystem?.ActiveBooster;
        for (var i = 0; i < _activeButtons.Count; i++)
        {
            if (_activeButtons[i].Booster == active)
                RemoveButton(_activeButtons[i]);
        }
    }

    private IEnumerator RemoveAtEndOfFrame(RewardButton button)
    {
        yield return WaitForEndOfFrame.Instance;
        _removing.Remove(button);
        if (!_activeButtons.Remove(button))
            yield break;
        if (button.Booster != null)
            RewardSystem?.RemoveSuggestion(button.Booster);
        SceneObject.Destroy(button.SceneObject);
        RewardButtonRemoved?.Invoke(button);
    }
}

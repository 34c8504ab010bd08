using System.Collections;
using Burrowline.Engine;
using Vantrel.Burrowline.BoosterModule;

namespace Vantrel.Burrowline.RewardModule;

/// <summary>
/// The HUD's column of offers: a button for each booster the reward system offers, which empties its bar
/// and goes after its time, or as soon as its popup is opened. A button goes at the end of the frame its
/// removal was asked in, withdrawing its offer. The column's layout lines the buttons up each frame.
/// A button that went is hidden and kept for the next offer, so offers during play build nothing.
/// </summary>
public sealed class RewardContainer : Component
{
    private readonly List<RewardButton> _activeButtons = [];
    private readonly List<RewardButton> _removing = [];
    private readonly List<RewardButton> _idleButtons = [];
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
        if (!_removing.Contains(button))
            _removing.Add(button);
    }

    /// <summary>Builds buttons ahead, hidden, until <paramref name="count"/> wait, so the first offers during play build nothing.</summary>
    public void Prepare(int count)
    {
        while (_idleButtons.Count < count)
        {
            var button = RewardButtonTemplate(Transform);
            button.SceneObject.SetActive(false);
            _idleButtons.Add(button);
        }
    }

    public void RemoveAll()
    {
        for (var i = 0; i < _activeButtons.Count; i++)
            RemoveButton(_activeButtons[i]);
    }

    protected override void OnEnable()
    {
        StartCoroutine(RemoveAtEndOfEachFrame());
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
        var button = TakeIdleButton() ?? RewardButtonTemplate(Transform);
        button.RewardSystem = RewardSystem;
        button.Booster = booster;
        button.Timer = 0f;
        button.BringHandIfFirstOffer();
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

    private RewardButton? TakeIdleButton()
    {
        while (_idleButtons.Count > 0)
        {
            var button = _idleButtons[^1];
            _idleButtons.RemoveAt(_idleButtons.Count - 1);
            if (!button.IsAlive)
                continue;
            // Back at the end of the column, as a new button would be.
            button.Transform.SetAsLastSibling();
            button.SceneObject.SetActive(true);
            return button;
        }
        return null;
    }

    // One routine for the container's life, so a removal starts none.
    private IEnumerator RemoveAtEndOfEachFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            // Withdrawing an offer may ask for more removals; they are taken in this pass.
            for (var i = 0; i < _removing.Count; i++)
                Remove(_removing[i]);
            _removing.Clear();
        }
    }

    private void Remove(RewardButton button)
    {
        if (!_activeButtons.Remove(button))
            return;
        if (button.Booster != null)
            RewardSystem?.RemoveSuggestion(button.Booster);
        if (button.IsAlive)
        {
            button.DropTutorialHand();
            button.SceneObject.SetActive(false);
            _idleButtons.Add(button);
        }
        RewardButtonRemoved?.Invoke(button);
    }
}

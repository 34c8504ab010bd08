using Burrowline.Engine;
using Vantrel.Burrowline.RewardModule;

namespace Vantrel.Burrowline.BoosterModule.UI.FX;

/// <summary>Beside the offers: one decorative glow per offer button shown, matched whenever a button comes or goes; glows not needed are hidden for later.</summary>
public sealed class RewardEffectContainer : Component
{
    private readonly List<SceneObject> _effects = [];
    private Action<RewardButton>? _onChanged;
    private RewardContainer? _subscribed;

    public RewardContainer? RewardContainer { get; set; }

    /// <summary>Builds one effect under the given parent.</summary>
    public Func<Transform, SceneObject> RewardEffectTemplate { get; set; } = null!;

    /// <summary>Glows shown.</summary>
    public int Count { get; private set; }

    protected override void OnEnable()
    {
        _subscribed = RewardContainer;
        if (_subscribed == null)
            return;
        _subscribed.RewardButtonAdded += _onChanged ??= OnButtonsChanged;
        _subscribed.RewardButtonRemoved += _onChanged;
    }

    protected override void OnDisable()
    {
        if (_subscribed == null)
            return;
        _subscribed.RewardButtonAdded -= _onChanged;
        _subscribed.RewardButtonRemoved -= _onChanged;
        _subscribed = null;
    }

    /// <summary>Builds glows ahead, hidden, until <paramref name="count"/> wait.</summary>
    public void Prepare(int count)
    {
        while (_effects.Count < count)
        {
            var effect = RewardEffectTemplate(Transform);
            effect.SetActive(false);
            _effects.Add(effect);
        }
    }

    private void OnButtonsChanged(RewardButton _)
    {
        var amount = RewardContainer?.Amount ?? 0;
        for (var i = _effects.Count - 1; i >= 0; i--)
        {
            if (!_effects[i].IsAlive)
                _effects.RemoveAt(i);
        }
        while (_effects.Count < amount)
            _effects.Add(RewardEffectTemplate(Transform));
        for (var i = 0; i < _effects.Count; i++)
            _effects[i].SetActive(i < amount);
        Count = amount;
    }
}

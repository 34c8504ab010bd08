using Burrowline.Engine;
using Vantrel.Burrowline.RewardModule;

namespace Vantrel.Burrowline.BoosterModule.UI.FX;

/// <summary>Beside the offers: one decorative glow per offer button shown, remade whenever a button comes or goes.</summary>
public sealed class RewardEffectContainer : Component
{
    private readonly List<SceneObject> _effects = [];
    private Action<RewardButton>? _onChanged;
    private RewardContainer? _subscribed;

    public RewardContainer? RewardContainer { get; set; }

    /// <summary>Builds one effect under the given parent.</summary>
    public Func<Transform, SceneObject> RewardEffectTemplate { get; set; } = null!;

    public int Count => _effects.Count;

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

    private void OnButtonsChanged(RewardButton _)
    {
        foreach (var effect in _effects)
            SceneObject.Destroy(effect);
        _effects.Clear();
        var amount = RewardContainer?.Amount ?? 0;
        for (var i = 0; i < amount; i++)
            _effects.Add(RewardEffectTemplate(Transform));
    }
}

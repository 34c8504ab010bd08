using Burrowline.Engine;
using Vantrel.Burrowline.Events.Channels;

namespace Vantrel.Burrowline.BoosterModule.UI;

/// <summary>
/// The HUD's strip of running boosters: one display per booster, added when it starts, restarted when it is
/// added again and taken away when it ends. The strip's layout lines them up each frame.
/// </summary>
public sealed class BoosterContainer : Component
{
    private readonly List<BoosterDisplay> _activeDisplays = [];
    private Action<Booster>? _onAdded;
    private Action<Booster>? _onRemoved;

    public BoosterAddedEventChannel? BoosterAddedEventChannel { get; set; }
    public BoosterRemovedEventChannel? BoosterRemovedEventChannel { get; set; }

    /// <summary>Builds one display under the given parent.</summary>
    public Func<Transform, BoosterDisplay> BoosterDisplayTemplate { get; set; } = null!;

    /// <summary>Parent of the displays; it carries the layout.</summary>
    public Transform? Container { get; set; }

    public IReadOnlyList<BoosterDisplay> ActiveDisplays => _activeDisplays;

    protected override void OnEnable()
    {
        BoosterAddedEventChannel?.AddListener(_onAdded ??= OnBoosterAdded);
        BoosterRemovedEventChannel?.AddListener(_onRemoved ??= OnBoosterRemoved);
    }

    protected override void OnDisable()
    {
        if (_onAdded != null)
            BoosterAddedEventChannel?.RemoveListener(_onAdded);
        if (_onRemoved != null)
            BoosterRemovedEventChannel?.RemoveListener(_onRemoved);
    }

    public BoosterDisplay? Find(Booster booster)
    {
        for (var i = 0; i < _activeDisplays.Count; i++)
        {
            if (_activeDisplays[i].Booster == booster)
                return _activeDisplays[i];
        }
        return null;
    }

    private void OnBoosterAdded(Booster booster)
    {
        if (Find(booster) is { } shown)
        {
            shown.Refresh();
            return;
        }
        var display = BoosterDisplayTemplate(Container ?? Transform);
        display.Booster = booster;
        _activeDisplays.Add(display);
    }

    private void OnBoosterRemoved(Booster booster)
    {
        if (Find(booster) is not { } shown)
            return;
        _activeDisplays.Remove(shown);
        shown.Remove();
    }
}

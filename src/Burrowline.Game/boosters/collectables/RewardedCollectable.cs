using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI.Popups;

namespace Vantrel.Burrowline.CollectableModule;

/// <summary>
/// A collectable that is offered for a video (free on the first stage): touching it opens the booster popup
/// with its booster's name, description and icon; driving off closes it. Once taken on a stage, the taken
/// index is stored, and every collectable of that kind on that stage or above stays gone, now and later.
/// </summary>
public abstract class RewardedCollectable : Collectable
{
    private Action<int>? _onIndexChanged;
    private IntDataEntry? _subscribed;

    /// <summary>The stage index at which a collectable of this kind was last taken; it starts below every stage.</summary>
    public IntDataEntry? CollectedCollectableIndexDataEntry { get; set; }

    /// <summary>The stage being dug, which a take stores.</summary>
    public IntDataEntry? StageIndexDataEntry { get; set; }

    public BoosterPopup? Popup { get; set; }
    public Booster? Booster { get; set; }

    /// <summary>The text key of the popup's video button for this offer.</summary>
    public string ButtonText { get; set; } = "";

    public Collector? LastCollector { get; private set; }

    public bool IsConsumed { get; private set; }

    public void TryDeactivate(int collectableIndex)
    {
        if (collectableIndex >= StageIndex)
            SceneObject.SetActive(false);
    }

    public override void Collect(Collector collector)
    {
        if (IsConsumed || collector.GetComponent<PlayerFuel>() == null)
            return;
        LastCollector = collector;
        Open(collector);
    }

    /// <summary>The player took the offer: stored, rewarded once, and gone.</summary>
    public override void Consume()
    {
        if (IsConsumed)
            return;
        IsConsumed = true;
        // Taken and rewarded reach the save together: a crash never leaves it to be taken again after paying.
        using (Prefs.BeginBatch())
        {
            if (CollectedCollectableIndexDataEntry != null)
                CollectedCollectableIndexDataEntry.Value = StageIndexDataEntry?.Value ?? StageIndex;
            OnConsumed();
        }
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Opens this collectable's offer.</summary>
    protected virtual void Open(Collector collector)
    {
        if (Popup == null || Booster == null)
            return;
        Popup.SetInfo(Booster.Name, Booster.Description, Booster.Icon, ButtonText);
        Popup.Collectable = this;
        Popup.Open();
    }

    /// <summary>Closes this collectable's offer when the player drives off.</summary>
    protected virtual void Leave()
    {
        if (Popup != null && Popup.Collectable == this && Popup.SceneObject.ActiveSelf)
            Popup.Close();
    }

    protected abstract void OnConsumed();

    protected override void OnEnable()
    {
        _subscribed = CollectedCollectableIndexDataEntry;
        _subscribed?.EventChannel?.AddListener(_onIndexChanged ??= TryDeactivate);
    }

    protected override void OnDisable()
    {
        if (_onIndexChanged != null)
            _subscribed?.EventChannel?.RemoveListener(_onIndexChanged);
        _subscribed = null;
    }

    protected override void Start()
    {
        if (CollectedCollectableIndexDataEntry != null)
            TryDeactivate(CollectedCollectableIndexDataEntry.Value);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.AttachedRigidBody?.GetComponent<PlayerFuel>() != null)
            Leave();
    }
}

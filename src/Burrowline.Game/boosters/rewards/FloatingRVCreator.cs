using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.Datasets;

namespace Vantrel.Burrowline.RewardModule;

/// <summary>
/// Sends a floating offer of a random booster across the screen every <see cref="Timer"/> seconds of play.
/// An offer that ended is sent again, so offers during play build nothing after the first.
/// </summary>
public sealed class FloatingRVCreator : Component
{
    private readonly List<FloatingRV> _offers = [];
    private float _elapsedTime;
    private float _templateSpeed;

    /// <summary>Seconds between two floating offers.</summary>
    public float Timer { get; set; } = 120f;

    /// <summary>Builds one offer under the given parent, where the template places it.</summary>
    public Func<Transform, FloatingRV> FloatingRVTemplate { get; set; } = null!;

    public Transform? Container { get; set; }
    public Canvas? Canvas { get; set; }
    public BoosterDataset? BoosterDataset { get; set; }

    public float ElapsedTime => _elapsedTime;

    protected override void Update()
    {
        _elapsedTime += Time.DeltaTime;
        if (_elapsedTime <= Timer)
            return;
        _elapsedTime = 0f;
        Spawn();
    }

    /// <summary>Builds one offer ahead, hidden, so the first one sent during play builds nothing.</summary>
    public void Prepare()
    {
        if (_offers.Count > 0)
            return;
        var offer = Build();
        offer.SceneObject.SetActive(false);
    }

    /// <summary>A new floating offer now; none while the set holds no booster.</summary>
    public FloatingRV? Spawn()
    {
        var data = BoosterDataset?.Data;
        if (data == null || data.Count == 0)
            return null;
        var ended = TakeEndedOffer();
        var offer = ended ?? Build();
        offer.Speed = _templateSpeed * (Canvas?.ScaleFactor ?? 1f);
        offer.Booster = data[RandomGenerator.Range(0, data.Count)];
        // The booster is drawn before the direction, as for an offer built now.
        ended?.Relaunch();
        return offer;
    }

    private FloatingRV Build()
    {
        var offer = FloatingRVTemplate(Container ?? Transform);
        _templateSpeed = offer.Speed;
        _offers.Add(offer);
        return offer;
    }

    private FloatingRV? TakeEndedOffer()
    {
        for (var i = _offers.Count - 1; i >= 0; i--)
        {
            var offer = _offers[i];
            if (!offer.IsAlive)
            {
                _offers.RemoveAt(i);
                continue;
            }
            if (offer.SceneObject.ActiveSelf)
                continue;
            offer.Transform.SetAsLastSibling();
            offer.SceneObject.SetActive(true);
            return offer;
        }
        return null;
    }
}

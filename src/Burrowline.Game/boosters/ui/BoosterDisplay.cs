using Burrowline.Engine;
using Burrowline.Engine.Tweening;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.BoosterModule.UI;

/// <summary>
/// One running booster on the HUD: its icon in a ring that empties over the booster's time. It pops in
/// when it appears, and shrinks away and goes when the booster ends. Its clock runs beside the
/// controller's and restarts with it on a re-add.
/// </summary>
public sealed class BoosterDisplay : Component
{
    public const float ShowSeconds = 0.25f;

    private Booster? _booster;
    private bool _removing;

    public Image? IconImage { get; set; }
    public Image? FillImage { get; set; }

    /// <summary>Seconds between the start of the hide and the display's end.</summary>
    public float DestroyDelay { get; set; } = 0.3f;

    public float Timer { get; private set; }

    public Booster? Booster
    {
        get => _booster;
        set
        {
            _booster = value;
            if (IconImage != null)
                IconImage.Sprite = value?.Icon?.Sprite;
        }
    }

    /// <summary>Whether it is on its way out.</summary>
    public bool IsRemoving => _removing;

    public void Refresh() => Timer = 0f;

    public void Remove()
    {
        if (_removing)
            return;
        _removing = true;
        Tweens.Kill(Transform);
        Transform.TweenScale(0f, DestroyDelay).SetEase(Ease.InBack).OnComplete(() => SceneObject.Destroy(SceneObject));
    }

    protected override void OnEnable()
    {
        Transform.LocalScale = new System.Numerics.Vector3(0.2f);
        Transform.TweenScale(1f, ShowSeconds).SetEase(Ease.OutBack);
    }

    protected override void Update()
    {
        if (_booster == null || _booster.Duration <= 0f)
            return;
        Timer += Time.DeltaTime;
        if (FillImage != null)
            FillImage.FillAmount = Math.Clamp(1f - (Timer / _booster.Duration), 0f, 1f);
    }
}

using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.UI;
using Animator = Burrowline.Engine.Animation.Animator;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The trigger areas of the treasure exchange and the upgrade building, and the pooled coin the
/// exchange shows on a sale, made once per loaded content; the till's ring is the economy's sale cue.
/// Registered under <see cref="AssetId"/> so the scene can warm the coin pool.
/// </summary>
public sealed class PlatformAreas : DataAsset
{
    public const string AssetId = "platform.areas";

    private readonly AssetDatabase _assets;

    public PlatformAreas(AssetDatabase assets)
    {
        Id = AssetId;
        _assets = assets;
        CoinTemplate = new ObjectTemplate("Gold coin", parent => FlyingCoin.Build(parent, HudArt.Coin));
    }

    public ObjectTemplate CoinTemplate { get; }

    /// <summary>The exchange sells while the drill is inside a box over the building; its sign pulses and launches the coins.</summary>
    public void AddExchangeArea(Transform building, Vector2 size)
    {
        var economy = _assets.Find<EconomySetup>(EconomySetup.AssetId);
        var area = new SceneObject("ATMArea", building);
        area.SetActive(false);
        var trigger = area.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(size, 1f);
        trigger.IsTrigger = true;
        var animator = area.AddComponent<Animator>();
        animator.AddState(ATMArea.OpenState, 0.3f);
        animator.AddState(ATMArea.CloseState, 0.3f);
        var sign = building.GetChild(0);
        var atm = area.Attach(new ATMArea
        {
            Gold = economy?.Gold,
            TreasureAmount = economy?.Treasure,
            StageIndexData = economy?.StageIndex,
            TreasureValueCostData = economy?.TreasureValue,
            Animator = animator,
            GoldEffect = CoinTemplate,
            GoldEffectOrigin = sign,
            ScaleEffectTarget = sign,
            SoundCue = economy?.SaleSound,
            AudioSource = area.AddComponent<AudioSource>(),
        });
        atm.ExchangeAttempted.AddListener(static () => DesignEventManager.Current?.AddExchangeCount());
        atm.TreasureExchanged.AddListener(static sold => DesignEventManager.Current?.AddExchangeGemCount(sold));
        AddSaleSum(building, atm);
        area.SetActive(true);
    }

    /// <summary>The sum a sale paid, rising from the roof of the exchange in large gold digits.</summary>
    private static void AddSaleSum(Transform building, ATMArea atm)
    {
        var label = new SceneObject("Sale sum", building);
        var start = new Vector3(0f, 1.4f, -0.5f);
        label.Transform.LocalPosition = start;
        var text = label.AddComponent<TextMesh>();
        text.CharacterSize = 1.1f;
        text.Color = Palette.Gold;
        text.SortingOrder = 20;
        text.Enabled = false;
        label.Attach(new RisingSum { Exchange = atm, Label = text, StartPosition = start });
    }

    /// <summary>
    /// The upgrade popup is open while the drill is inside a box over the building, shifted by
    /// <paramref name="offset"/> so the drill's starting spot beside it stays outside.
    /// </summary>
    public static void AddUpgradeArea(Transform building, Vector2 size, float offset) =>
        AddPopupArea<UpgradeArea>("UpgradeArea", building, size, offset);

    /// <summary>The companion popup is open while the drill is inside a box over the companion building.</summary>
    public static void AddCompanionArea(Transform building, Vector2 size) =>
        AddPopupArea<CompanionBuildingArea>("CompanionBuildingArea", building, size, 0f);

    private static void AddPopupArea<TArea>(string name, Transform building, Vector2 size, float offset) where TArea : Component, new()
    {
        var area = new SceneObject(name, building);
        area.Transform.LocalPosition = new Vector3(offset, 0f, 0f);
        var trigger = area.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(size, 1f);
        trigger.IsTrigger = true;
        area.AddComponent<TArea>();
    }
}

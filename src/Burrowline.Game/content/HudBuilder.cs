/*
 * Turns the game's data and live objects into the in-game HUD. HudBindings carries the sources,
 * and ForGame fills it from the HudSetup asset, the generated world and the player's drill.
 * HudBuilder.Build makes a switched-off root, has one method per screen area add its elements
 * beneath the safe area, and hands the finished displays back in a Hud record. Those methods add
 * components through Wire, which relies on the root still being inactive, so switching it on has
 * to come last. The order of the calls is also the drawing order, since later siblings are painted
 * over earlier ones.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Controllers;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI.Displays;
using Vantrel.Burrowline.UI.FX;
using Vantrel.Burrowline.WorldGeneration;
using EngineTemplate = Burrowline.Engine.ObjectTemplate;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>What the HUD watches. Everything is optional: a display without its source stays as built.</summary>
public sealed class HudBindings
{
    /// <summary>
    /// Read twice by the fuel bar, for its level and for its suspended signs, and once by the
    /// rescue button, which takes the tank's change channel from it.
    /// </summary>
    public PlayerFuel? Fuel { get; init; }
    public BoolEventChannel? FuelLowEventChannel { get; init; }
    public IntDataEntry? Gold { get; init; }
    /// <summary>
    /// Feeds both the treasure number and its pop, so the two react to the same entry.
    /// </summary>
    public IntDataEntry? CarriedTreasure { get; init; }
    /// <summary>
    /// Shared by the stage label, the progress ring, the treasure value and the depth bar. The ring
    /// takes just the entry's event channel.
    /// </summary>
    public IntDataEntry? StageIndex { get; init; }
    public CostData? TreasureValue { get; init; }
    /// <summary>
    /// Handed to the treasure icon, the progress ring and the depth bar as a plain reference, so a
    /// HUD built for one world keeps pointing at that world unless a display replaces it.
    /// </summary>
    public World? World { get; init; }
    public EventChannel? StageEnteredEventChannel { get; init; }
    /// <summary>
    /// Goes to the stage unlock button, which UnlockButtonBuilder makes.
    /// </summary>
    public BoolDataEntry? StageUnlocked { get; init; }

    public BlockBreaker? BlockBreaker { get; init; }
    public Transform? Player { get; init; }
    public Joystick? Joystick { get; init; }

    /// <summary>The drill the rescue button beams back.</summary>
    public PlayerMovement? PlayerMovement { get; init; }

    /// <summary>The treasures whose collected pieces fly into the treasure counter.</summary>
    public Treasure[] Treasures { get; init; } = [];

    /// <summary>The bindings of the game scene: the authored HUD setup, the live world and the player's drill.</summary>
    public static HudBindings ForGame(GameContext context)
    {
        // A missing asset stops the build here with a load error that names the id, rather than
        // leaving a HUD whose counters never change.
        var setup = context.Assets.Find<HudSetup>(HudSetup.AssetId)
            ?? throw new AssetLoadException("data", HudSetup.AssetId, "no HudSetup asset with the id 'hud'");
        // The player's drill must already exist: a null here fails at the first read below. The
        // same holds for the world generator, so call this after both are set up.
        var drill = context.Drills.Player!;
        return new HudBindings
        {
            Fuel = drill.Fuel,
            FuelLowEventChannel = setup.FuelLow,
            Gold = setup.Gold,
            CarriedTreasure = setup.CarriedTreasure,
            StageIndex = setup.StageIndex,
            TreasureValue = setup.TreasureValue,
            World = context.WorldGenerator!.ActiveWorld,
            StageEnteredEventChannel = setup.StageEntered,
            StageUnlocked = setup.StageUnlocked,
            BlockBreaker = drill.Breaker,
            Player = drill.Transform,
            Joystick = drill.State?.Joystick,
            PlayerMovement = drill.Movement,
            Treasures = [.. context.Assets.OfType<Treasure>()],
        };
    }
}

/// <summary>The values and channels the game's HUD shows, as authored data: one asset with the id "hud".</summary>
public class HudSetup : DataAsset
{
    /// <summary>
    /// ForGame looks the asset up by this id and its error text spells the id out, so change the
    /// two together.
    /// </summary>
    public const string AssetId = "hud";

    /// <summary>
    /// The required entries must be set when the asset is created. The nullable ones below may be
    /// left out and reach the bindings as null.
    /// </summary>
    public required IntDataEntry Gold { get; set; }
    public required IntDataEntry CarriedTreasure { get; set; }
    public required IntDataEntry StageIndex { get; set; }

    /// <summary>What one treasure sells for, by stage index.</summary>
    public required CostData TreasureValue { get; set; }
    /// <summary>
    /// Optional, like the two after it: a setup without these still builds a complete HUD.
    /// </summary>
    public BoolEventChannel? FuelLow { get; set; }
    public EventChannel? StageEntered { get; set; }
    public BoolDataEntry? StageUnlocked { get; set; }
}

/// <summary>The built HUD, for the scene builder and the tests to reach its parts.</summary>
public sealed record Hud(
    Canvas Canvas,
    UIController Controller,
    FuelDisplay Fuel,
    IntDataEntryValueDisplay Gold,
    TreasureDisplay Treasure,
    BlockProgressionDisplay Progress,
    DistanceBar Depth,
    ComboCounter Combo,
    HUDDropdownButton Dropdown,
    FuelDepletedButtonContainer Rescue,

    SaveFailedNotice SaveFailed);

/// <summary>
/// Builds the in-game HUD canvas, laid out on the 1080 x 1920 reference inside the safe area: gold and
/// treasure counters at the top left, the fuel bar and stage number at the top centre, the stage
/// progress ring and the drop-down at the top right, the depth bar down the right edge and the combo
/// counter in the middle, and the out-of-fuel rescue button below it. Everything is wired while the canvas is inactive, then switched on, so every
/// display starts with its sources in place.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Localization keys, not display text. The format and unit keys go to LocalizedFormat.Bind,
    /// which passes the string to a callback; the others go to TextLabel, which makes the label
    /// from its key.
    /// </summary>
    public const string FuelFormatKey = "hud.fuel";
    public const string StageFormatKey = "hud.stage";
    public const string FuelSuspendedKey = "hud.fuelSuspended";
    public const string TreasureValueKey = "hud.treasureValue";
    public const string RescueTitleKey = "hud.rescueTitle";
    public const string RescueKey = "hud.rescue";
    public const string DepthUnitKey = "hud.depthUnit";
    public const string DepthUnitThousandsKey = "hud.depthUnitThousands";
    public const string SaveFailedKey = "hud.saveFailed";

    /// <summary>
    /// Used by the Panel helper for the counters, bars, plates and notices alike. The rescue button
    /// is a RaisedButton and does not take it.
    /// </summary>
    private const float PanelOpacity = 0.94f;
    /// <summary>
    /// Painted when BuildDropdown first reads it, then shared by later builds in the same process.
    /// </summary>
    private static readonly Lazy<Sprite> _arrowDown = new(() => Arrow(down: true));
    private static readonly Lazy<Sprite> _arrowUp = new(() => Arrow(down: false));

    /// <summary>
    /// Expects bindings whose sources may be null, and returns a HUD that is already switched on.
    /// </summary>
    public static Hud Build(HudBindings bindings)
    {
        var root = new SceneObject("HUD");
        // Must come before the first component is added. On an active root, components would start
        // while their fields are still empty.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        // The parent of the panels and buttons built here, so they stay inside the safe area
        // together. The container needs the canvas, which is why the canvas is made first.
        var safe = Rect("Safe area", root.Transform);
        safe.Stretch();
        var safeArea = safe.SceneObject.AddComponent<SafeAreaContainer>();
        safeArea.Canvas = canvas;

        // The icon is returned beside the display because the controller needs it further down.
        var (gold, goldIcon) = BuildGold(safe.Transform, bindings);
        var treasure = BuildTreasure(safe.Transform, bindings);
        var fuel = BuildFuel(safe.Transform, bindings);
        BuildStageLabel(safe.Transform, bindings);
        var progress = BuildProgress(safe.Transform, bindings);
        var dropdown = BuildDropdown(safe.Transform, bindings);
        var depth = BuildDepth(safe.Transform, bindings);
        var combo = BuildCombo(safe.Transform, bindings);
        var rescue = BuildRescue(safe.Transform, bindings);
        // Takes no parent from here, unlike its neighbours; the HUD's link to it is the
        // controller's StageObstacleUnlockButton.
        var unlock = UnlockButtonBuilder.Build(bindings.StageUnlocked);
        var saveFailed = BuildSaveFailedNotice(safe.Transform);

        // Last child, so flying rewards pass over every panel.
        var fx = Rect("FX container", safe.Transform);
        fx.Stretch();
        // The identifier lets other code find this container by name instead of by a reference.
        fx.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.FxContainer;

        // Added after the parts are built, because its fields point at them.
        var controller = root.AddComponent<UIController>();
        controller.GoldIcon = goldIcon;
        controller.Joystick = bindings.Joystick;
        controller.StageObstacleUnlockButton = unlock;
        // Wiring ends here. A component added through Wire after this line would start before its
        // fields are set.
        root.SetActive(true);
        return new Hud(canvas, controller, fuel, gold, treasure, progress, depth, combo, dropdown, rescue, saveFailed);
    }

    private static (IntDataEntryValueDisplay Display, RectTransform Icon) BuildGold(Transform parent, HudBindings bindings)
    {
        // Panels are placed by their centres: 190 minus half of 320 puts the left edge at 30, the
        // margin the fuel bar and the stage label share. The treasure counter starts at 370,
        // leaving a gap of 20 after this one.
        var panel = Panel("Gold counter", parent, new Vector2(0f, 1f), new Vector2(190f, -90f), new Vector2(320f, 100f));
        // Reaches from 16 to 94 across the panel, which clears the number starting at 100.
        var icon = Icon("Coin", panel.Transform, HudArt.Coin, Color.White, new Vector2(55f, 0f), 78f);
        icon.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.GoldCounter;
        var text = ShadowedLabel("Gold text", panel.Transform, "0", 56f, Palette.Gold, TextAnchor.MiddleLeft);
        text.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.GoldLabel;
        // Pivoted at its left edge, so the number swells away from the icon when it pops.
        text.RectTransform.Pivot = new Vector2(0f, 0.5f);
        // With the pivot at the left edge the number runs from 100 to 310, inside the panel's 320.
        Place(text.RectTransform, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(210f, 90f));
        var display = Wire<IntDataEntryValueDisplay>(panel, d =>
        {
            d.Text = text;
            d.DataEntry = bindings.Gold;
        });
        // The icon and the number pop together, driven by the same entry the display shows.
        Punch(panel, bindings.Gold, icon, text.RectTransform);
        return (display, icon);
    }

    private static TreasureDisplay BuildTreasure(Transform parent, HudBindings bindings)
    {
        var panel = Panel("Treasure counter", parent, new Vector2(0f, 1f), new Vector2(530f, -90f), new Vector2(320f, 100f));
        var icon = Icon("Treasure icon", panel.Transform, ProceduralArt.Gem, Color.White, new Vector2(55f, 0f), 76f);
        // BuildProgress names this same identifier as its animation target, so the ring's reward
        // icons head for this gem. Moving the identifier moves where they land.
        icon.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.TreasureCounter;
        // Never null, because Icon adds an Image to the element it returns.
        var image = icon.SceneObject.GetComponent<Image>()!;
        // Sits on the icon, not on the panel, and gets the world and the stage-entered channel so
        // the picture can follow the stage.
        Wire<TreasureIconSwitcher>(icon, s =>
        {
            s.Image = image;
            s.World = bindings.World;
            s.StageEnteredEventChannel = bindings.StageEnteredEventChannel;
        });
        Wire<TreasureFlightTarget>(icon, t => t.Treasures = bindings.Treasures);
        var text = ShadowedLabel("Treasure text", panel.Transform, "0", 56f, Palette.Gem, TextAnchor.MiddleLeft);
        text.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.TreasureLabel;
        // Pivoted at its left edge, so the number swells away from the icon when it pops.
        text.RectTransform.Pivot = new Vector2(0f, 0.5f);
        Place(text.RectTransform, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(210f, 90f));
        Punch(panel, bindings.CarriedTreasure, icon, text.RectTransform);
        return Wire<TreasureDisplay>(panel, d =>
        {
            d.Data = bindings.CarriedTreasure;
            d.Text = text;
        });
    }

    private static FuelDisplay BuildFuel(Transform parent, HudBindings bindings)
    {
        var bar = Panel("Fuel bar", parent, new Vector2(0f, 1f), new Vector2(440f, -225f), new Vector2(820f, 96f));

        // A glow behind the bar and a label on it tell the player fuel is not burning right now.
        var glow = Icon("Fuel suspended glow", bar.Transform, ProceduralArt.SoftDot, Palette.Gold.WithAlpha(0.7f), Vector2.Zero, 0f);
        // Icon made this a zero-sized element at the bar's left edge. Stretching the anchors over
        // the 820 by 96 bar and adding 40 gives 860 by 136, so the glow reaches 20 units past each
        // side.
        glow.AnchorMin = Vector2.Zero;
        glow.AnchorMax = Vector2.One;
        glow.SizeDelta = new Vector2(40f, 40f);
        glow.AnchoredPosition = Vector2.Zero;
        // Starts off, as does the label below. FuelParticleToggler holds both objects and decides
        // when they show.
        glow.SceneObject.SetActive(false);

        // Created after the glow and before the can and the text plate, so it is painted over the
        // first and under the other two.
        var fillImage = InsetFill("Fuel fill", bar.Transform, 12f, HudArt.BarGloss, FillMethod.Horizontal);
        Icon("Fuel can", bar.Transform, HudArt.FuelCan, Color.White, new Vector2(28f, 4f), 84f);
        // A dark plate under the label keeps it readable over the green and over the empty bar alike.
        var plate = Panel("Fuel text plate", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330f, 60f));
        // Starts empty, since the text needs the localized format and a fuel level before it means
        // anything.
        var text = ShadowedLabel("Fuel text", plate.Transform, "", 42f, Palette.Cream, TextAnchor.MiddleCenter);
        text.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.FuelLabel;
        text.RectTransform.Stretch();
        var suspended = TextLabel("Fuel suspended", bar.Transform, FuelSuspendedKey, 36f, Palette.Gold, TextAnchor.MiddleCenter);
        // Anchored to the bar's bottom edge and centred 30 units beneath it, so it hangs mostly
        // below the bar.
        Place(suspended.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(300f, 50f));
        suspended.SceneObject.SetActive(false);

        var display = Wire<FuelDisplay>(bar, d =>
        {
            d.PlayerFuel = bindings.Fuel;
            d.FuelLowEventChannel = bindings.FuelLowEventChannel;
            d.Bar = fillImage;
            d.Text = text;
            // The format comes through a callback, so the display takes whatever string the
            // binding delivers instead of one fixed here.
            LocalizedFormat.Bind(d.SceneObject, FuelFormatKey, format => d.Format = format);
            var animator = d.SceneObject.AddComponent<Animator>();
            // This animator gets a bool and no states, unlike those of the drop-down and the
            // combo, whose states drive an AnimatorStateMotion.
            animator.AddParameter("IsPlaying", AnimatorParameterType.Bool);
            d.Animator = animator;
        });
        // The default colour belongs to the display, so this has to wait until the display exists.
        // It tints the gloss before the first fuel update arrives.
        fillImage.Color = display.DefaultColor;
        Wire<FuelParticleToggler>(bar, t =>
        {
            t.Fuel = bindings.Fuel;
            t.FuelParticle = glow.SceneObject;
            t.FuelAnimation = suspended.SceneObject;
        });
        return display;
    }

    /// <summary>A plate under the fuel bar, hidden until a save fails.</summary>
    private static SaveFailedNotice BuildSaveFailedNotice(Transform parent)
    {
        // The component sits on this holder and not on the panel, so it stays active when the
        // panel is hidden.
        var holder = Rect("Save failed", parent);
        holder.Stretch();
        var panel = Panel("Save failed notice", holder.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -440f), new Vector2(420f, 96f));
        var text = TextLabel("Save failed text", panel.Transform, SaveFailedKey, 52f, Palette.Gold, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch();
        var notice = holder.SceneObject.AddComponent<SaveFailedNotice>();
        notice.Notice = panel.SceneObject;
        return notice;
    }

    private static void BuildStageLabel(Transform parent, HudBindings bindings)
    {
        var panel = Panel("Stage", parent, new Vector2(0f, 1f), new Vector2(130f, -330f), new Vector2(200f, 76f));
        var text = ShadowedLabel("Stage text", panel.Transform, "", 44f, Palette.Cream, TextAnchor.MiddleCenter);
        text.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.StageLabel;
        text.RectTransform.Stretch();
        // Placed on the text itself and not returned, because the Hud record has no stage label.
        Wire<IntDataEntryValueDisplay>(text.RectTransform, d =>
        {
            d.Text = text;
            LocalizedFormat.Bind(d.SceneObject, StageFormatKey, format => d.Format = format);
            d.DataEntry = bindings.StageIndex;
            // The entry holds an index, while players count from one: index 0 reads as stage 1.
            d.Offset = 1;
        });
    }

    private static BlockProgressionDisplay BuildProgress(Transform parent, HudBindings bindings)
    {
        var ring = Rect("Stage progress", parent);
        Place(ring, new Vector2(1f, 1f), new Vector2(-115f, -100f), new Vector2(170f, 170f));
        // The back is an image on the ring element itself, so the fill, the hole and the text,
        // being its children, are painted over it.
        var back = ring.SceneObject.AddComponent<Image>();
        back.RaycastTarget = false;
        back.Sprite = HudArt.Ring;
        // An inset of 10 leaves a disc 150 across. The 116 hole drawn over it turns the disc into
        // a band 17 units wide.
        var fillImage = InsetFill("Stage progress fill", ring.Transform, 10f, ProceduralArt.Circle, FillMethod.Radial360);
        fillImage.Color = Palette.Leaf;
        fillImage.FillOrigin = FillOrigin.Top;
        fillImage.FillAmount = 0f;
        var hole = Icon("Stage progress hole", ring.Transform, ProceduralArt.Circle, Palette.Night, Vector2.Zero, 116f);
        // Icon anchors to the left middle; without this the hole would sit on the ring's left
        // edge.
        hole.AnchorMin = hole.AnchorMax = new Vector2(0.5f, 0.5f);
        var text = ShadowedLabel("Stage progress text", ring.Transform, "%\n0", 46f, Palette.Cream, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch();
        text.LineSpacing = 0.9f;
        return Wire<BlockProgressionDisplay>(ring, d =>
        {
            d.Fill = fillImage;
            d.Text = text;
            // Without a stage index the channel is null as well, and the display is built without
            // it.
            d.StageIndexChangedEventChannel = bindings.StageIndex?.EventChannel;
            d.World = bindings.World;
            d.AnimationTargetUIReferenceID = AnchorNames.TreasureCounter;
            // RewardIcon is passed as a method, so the display can make gem icons when it needs
            // them and none exist up front.
            d.AnimationObjectTemplate = new EngineTemplate("Reward icon", RewardIcon);
        });
    }

    private static HUDDropdownButton BuildDropdown(Transform parent, HudBindings bindings)
    {
        var container = Panel("Drop-down panel", parent, new Vector2(1f, 1f), new Vector2(-210f, -335f), new Vector2(380f, 100f));
        var label = TextLabel("Treasure value label", container.Transform, TreasureValueKey, 40f, Palette.Cream, TextAnchor.MiddleLeft);
        Place(label.RectTransform, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(190f, 80f));
        var value = ShadowedLabel("Treasure value", container.Transform, "", 48f, Palette.Gold, TextAnchor.MiddleRight);
        Place(value.RectTransform, new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(130f, 80f));
        // The value depends on two sources: the stage index picks the entry in the cost data.
        Wire<TreasureValueDisplay>(container, d =>
        {
            d.StageIndexData = bindings.StageIndex;
            d.TreasureCostData = bindings.TreasureValue;
            d.Text = value;
        });
        // Starts closed, which matches the down arrow the button is given below. Change one and
        // the other must follow.
        container.SceneObject.SetActive(false);

        // A sibling of the panel rather than its child, so the button stays visible and clickable
        // while the panel is off.
        var buttonRect = Rect("Drop-down button", parent);
        Place(buttonRect, new Vector2(1f, 1f), new Vector2(-115f, -225f), new Vector2(110f, 90f));
        // Keeps its raycast target, unlike the images from Panel and Icon, because the button
        // needs to receive the touches.
        var image = buttonRect.SceneObject.AddComponent<Image>();
        image.Sprite = _arrowDown.Value;
        image.Color = Palette.Cream;
        var button = buttonRect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var animator = buttonRect.SceneObject.AddComponent<Animator>();
        // The motion below refers to this state by the same constant. The state lasts 0.35 and the
        // motion turns it into a shake of 14 degrees.
        animator.AddState(HUDDropdownButton.ShakeState, 0.35f);
        Wire<AnimatorStateMotion>(buttonRect, m =>
        {
            m.Animator = animator;
            m.StateName = HUDDropdownButton.ShakeState;
            m.ShakeDegrees = 14f;
        });
        return Wire<HUDDropdownButton>(buttonRect, d =>
        {
            d.Button = button;
            d.Container = container.SceneObject;
            d.OpenSprite = _arrowUp.Value;
            d.ClosedSprite = _arrowDown.Value;
            d.DropDownButton = animator;
        });
    }

    private static DistanceBar BuildDepth(Transform parent, HudBindings bindings)
    {
        const float barHeight = 860f;
        const float spacing = 48f;
        // The centre lies half the height below -520, so the top edge stays at -520 whatever the
        // height: 860 gives a centre of -950.
        var bar = Panel("Depth bar", parent, new Vector2(1f, 1f), new Vector2(-60f, -520f - (barHeight * 0.5f)), new Vector2(64f, barHeight));
        var lines = Rect("Depth lines", bar.Transform);
        Place(lines, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, barHeight - (2f * spacing)));
        // One more than the whole gaps that fit: 764 / 48 is 15.9, cut to 15, so 16 lines. The
        // last sits at 720, inside the 764 high area.
        var count = (int)((barHeight - (2f * spacing)) / spacing) + 1;
        for (var i = 0; i < count; i++)
        {
            var tick = Icon($"Depth line {i}", lines.Transform, ProceduralArt.White, Palette.Cream.WithAlpha(i % 5 == 0 ? 0.8f : 0.35f), Vector2.Zero, 0f);
            Place(tick, new Vector2(0.5f, 0f), new Vector2(0f, i * spacing), new Vector2(i % 5 == 0 ? 40f : 24f, 5f));
        }
        // The drill stays at the middle of the bar while the lines pass by.
        var marker = Icon("Depth marker", bar.Transform, ProceduralArt.Drill, Palette.Ember, Vector2.Zero, 56f);
        marker.AnchorMin = marker.AnchorMax = new Vector2(0.5f, 0.5f);

        // A child of the safe area and not of the bar, as it is 230 wide against the bar's 64. It
        // ends at -498, just above the bar's top.
        var labelPanel = Panel("Depth label", parent, new Vector2(1f, 1f), new Vector2(-130f, -460f), new Vector2(230f, 76f));
        var text = ShadowedLabel("Depth text", labelPanel.Transform, "", 42f, Palette.Cream, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch();
        return Wire<DistanceBar>(bar, d =>
        {
            d.Lines = lines;
            // Must equal the distance at which the lines were laid out above, so change the
            // constant and not this value.
            d.LineSpacing = spacing;
            d.Speed = spacing;
            d.DistanceText = text;
            d.StageIndexDataEntry = bindings.StageIndex;
            d.PlayerTransform = bindings.Player;
            d.World = bindings.World;
            // Two units are bound, and the display chooses between them.
            LocalizedFormat.Bind(d.SceneObject, DepthUnitKey, unit => d.Unit = unit);
            LocalizedFormat.Bind(d.SceneObject, DepthUnitThousandsKey, unit => d.ThousandsUnit = unit);
        });
    }

    private static ComboCounter BuildCombo(Transform parent, HudBindings bindings)
    {
        // Uses the overload that also returns the shadow, because the fade below has to reach it.
        var text = ShadowedLabel("Combo", parent, "", 150f, Palette.Gold, TextAnchor.MiddleCenter, out var shadow);
        Place(text.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(500f, 200f));
        var group = text.SceneObject.AddComponent<CanvasGroup>();
        // Invisible at first, and never in the way: the text covers 500 by 200 units in the middle
        // of the screen, where it could otherwise catch touches.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        // The shadow is a sibling of the text, so the text's group does not fade it by itself.
        // Without this link a dark copy could stay behind when the number fades.
        shadow.SourceGroup = group;
        var animator = text.SceneObject.AddComponent<Animator>();
        animator.AddState("Play", 0.25f);
        Wire<AnimatorStateMotion>(text.RectTransform, m =>
        {
            m.Animator = animator;
            // Has to match the name given to AddState above, or the motion has no state to follow.
            m.StateName = "Play";
            m.PunchScale = 1.4f;
        });
        return Wire<ComboCounter>(text.RectTransform, c =>
        {
            c.BlockBreaker = bindings.BlockBreaker;
            c.Text = text;
        });
    }

    /// <summary>The rescue button, hidden until the tank runs dry; its container stays on to listen.</summary>
    private static FuelDepletedButtonContainer BuildRescue(Transform parent, HudBindings bindings)
    {
        var container = Rect("Fuel depleted", parent);
        container.Stretch();
        var image = RaisedButton("Rescue button", container.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -300f), new Vector2(760f, 230f), Palette.Gold);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.FuelRescueButton;
        var title = TextLabel("Rescue title", image.Transform, RescueTitleKey, 64f, Palette.Night, TextAnchor.MiddleCenter);
        // Half of FaceLift raises both lines by 5: the title goes from 45 to 50 and the label from
        // -50 to -45, which keeps the pair centred together.
        Place(title.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 45f + (HudArt.FaceLift * 0.5f)), new Vector2(700f, 90f));
        var label = TextLabel("Rescue label", image.Transform, RescueKey, 48f, Palette.Night, TextAnchor.MiddleCenter);
        Place(label.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f + (HudArt.FaceLift * 0.5f)), new Vector2(700f, 70f));
        // Switches off the button and not the container, which carries the listening component.
        image.SceneObject.SetActive(false);
        return Wire<FuelDepletedButtonContainer>(container, c =>
        {
            // A null fuel source gives a null channel, and the button then stays hidden as built.
            c.FuelChangedEvent = bindings.Fuel?.PlayerFuelChangedEventChannel;
            c.Button = button;
            c.PlayerMovement = bindings.PlayerMovement;
        });
    }

    private static SceneObject RewardIcon(Transform? parent)
    {
        // The parent may be null, since the template decides where the icon goes. It gets a size
        // but no position, which is left to the animation that spawns it.
        var icon = Rect("Reward icon", parent);
        icon.SizeDelta = new Vector2(72f, 72f);
        var image = icon.SceneObject.AddComponent<Image>();
        image.Sprite = ProceduralArt.Gem;
        image.RaycastTarget = false;
        return icon.SceneObject;
    }

    /// <summary>Adds a component to an element of the (still inactive) HUD and wires it.</summary>
    private static T Wire<T>(RectTransform owner, Action<T> wire) where T : Component, new()
    {
        // Adding comes before wiring, so the component exists for a moment with empty fields. That
        // is harmless just because the HUD is inactive.
        var component = owner.SceneObject.AddComponent<T>();
        wire(component);
        return component;
    }

    private static RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Switches off the raycast target so panels let touches through to what lies beneath, such
        // as the joystick.
        var image = RaisedPanel(name, parent, anchor, position, size, PanelOpacity);
        image.RaycastTarget = false;
        return image.RectTransform;
    }

    private static RectTransform Icon(string name, Transform parent, Sprite sprite, Color color, Vector2 position, float size)
    {
        var icon = Rect(name, parent);
        // Anchored to the left middle, which suits the counters. Callers that need another spot
        // change the anchors or call Place again afterwards.
        Place(icon, new Vector2(0f, 0.5f), position, new Vector2(size, size));
        var image = icon.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return icon;
    }

    // The HUD's labels are single lines.
    private static Text Label(string name, Transform parent, string value, float size, Color color, TextAnchor alignment) =>
        UIBuild.Label(name, parent, value, size, color, alignment, wrap: false);

    /// <summary>
    /// Takes a localization key where Label takes the text itself.
    /// </summary>
    private static Text TextLabel(string name, Transform parent, string key, float size, Color color, TextAnchor alignment) =>
        UIBuild.TextLabel(name, parent, key, size, color, alignment, wrap: false);

    /// <summary>A label with a soft dark copy under it, so a number stands off its panel.</summary>
    private static Text ShadowedLabel(string name, Transform parent, string value, float size, Color color, TextAnchor alignment) =>
        ShadowedLabel(name, parent, value, size, color, alignment, out _);

    private static Text ShadowedLabel(string name, Transform parent, string value, float size, Color color, TextAnchor alignment, out TextShadow follower)
    {
        // Made before the text so it is painted underneath. Callers place just the returned text,
        // and the shadow relies on TextShadow to follow it.
        var shadow = Label(name + " shadow", parent, value, size, Color.Black, alignment);
        var text = Label(name, parent, value, size, color, alignment);
        follower = shadow.SceneObject.AddComponent<TextShadow>();
        follower.Source = text;
        follower.Shadow = shadow;
        return text;
    }

    /// <summary>Pops a counter's icon and number whenever its value changes.</summary>
    private static void Punch(RectTransform panel, IntDataEntry? entry, RectTransform icon, RectTransform number) =>
        Wire<CounterPunch>(panel, p =>
        {
            // A null entry leaves the counter without pops.
            p.DataEntry = entry;
            // Scaling works around each target's pivot, which is why the counters move their
            // number's pivot to the left edge first.
            p.Targets = [icon.Transform, number.Transform];
        });

    /// <summary>A chevron pointing down (panel closed) or up (panel open), soft at the edges.</summary>
    private static Sprite Arrow(bool down)
    {
        var texture = ProceduralArt.Paint(64, down ? "arrow down" : "arrow up", (x, y) =>
        {
            // Flipping y mirrors the shape, so one formula draws both arrows. For the down arrow
            // the tip lies at (0, -0.3) and the arms rise to the sides.
            var v = down ? y : -y;
            // Two strokes meeting at the tip: distance to the lines |x| = v + 0.3 inside the box.
            var distance = MathF.Abs(MathF.Abs(x) - (v + 0.3f)) * 0.7071f;
            // Cuts the endless lines to arms: at v = 0.5 the line reaches |x| = 0.8, so both
            // limits meet at the arm's end.
            var inside = MathF.Abs(x) < 0.8f && v > -0.6f && v < 0.5f;
            // Solid up to a distance of 0.11, then fading to nothing at 0.16: a distance of 0.13
            // gives (0.16 - 0.13) * 20 = 0.6. The fade is what softens the edge.
            var alpha = inside ? Math.Clamp((0.16f - distance) * 20f, 0f, 1f) : 0f;
            return Color.White.WithAlpha(alpha);
        });
        return Sprite.FromTexture(texture, texture.Name);
    }
}

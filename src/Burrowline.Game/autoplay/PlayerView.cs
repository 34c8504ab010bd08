using System.Globalization;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.TutorialModule.UI;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Autoplay;

/// <summary>What a cell of the stage on screen shows.</summary>
public enum CellSight : byte
{
    /// <summary>Off screen, or never seen.</summary>
    Unseen,
    Empty,
    Block,
    Gate,
}

/// <summary>A button on screen: the anchor name it bears, its caption, the canvas point of its middle (from the canvas's top-left).</summary>
public readonly record struct SeenButton(string Anchor, string? Caption, Vector2 CanvasPoint, bool Interactable);

/// <summary>
/// What a person sees of the game, refreshed by <see cref="Look"/>: the camera's rectangle of the world,
/// the drill, the block grid of the stage on screen within that rectangle, the gems that show (a gem's
/// unmasked sprites, or its masked stone through a window opened by a broken neighbour), the HUD's
/// numbers as their labels read, the buttons drawn and the popups open. Nothing here reads a block's
/// contents or a gem that no renderer shows. Labels, buttons, popups, buildings and the drill are found
/// by their anchors (<see cref="AnchorNames"/>), never by the names of their scene objects.
/// </summary>
public sealed class PlayerView
{
    private readonly List<Vector2> _gems = new(32);
    private readonly List<SeenButton> _buttons = new(16);
    private readonly List<UIObjectReference> _anchors = new(2);
    private readonly List<SpriteRenderer> _sprites = new(8);
    private readonly List<SpriteMask> _windows = new(8);
    private readonly List<Text> _captions = new(4);
    private readonly Dictionary<Text, string> _captionCache = [];
    private WorldGenerator? _generator;
    private Chunk? _chunk;
    private Transform? _grid;
    private StageObstacle? _gate;
    private int _gateRow = -1;

    /// <summary>The world rectangle the camera shows.</summary>
    public RectangleF ViewRect { get; private set; }

    public bool HasDrill { get; private set; }
    public Vector2 Drill { get; private set; }

    /// <summary>The stage on screen has a grid; the cell calls below answer for it.</summary>
    public bool HasGrid => _chunk != null && _grid != null;

    /// <summary>Columns of the grid: the shaft's width, which shows edge to edge.</summary>
    public int Columns { get; private set; }

    /// <summary>The gate's row, once the gate has been on screen; -1 before.</summary>
    public int GateRow => _gateRow;

    /// <summary>The gate seen on this stage has broken apart: the way down is open.</summary>
    public bool GateBroken => _gateRow >= 0 && _gate is not { IsAlive: true };

    /// <summary>Fuel and tank size in hundredths, as the fuel bar's label reads; -1 while unreadable.</summary>
    public int Fuel { get; private set; } = -1;
    public int FuelMax { get; private set; } = -1;
    public int Gold { get; private set; } = -1;
    public int Treasure { get; private set; } = -1;

    /// <summary>The stage number the HUD shows (from 1).</summary>
    public int StageNumber { get; private set; } = -1;

    /// <summary>
    /// Combined levels the upgrade window says this stage still allows: its count, 0 when the line is
    /// empty (no more), -1 while the window is closed.
    /// </summary>
    public int RemainingUpgrades { get; private set; } = -1;

    /// <summary>The canvas point the lessons' hand points at, while the hand shows.</summary>
    public Vector2? LessonHand { get; private set; }

    /// <summary>Which way a lesson's arrow round the drill points, on screen (y up), while one shows.</summary>
    public Vector2? LessonArrow { get; private set; }

    /// <summary>The dive lesson asks to hold up and climb.</summary>
    public bool DiveHoldUpShown { get; private set; }

    /// <summary>The dive lesson asks to let go and dive.</summary>
    public bool DiveReleaseShown { get; private set; }

    /// <summary>World points where a gem shows.</summary>
    public IReadOnlyList<Vector2> Gems => _gems;

    /// <summary>The buttons drawn on screen that bear an anchor, once for each anchor a button bears.</summary>
    public IReadOnlyList<SeenButton> Buttons => _buttons;

    public void Look(EngineRuntime runtime)
    {
        EngineRuntime.MakeCurrent(runtime);
        if (_generator is not { IsAlive: true })
            _generator = GameContext.Of(runtime)?.WorldGenerator;
        var camera = Camera.Main;
        ViewRect = camera?.ViewRect ?? default;
        var drill = WorldObjectReference.Get(AnchorNames.Drill);
        HasDrill = drill is { IsAlive: true, SceneObject.ActiveInHierarchy: true };
        if (HasDrill)
            Drill = Flat(drill!.Transform.Position);
        LookAtStage();
        LookAtGems();
        var fuel = Label(AnchorNames.FuelLabel);
        Fuel = ReadNumber(fuel, 0);
        FuelMax = ReadNumber(fuel, 1);
        Gold = ReadNumber(Label(AnchorNames.GoldLabel), 0);
        Treasure = ReadNumber(Label(AnchorNames.TreasureLabel), 0);
        StageNumber = ReadNumber(Label(AnchorNames.StageLabel), 0);
        LookAtButtons(runtime);
        LookAtLessons(runtime, camera);
        RemainingUpgrades = IsPopupOpen(AnchorNames.UpgradePopup) ? ReadRemaining() : -1;
    }

    /// <summary>The lessons as a player sees them: the hand where it is drawn, the arrow round the drill, the dive texts.</summary>
    private void LookAtLessons(EngineRuntime runtime, Camera? camera)
    {
        LessonHand = null;
        LessonArrow = null;
        if (UIObjectReference.Get(LessonAnchors.Hand) is { IsAlive: true } hand && hand.SceneObject.ActiveInHierarchy
            && hand.SceneObject.GetComponent<Image>() is { IsActiveAndEnabled: true }
            && hand.SceneObject.GetComponent<CanvasGroup>() is not { Alpha: < 0.5f })
        {
            var at = hand.Transform.Position;
            LessonHand = VirtualFinger.ScreenToCanvas(runtime.Screen, new Vector2(at.X, runtime.Screen.Height - at.Y));
        }
        if (HasDrill && camera != null && UIObjectReference.Get(LessonAnchors.Arrow) is { IsAlive: true } arrow && arrow.SceneObject.ActiveInHierarchy)
        {
            var drill = camera.WorldToScreenPoint(new Vector3(Drill, 0f));
            var way = new Vector2(arrow.Transform.Position.X - drill.X, arrow.Transform.Position.Y - drill.Y);
            if (way.LengthSquared() > 1f)
                LessonArrow = Vector2.Normalize(way);
        }
        DiveHoldUpShown = UIObjectReference.Get(LessonAnchors.DiveHoldUp) is { IsAlive: true, SceneObject.ActiveInHierarchy: true };
        DiveReleaseShown = UIObjectReference.Get(LessonAnchors.DiveRelease) is { IsAlive: true, SceneObject.ActiveInHierarchy: true };
    }

    private static int ReadRemaining()
    {
        var label = Label(AnchorNames.RemainingUpgradesLabel);
        if (label == null || !label.IsActiveAndEnabled)
            return -1;
        return label.Chars.IsEmpty ? 0 : Math.Max(NumberIn(label.Chars, 0), 0);
    }

    /// <summary>The world centre of a cell; row -1 is the air just above the grid.</summary>
    public Vector2 CellCentre(int column, int row)
    {
        var p = _grid!.TransformPoint(new Vector3(column, -row, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The cell under a world point (columns and rows may fall outside the grid).</summary>
    public (int Column, int Row) CellOf(Vector2 world)
    {
        var local = _grid!.InverseTransformPoint(new Vector3(world, 0f));
        return ((int)MathF.Round(local.X), (int)MathF.Round(-local.Y));
    }

    /// <summary>What the cell shows; <see cref="CellSight.Unseen"/> when its middle is off screen.</summary>
    public CellSight Cell(int column, int row)
    {
        if (_chunk == null || _grid == null || column < 0 || column >= Columns || row < 0)
            return CellSight.Unseen;
        if (!ViewRect.Contains(CellCentre(column, row)))
            return CellSight.Unseen;
        if (row == _gateRow && _gate is { IsAlive: true } && _gate.SceneObject.ActiveInHierarchy)
            return CellSight.Gate;
        var block = _chunk.GetBlock(column, row);
        return block != null && block.IsAlive && block.SceneObject.ActiveInHierarchy ? CellSight.Block : CellSight.Empty;
    }

    /// <summary>The first button drawn that bears the anchor <paramref name="anchor"/>, or none.</summary>
    public SeenButton? FindButton(string anchor)
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            if (string.Equals(_buttons[i].Anchor, anchor, StringComparison.Ordinal))
                return _buttons[i];
        }
        return null;
    }

    /// <summary>Whether the popup bearing the anchor <paramref name="anchor"/> is open (its anchor shows only while it is).</summary>
    public static bool IsPopupOpen(string anchor) => UIObjectReference.Get(anchor) is { IsAlive: true, SceneObject.ActiveInHierarchy: true };

    /// <summary>Where a building of the platform stands, by its world anchor (buildings are in plain sight on the surface).</summary>
    public static Vector2? Building(string anchor) =>
        WorldObjectReference.Get(anchor) is { IsAlive: true } building ? Flat(building.Transform.Position) : null;

    private StageInstance? CurrentStage() =>
        _generator?.ActiveWorld is { ActiveStageInstances.Count: > 0 } world ? world.ActiveStageInstances[0] : null;

    private static Text? Label(string anchor) => UIObjectReference.Get(anchor)?.SceneObject.GetComponent<Text>();

    private void LookAtStage()
    {
        var stage = CurrentStage();
        var chunk = stage?.Chunk;
        if (chunk != _chunk)
        {
            _chunk = chunk;
            _grid = stage?.ChunkContainer?.Transform;
            _gate = stage?.Obstacle;
            _gateRow = -1;
            Columns = chunk?.ChunkSize.X ?? 0;
        }
        if (_gateRow < 0 && _gate is { IsAlive: true } gate && gate.SceneObject.ActiveInHierarchy && ViewRect.Contains(Flat(gate.Transform.Position)))
            _gateRow = CellOf(Flat(gate.Transform.Position)).Row;
    }

    private void LookAtGems()
    {
        _gems.Clear();
        if (_chunk == null || _grid == null || !_grid.SceneObject.ActiveInHierarchy)
            return;
        var treasures = _chunk.Treasures;
        for (var i = 0; i < treasures.Count; i++)
        {
            var treasure = treasures[i];
            if (!treasure.IsAlive || treasure.IsCollected || !treasure.SceneObject.ActiveInHierarchy)
                continue;
            if (ShowsItself(treasure.SceneObject, out var at))
                _gems.Add(at);
        }
    }

    /// <summary>
    /// A gem shows where one of its sprites is drawn on screen: an unmasked one anywhere in view, a masked
    /// one only where one of the windows under the gem lies in view.
    /// </summary>
    private bool ShowsItself(SceneObject gem, out Vector2 at)
    {
        at = default;
        _sprites.Clear();
        gem.GetComponentsInChildren(_sprites);
        _windows.Clear();
        gem.GetComponentsInChildren(_windows);
        var found = false;
        for (var i = 0; i < _sprites.Count && !found; i++)
        {
            var sprite = _sprites[i];
            if (!sprite.IsActiveAndEnabled || sprite.Sprite == null || sprite.Color.A <= 0.01f)
                continue;
            var position = Flat(sprite.Transform.Position);
            switch (sprite.MaskInteraction)
            {
                case SpriteMaskInteraction.None when ViewRect.Contains(position):
                    at = position;
                    found = true;
                    break;
                case SpriteMaskInteraction.VisibleInsideMask when AnyWindowInView():
                    at = position;
                    found = true;
                    break;
            }
        }
        _sprites.Clear();
        _windows.Clear();
        return found;
    }

    private bool AnyWindowInView()
    {
        for (var i = 0; i < _windows.Count; i++)
        {
            if (_windows[i].IsActiveAndEnabled && ViewRect.Contains(Flat(_windows[i].Transform.Position)))
                return true;
        }
        return false;
    }

    private void LookAtButtons(EngineRuntime runtime)
    {
        _buttons.Clear();
        var ui = runtime.GetSystem<UISystem>();
        if (ui == null)
            return;
        Span<Vector2> corners = stackalloc Vector2[4];
        var items = ui.DrawItems;
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item.Alpha <= 0.01f || !item.BlocksRaycasts || !item.Graphic.RaycastTarget)
                continue;
            var owner = item.Graphic.SceneObject;
            if (owner.GetComponent<Button>() is not { } button)
                continue;
            _anchors.Clear();
            owner.GetComponents(_anchors);
            if (_anchors.Count == 0)
                continue;
            item.Graphic.RectTransform.GetWorldCorners(corners);
            var middle = (corners[0] + corners[2]) * 0.5f;
            // UI points grow upwards from the bottom-left; canvas points downwards from the top-left.
            var screen = new Vector2(middle.X, runtime.Screen.Height - middle.Y);
            // A button placed off the view (one following a gate below the screen) cannot be seen or pressed.
            if (screen.X < 0f || screen.Y < 0f || screen.X > runtime.Screen.Width || screen.Y > runtime.Screen.Height)
                continue;
            var caption = Caption(owner);
            var point = VirtualFinger.ScreenToCanvas(runtime.Screen, screen);
            for (var a = 0; a < _anchors.Count; a++)
            {
                if (_anchors[a].IsActiveAndEnabled)
                    _buttons.Add(new SeenButton(_anchors[a].Identifier, caption, point, button.IsInteractable));
            }
        }
        _anchors.Clear();
    }

    // A caption's string is made once per wording, not once per look.
    private string? Caption(SceneObject owner)
    {
        _captions.Clear();
        owner.GetComponentsInChildren(_captions);
        string? caption = null;
        for (var i = 0; i < _captions.Count && caption == null; i++)
        {
            var chars = _captions[i].Chars;
            if (chars.IsEmpty)
                continue;
            if (!_captionCache.TryGetValue(_captions[i], out var known) || !chars.SequenceEqual(known.AsSpan()))
                _captionCache[_captions[i]] = known = new string(chars);
            caption = known;
        }
        _captions.Clear();
        return caption;
    }

    /// <summary>The n-th whole number written in a label, or -1.</summary>
    public static int ReadNumber(Text? label, int which)
    {
        if (label == null || !label.IsAlive || !label.IsActiveAndEnabled)
            return -1;
        return NumberIn(label.Chars, which);
    }

    /// <summary>The n-th run of digits in a text as a number, or -1.</summary>
    public static int NumberIn(ReadOnlySpan<char> text, int which)
    {
        var i = 0;
        while (i < text.Length)
        {
            if (!char.IsAsciiDigit(text[i]))
            {
                i++;
                continue;
            }
            var start = i;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
                i++;
            if (which-- == 0)
                return int.TryParse(text[start..i], NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : -1;
        }
        return -1;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

using System.Globalization;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI.Popups;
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

/// <summary>A button on screen: its object's name, its caption, the canvas point of its middle (from the canvas's top-left).</summary>
public readonly record struct SeenButton(string Name, string? Caption, Vector2 CanvasPoint, bool Interactable);

/// <summary>
/// What a person sees of the game, refreshed by <see cref="Look"/>: the camera's rectangle of the world,
/// the drill, the block grid of the stage on screen within that rectangle, the gems that show (a gem's
/// unmasked sprites, or its masked stone through a window opened by a broken neighbour), the HUD's
/// numbers as their labels read, the buttons drawn and the popups open. Nothing here reads a block's
/// contents or a gem that no renderer shows.
/// </summary>
public sealed class PlayerView
{
    private readonly List<Vector2> _gems = new(32);
    private readonly List<SeenButton> _buttons = new(16);
    private readonly List<string> _popups = new(4);
    private readonly List<SpriteRenderer> _sprites = new(8);
    private readonly List<SpriteMask> _windows = new(8);
    private readonly List<Text> _captions = new(4);
    private readonly Dictionary<Text, string> _captionCache = [];
    private SceneObject? _drill;
    private WorldGenerator? _generator;
    private Text? _fuelLabel;
    private Text? _goldLabel;
    private Text? _treasureLabel;
    private Text? _stageLabel;
    private Text? _remainingLabel;
    private Transform? _remainingOwner;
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

    /// <summary>World points where a gem shows.</summary>
    public IReadOnlyList<Vector2> Gems => _gems;
    public IReadOnlyList<SeenButton> Buttons => _buttons;

    /// <summary>Names of the popups open.</summary>
    public IReadOnlyList<string> OpenPopups => _popups;

    public void Look(EngineRuntime runtime)
    {
        EngineRuntime.MakeCurrent(runtime);
        Find();
        var camera = Camera.Main;
        ViewRect = camera?.ViewRect ?? default;
        HasDrill = _drill is { IsAlive: true, ActiveInHierarchy: true };
        if (HasDrill)
            Drill = new Vector2(_drill!.Transform.Position.X, _drill.Transform.Position.Y);
        LookAtStage();
        LookAtGems();
        Fuel = ReadNumber(_fuelLabel, 0);
        FuelMax = ReadNumber(_fuelLabel, 1);
        Gold = ReadNumber(_goldLabel, 0);
        Treasure = ReadNumber(_treasureLabel, 0);
        StageNumber = ReadNumber(_stageLabel, 0);
        LookAtButtons(runtime);
        _popups.Clear();
        RemainingUpgrades = -1;
        // By index: walking the list through its interface would box an enumerator every look.
        var popups = Popup.ActivePopups;
        for (var i = 0; i < popups.Count; i++)
        {
            var popup = popups[i];
            if (!popup.IsAlive || !popup.SceneObject.ActiveInHierarchy)
                continue;
            _popups.Add(popup.SceneObject.Name);
            if (popup.SceneObject.Name == AutoplayNames.UpgradePopup)
                RemainingUpgrades = ReadRemaining(popup.Transform);
        }
    }

    private int ReadRemaining(Transform popup)
    {
        if (_remainingLabel is not { IsAlive: true } || _remainingOwner != popup)
        {
            _remainingOwner = popup;
            _remainingLabel = popup.Find(AutoplayNames.RemainingUpgradesLabel)?.SceneObject.GetComponent<Text>();
        }
        if (_remainingLabel == null || !_remainingLabel.IsActiveAndEnabled)
            return -1;
        return _remainingLabel.Chars.IsEmpty ? 0 : Math.Max(NumberIn(_remainingLabel.Chars, 0), 0);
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

    /// <summary>The first button drawn whose name starts with <paramref name="name"/>, or none.</summary>
    public SeenButton? FindButton(string name)
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].Name.StartsWith(name, StringComparison.Ordinal))
                return _buttons[i];
        }
        return null;
    }

    public bool IsPopupOpen(string name)
    {
        for (var i = 0; i < _popups.Count; i++)
        {
            if (_popups[i] == name)
                return true;
        }
        return false;
    }

    /// <summary>Where a building of the platform on screen stands (buildings are in plain sight on the surface).</summary>
    public Vector2? Building(string name)
    {
        var stage = CurrentStage();
        if (stage?.Platform?.Buildings.GetBuilding(name) is not { } building)
            return null;
        var p = building.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private StageInstance? CurrentStage() =>
        _generator?.ActiveWorld is { ActiveStageInstances.Count: > 0 } world ? world.ActiveStageInstances[0] : null;

    private void Find()
    {
        if (_drill is not { IsAlive: true })
            _drill = SceneObject.FindWithTag(DrillFactory.PlayerTag);
        if (_generator is not { IsAlive: true })
            _generator = SceneObject.FindObjectOfType<WorldGenerator>();
        if (_fuelLabel is { IsAlive: true } && _goldLabel is { IsAlive: true })
            return;
        _fuelLabel = Label(AutoplayNames.FuelLabel);
        _goldLabel = Label(AutoplayNames.GoldLabel);
        _treasureLabel = Label(AutoplayNames.TreasureLabel);
        _stageLabel = Label(AutoplayNames.StageLabel);
    }

    private static Text? Label(string name) => SceneObject.Find(name)?.GetComponent<Text>();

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
            item.Graphic.RectTransform.GetWorldCorners(corners);
            var middle = (corners[0] + corners[2]) * 0.5f;
            // UI points grow upwards from the bottom-left; canvas points downwards from the top-left.
            var screen = new Vector2(middle.X, runtime.Screen.Height - middle.Y);
            // A button placed off the view (one following a gate below the screen) cannot be seen or pressed.
            if (screen.X < 0f || screen.Y < 0f || screen.X > runtime.Screen.Width || screen.Y > runtime.Screen.Height)
                continue;
            _buttons.Add(new SeenButton(owner.Name, Caption(owner), VirtualFinger.ScreenToCanvas(runtime.Screen, screen), button.IsInteractable));
        }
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

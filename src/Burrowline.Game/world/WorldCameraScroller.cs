using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline;

/// <summary>
/// Lets the mouse wheel move the camera up and down the two live stages while there is no drill to
/// follow; it stands down once the player's drill is in the game.
/// </summary>
public class WorldCameraScroller : Component
{
    /// <summary>World units per wheel notch.</summary>
    public float UnitsPerNotch { get; set; } = 1.5f;

    public WorldGenerator? Generator { get; set; }

    /// <summary>The game's drills; the player's one, once made, has the camera rig.</summary>
    public DrillRoster? Drills { get; set; }

    private float _top;
    private float _bottom;

    // Taken whenever it takes over, from wherever the camera then is: a rig may have moved it before.
    protected override void OnEnable()
    {
        _top = Transform.Position.Y;
        _bottom = _top;
        var stages = Generator?.ActiveWorld?.ActiveStageInstances;
        if (stages is { Count: > 0 })
        {
            // Down to where the lowest stage's platform sits at the middle of the view.
            var lowest = stages[^1];
            _bottom = MathF.Min(_top, lowest.Transform.Position.Y + (lowest.Platform.Height * 0.5f));
        }
    }

    protected override void Update()
    {
        if (Drills?.Player != null)
        {
            Enabled = false;
            return;
        }
        var scroll = EngineRuntime.Current.Devices.ScrollDelta;
        if (scroll == 0f)
            return;
        var position = Transform.Position;
        var y = Math.Clamp(position.Y + (scroll * UnitsPerNotch), _bottom, _top);
        Transform.Position = new Vector3(position.X, y, position.Z);
    }
}

/// <summary>
/// A tool for trying the ground by hand: a click on a block of the current stage deals it one unit of
/// damage, so breaking, masks, treasure collection and the saved state can be seen without a drill.
/// </summary>
public class DevBlockClicker : Component
{
    public WorldGenerator? Generator { get; set; }

    protected override void Update()
    {
        var devices = EngineRuntime.Current.Devices;
        if (!devices.PointerPressedThisFrame)
            return;
        var camera = Camera.Main;
        var stages = Generator?.ActiveWorld?.ActiveStageInstances;
        if (camera == null || stages is not { Count: > 0 } || stages[0].ChunkContainer is not { } container || stages[0].Chunk is not { } chunk)
            return;
        var pointer = devices.PointerPosition;
        var world = camera.ScreenToWorldPoint(new Vector3(pointer.X, Screen.Height - pointer.Y, 0f));
        var origin = container.Transform.Position;
        var column = (int)MathF.Round(world.X - origin.X);
        var row = (int)MathF.Round(origin.Y - world.Y);
        chunk.GetBlock(column, row)?.ApplyDamage(1f);
    }
}

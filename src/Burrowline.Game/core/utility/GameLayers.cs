using Burrowline.Engine;

namespace Vantrel.Burrowline.Utility;

/// <summary>The game's physics and rendering layers (project settings), named once at start-up.</summary>
public static class GameLayers
{
    public const string Block = "Block";
    public const string CollectableObstacle = "CollectableObstacle";
    public const string Player = "Player";

    /// <summary>The companions' drills: they jostle each other and dig, and pass through the player's drill.</summary>
    public const string Companion = "Companion";

    public static void Define()
    {
        LayerMask.Define(8, Block);
        LayerMask.Define(9, CollectableObstacle);
        LayerMask.Define(10, Player);
        LayerMask.Define(11, Companion);
    }
}

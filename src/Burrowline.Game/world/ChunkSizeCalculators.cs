using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>Reshapes a stage's authored grid size.</summary>
public interface IChunkSizeCalculator
{
    Vector2Int Calculate(Vector2Int chunkSize);
}

/// <summary>Deepens the grid: rows times <see cref="Multiplier"/>, truncated; columns unchanged.</summary>
public sealed class ConstantMultiplier : IChunkSizeCalculator
{
    public float Multiplier { get; set; } = 1f;

    public Vector2Int Calculate(Vector2Int chunkSize) => new(chunkSize.X, (int)(Multiplier * chunkSize.Y));
}

/// <summary>The grid-size variant of a past experiment; both of its variants keep the authored size.</summary>
public sealed class DVRMultiplier : IChunkSizeCalculator
{
    public enum DVRType
    {
        Initial = 0,
        Default = 1,
    }

    public DVRType Type { get; set; } = DVRType.Default;

    public Vector2Int Calculate(Vector2Int chunkSize) => chunkSize;
}

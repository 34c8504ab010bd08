using System.Numerics;

namespace Vantrel.Burrowline.CompanionModule;

/// <summary>A place in the world that moves with the stage being dug, such as where new companions appear.</summary>
public interface IPositionProvider
{
    Vector3 Position { get; }
}

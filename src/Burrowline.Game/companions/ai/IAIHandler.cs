namespace Vantrel.Burrowline.AI;

/// <summary>What steers a companion: made ready once by its controller, then run once a frame.</summary>
public interface IAIHandler
{
    void Initialize(AIController controller);

    void Execute();
}

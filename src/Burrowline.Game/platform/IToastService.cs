namespace Vantrel.Burrowline.PlatformModule;

/// <summary>A short system message over the game.</summary>
public interface IToastService
{
    void Show(string message);
}

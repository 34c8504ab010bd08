namespace Vantrel.Burrowline.PlatformModule;

/// <summary>Leaving the game: the publisher's own exit dialog where it has one, else closing the application.</summary>
public interface IAppExit
{
    bool HasExitDialog { get; }

    void OpenExitDialog();

    void Quit();
}

namespace Vantrel.Burrowline.PlatformModule;

/// <summary>A short system message over the game.</summary>
public interface IToastService
{
    void Show(string message);
}

/// <summary>Leaving the game: the publisher's own exit dialog where it has one, else closing the application.</summary>
public interface IAppExit
{
    bool HasExitDialog { get; }

    void OpenExitDialog();

    void Quit();
}

/// <summary>Opens a web address outside the game.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

namespace Vantrel.Burrowline.PlatformModule;

/// <summary>Opens a web address outside the game.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

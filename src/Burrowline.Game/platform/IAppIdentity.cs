namespace Vantrel.Burrowline.PlatformModule;

/// <summary>Who the game is to the publisher: the distribution channel and the publisher's project id.</summary>
public interface IAppIdentity
{
    string Channel { get; }

    string ProjectId { get; }
}

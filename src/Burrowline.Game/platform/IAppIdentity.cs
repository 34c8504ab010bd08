namespace Vantrel.Burrowline.PlatformModule;

/// <summary>
/// Who the game is to the publisher: the distribution channel and the publisher's project id, and the further ids its
/// tools ask for. A platform that has no such id answers with the empty text; none is ever made up.
/// </summary>
public interface IAppIdentity
{
    string Channel { get; }

    string ProjectId { get; }

    string PackageName => "";

    string AppId => "";

    string AppName => "";

    string AppKey => "";

    string Lsn => "";

    /// <summary>The device's own id; the empty text where the platform does not hand one out.</summary>
    string DeviceId => "";
}

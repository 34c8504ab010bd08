namespace Vantrel.Burrowline.PlatformModule;

/// <summary>The publisher's own pages: the privacy policy, the user agreement and its other games.</summary>
public interface IPublisherPages
{
    void OpenPrivacyPolicy();

    void OpenUserAgreement();

    void OpenMoreGames();
}

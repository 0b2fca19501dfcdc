using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Host.Play;

/// <summary>
/// Gives a host's game somewhere to go from its settings window's links, for every link the
/// settings file and the environment leave empty: the privacy and terms pages this host serves
/// ("legal/privacy.html", "legal/terms.html"), and a feedback mailbox on this host's own name. An
/// address given there wins.
/// </summary>
public static class LocalLinkSettings
{
    public const string PrivacyPage = "legal/privacy.html", TermsPage = "legal/terms.html", FeedbackMailbox = "feedback";

    public static string PageAddress(Uri host, string page)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetLeftPart(UriPartial.Authority) + "/" + page;
    }

    public static void Apply(World world, Uri self)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(self);
        var settings = GameSettings.Of(world);
        world.Services.Set(settings with
        {
            PrivacyUrl = settings.PrivacyUrl.Length > 0 ? settings.PrivacyUrl : PageAddress(self, PrivacyPage),
            TermsUrl = settings.TermsUrl.Length > 0 ? settings.TermsUrl : PageAddress(self, TermsPage),
            FeedbackEmail = settings.FeedbackEmail.Length > 0 ? settings.FeedbackEmail : FeedbackMailbox + "@" + self.Host,
        });
        world.Log.Info("Links: the settings window's privacy and terms pages are this host's own unless the settings name others.");
    }
}

/*
 * Starts a real PlayHost on a fresh temporary data folder and compares the links in its game's
 * settings with the addresses the host itself serves. InitializeAsync writes a settings file
 * naming only the terms link before the host starts, so the single test sees both links filled in
 * by the host and one kept from the file. DisposeAsync stops the host, then removes the folder.
 */
using System.Net;
using Match3.Game.Common;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>A host gives its game's settings window somewhere to go: its own policy pages and a feedback mailbox.</summary>
public sealed class LocalLinkSettingsTests : IAsyncLifetime
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "match3-links-" + Guid.NewGuid().ToString("N"));
    private PlayHost _host = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_data);
        // A setting given in the settings file wins over the host's own page.
        await File.WriteAllTextAsync(Path.Combine(_data, GameSettingsLoader.FileName), "{\"termsUrl\": \"https://example.org/terms\"}");
        _host = await PlayHost.StartAsync(new HostOptions { Port = 0, DataFolder = _data, Seed = 3 }, null, ArtTests.WebRoot);
    }

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task The_links_left_empty_point_at_the_host_s_own_pages_and_mailbox_and_the_pages_are_served()
    {
        var settings = await _host.Loop.InvokeAsync(GameSettings.Of);
        // The options give port 0, so the expected links are built from the address the started
        // host reports.
        var self = _host.Address.GetLeftPart(UriPartial.Authority);
        Assert.Equal(self + "/" + LocalLinkSettings.PrivacyPage, settings.PrivacyUrl);
        Assert.Equal("https://example.org/terms", settings.TermsUrl);
        Assert.Equal(LocalLinkSettings.FeedbackMailbox + "@" + _host.Address.Host, settings.FeedbackEmail);
        Assert.True(GameSettingsLoader.IsValid(SettingKind.Mail, settings.FeedbackEmail));

        using var http = new HttpClient();
        // The terms page is requested too, although the setting points elsewhere: the host serves
        // its own page either way.
        foreach (var (page, title) in new[] { (LocalLinkSettings.PrivacyPage, "Privacy policy"), (LocalLinkSettings.TermsPage, "Terms of use") })
        {
            using var answer = await http.GetAsync(new Uri(self + "/" + page));
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.Contains("<h1>" + title + "</h1>", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
    }
}

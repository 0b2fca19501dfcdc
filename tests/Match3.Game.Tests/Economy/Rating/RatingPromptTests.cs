/*
 * Plays the rating prompt through on a map page and checks which window follows each choice and
 * what is kept afterwards. One to four stars go to a form with reasons and then to thanks, five
 * stars go to the store window. The outcome is read from two prefs, the configuration's copy and
 * the links the world was asked to open. Each test builds its own RatingHarness, so no answer
 * carries over from one test to the next.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Economy.Rating;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy.Rating;

// The prompt on a real map page, driven by taps on its windows.
public sealed class RatingPromptTests
{
    [Fact]
    public void A_star_lights_the_stars_up_to_it_shows_its_face_and_the_confirm_button()
    {
        using var h = new RatingHarness();
        var stars = h.OpenStars();
        // Before a choice the description stands where the confirm button will be offered; the
        // first star tap swaps the two.
        Assert.False(stars.PingFenBtn!.ActiveSelf);
        Assert.True(stars.DescribeObj!.ActiveSelf);
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == SoundManager.current!.PingJiaClick);

        h.Tap(h.World.Find(RatingRules.StarWindow + "/Body/Star3")!);
        Assert.Equal(3, stars.starNumber);
        Assert.Equal(3, MapHarness.Config.StarLevel);
        // Stars light cumulatively, but only the face of the chosen count shows: a tap on star 3
        // gives three lit stars and the third face alone.
        Assert.Equal([true, true, true, false, false], stars.StarObj.Select(s => s!.ActiveSelf));
        Assert.Equal([false, false, true, false, false], stars.StarDecObj.Select(s => s!.ActiveSelf));
        Assert.False(stars.DescribeObj.ActiveSelf);
        Assert.True(stars.PingFenBtn.ActiveSelf);

        // A second tap changes the choice.
        h.Tap(h.World.Find(RatingRules.StarWindow + "/Body/Star1")!);
        // Going down from 3 to 1 must also put out stars 2 and 3, not just light the first.
        Assert.Equal([true, false, false, false, false], stars.StarObj.Select(s => s!.ActiveSelf));
        Assert.Equal(1, MapHarness.Config.StarLevel);
    }

    [Fact]
    public void Fewer_stars_lead_to_the_form_whose_send_shows_while_a_reason_is_ticked_and_the_thanks_end_the_prompt()
    {
        using var h = new RatingHarness();
        // The button is held from the start because the end of the prompt hides it, which the last
        // check reads.
        var button = MapHarness.Map.PraiseBtn!;
        Assert.True(button.ActiveInHierarchy);

        h.Rate(3);
        // Confirming closes the star window itself, and three stars must not bring up the store
        // window as well.
        Assert.Null(h.Window(RatingRules.StarWindow));
        Assert.Null(h.Window(RatingRules.StoreWindow));
        var form = h.Control<pingjia_2Control>(RatingRules.FormWindow);
        Assert.False(form.SubmissionBtn!.ActiveSelf);

        h.Tap(form.Toggle1!.GameObject);
        h.Tap(form.Toggle3!.GameObject);
        Assert.True(form.SubmissionBtn.ActiveSelf);
        // Reasons 1 to 5 are each followed by a comma and reason 6 is not, so 1 and 3 give "1,3,"
        // while 2 and 6 give "2,6".
        Assert.Equal("1,3,", form.GetChoice());
        // Unticking both takes the send button away again: it follows the present ticks, not
        // whether one was ever made.
        h.Tap(form.Toggle1.GameObject);
        h.Tap(form.Toggle3.GameObject);
        Assert.False(form.SubmissionBtn.ActiveSelf);
        h.Tap(form.Toggle2!.GameObject);
        h.Tap(form.Toggle6!.GameObject);
        Assert.Equal("2,6", form.GetChoice());

        h.Tap(form.SubmissionBtn);
        Assert.NotNull(h.Window(RatingRules.ThanksWindow));
        // Sending the form does not yet end the prompt; the flag is still 0 here and turns 1 only
        // when the thanks are confirmed.
        Assert.Equal(0, h.PingfenOk);
        h.Tap(h.World.Find(RatingRules.ThanksWindow + "/Body/OkBtn")!);
        Assert.Null(h.Window(RatingRules.ThanksWindow));
        Assert.Null(h.Window(RatingRules.FormWindow));
        // The refusal flag is kept twice, in the prefs and in the configuration, and both have to
        // agree.
        Assert.Equal((1, 1, 1), (h.HateGame, h.PingfenOk, MapHarness.Config.HateGame));
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void Closing_the_form_or_the_stars_changes_nothing()
    {
        using var h = new RatingHarness();
        h.Rate(2);
        h.Tap(h.World.Find(RatingRules.FormWindow + "/Body/CloseBtn")!);
        Assert.Null(h.Window(RatingRules.FormWindow));

        // The prompt must still open after the form was closed, which shows that closing did not
        // end it.
        h.OpenStars();
        h.Tap(h.World.Find(RatingRules.StarWindow + "/Body/CloseBtn")!);
        Assert.Null(h.Window(RatingRules.StarWindow));
        Assert.Equal((0, 0, 0), (h.HateGame, h.PingfenOk, MapHarness.Config.HateGame));
        Assert.Empty(h.World.Links.Opened);
    }

    [Fact]
    public void Five_stars_lead_to_the_store_page_and_end_the_prompt()
    {
        using var h = new RatingHarness();
        h.Rate(5);
        Assert.Null(h.Window(RatingRules.FormWindow));
        var store = h.Control<PingfenControl>(RatingRules.StoreWindow);
        Assert.True(store.StoreBtn!.ActiveSelf);
        Assert.True(store.GoogleText!.ActiveSelf);
        // One tap does three things: it opens the configured page, closes the window and sets both
        // flags. No thanks window has to be confirmed on this path.
        h.Tap(store.StoreBtn);
        Assert.Equal([RatingHarness.Store], h.World.Links.Opened);
        Assert.Null(h.Window(RatingRules.StoreWindow));
        Assert.Equal((1, 1), (h.HateGame, h.PingfenOk));
    }

    [Fact]
    public void Closing_the_store_window_leaves_the_prompt_to_open_again()
    {
        using var h = new RatingHarness();
        h.Rate(5);
        h.Tap(h.World.Find(RatingRules.StoreWindow + "/Body/CloseBtn")!);
        Assert.Null(h.Window(RatingRules.StoreWindow));
        Assert.Equal((0, 0), (h.HateGame, h.PingfenOk));
        Assert.Empty(h.World.Links.Opened);
    }

    [Fact]
    public void Without_a_store_page_the_store_button_is_not_offered_and_only_thanks_show()
    {
        // These settings carry no store page, so the window swaps its store text for the other
        // one.
        using var h = new RatingHarness(new GameSettings());
        h.Rate(5);
        var store = h.Control<PingfenControl>(RatingRules.StoreWindow);
        Assert.False(store.StoreBtn!.ActiveSelf);
        Assert.False(store.GoogleText!.ActiveSelf);
        Assert.True(store.GoogleText1!.ActiveSelf);
        // The handler is called directly because the button is hidden; even then it must open
        // nothing and leave the prompt unfinished.
        store.OnGooglePlusClick();
        Assert.Empty(h.World.Links.Opened);
        Assert.Equal(0, h.PingfenOk);
    }

    [Fact]
    public void The_thanks_mail_carries_the_ticked_reasons_percent_encoded()
    {
        // The plus sign in the address must arrive as %2B, while the @ between name and host stays
        // as it is.
        using var h = new RatingHarness(new GameSettings { FeedbackEmail = "help+rate@example.test" });
        // Russian texts put letters outside ASCII into the subject and body, so the encoding has
        // real work to do.
        Localization.SwitchLanguage(h.World, "Russia");
        h.Rate(1);
        var form = h.Control<pingjia_2Control>(RatingRules.FormWindow);
        h.Tap(form.Toggle1!.GameObject);
        h.Tap(form.Toggle6!.GameObject);
        h.Tap(form.SubmissionBtn!);
        var mail = h.World.Find(RatingRules.ThanksWindow + "/Body/MailBtn")!;
        Assert.True(mail.ActiveSelf);
        h.Tap(mail);

        var link = Assert.Single(h.World.Links.Opened);
        Assert.StartsWith("mailto:help%2Brate@example.test?subject=", link, StringComparison.Ordinal);
        Assert.DoesNotContain(' ', link);
        Assert.All(link, c => Assert.True(c < 128, $"'{c}' is not encoded"));
        // Splitting at & and = works only because those characters are encoded inside the values;
        // a field given twice would make ToDictionary throw.
        var query = new Uri(link).Query.TrimStart('?').Split('&').Select(f => f.Split('=')).ToDictionary(f => f[0], f => Uri.UnescapeDataString(f[1]));
        Assert.Equal(["subject", "body"], query.Keys);
        Assert.Equal(Localization.Get(h.World, RatingTemplates.MailSubjectText), query["subject"]);
        // Each ticked reason takes one line starting with "- ", in the order of the form, with no
        // line break after the last.
        Assert.Equal("- " + Localization.Get(h.World, RatingTemplates.ReasonText(1)) + "\n- " + Localization.Get(h.World, RatingTemplates.ReasonText(6)), query["body"]);
        // Makes sure the body really holds Cyrillic letters; with Latin texts alone the encoding
        // checks above would prove little.
        Assert.Contains(query["body"], c => c >= 'а' && c <= 'я');
    }

    [Fact]
    public void Without_a_feedback_address_the_thanks_window_offers_no_mail()
    {
        using var h = new RatingHarness(new GameSettings());
        // Four stars is the highest count that still leads to the form.
        h.Rate(4);
        var form = h.Control<pingjia_2Control>(RatingRules.FormWindow);
        h.Tap(form.Toggle4!.GameObject);
        h.Tap(form.SubmissionBtn!);
        var thanks = h.Control<RatingThanksControl>(RatingRules.ThanksWindow);
        Assert.False(thanks.MailBtn!.ActiveSelf);
        // Called past the hidden button, the handler must also open no link.
        thanks.MailClick();
        Assert.Empty(h.World.Links.Opened);
    }

    [Fact]
    public void The_map_s_rate_button_opens_the_star_window()
    {
        using var h = new RatingHarness();
        // Taps the button itself, where the harness calls the page's handler, so this covers the
        // wiring between them.
        h.Tap(h.World.Find(RatingTemplates.MapButtonName)!);
        Assert.NotNull(h.World.Find(RatingRules.StarWindow)?.GetComponent<pingjia_1Control>());
    }

    [Fact]
    public void The_settings_window_s_rate_button_opens_the_star_window_on_the_map_and_closes_itself()
    {
        using var h = new RatingHarness();
        MapHarness.Map.SystemButtonClick();
        h.Settle();
        Assert.NotNull(h.World.Find(UISettingsPopup.WindowName));
        h.Tap(h.World.Find(UISettingsPopup.WindowName + "/Body/Rate")!);
        Assert.Null(h.World.Find(UISettingsPopup.WindowName));
        Assert.NotNull(h.World.Find(RatingRules.StarWindow));
        // The request for the star window must be used up; one left behind could open the window
        // again.
        Assert.Empty(WindowRequests.Of(h.World).All);
    }

    [Fact]
    public void The_map_opens_the_star_window_once()
    {
        using var h = new RatingHarness();
        h.OpenStars();
        // The second call comes while the window is still open, so the canvas must keep a single
        // child of that name.
        MapHarness.Map.PingfenButtonClick();
        h.Settle();
        Assert.Single(h.World.Find(MapScene.CanvasName)!.Transform.Children, c => c.GameObject.Name == RatingRules.StarWindow);
    }
}

/*
 * Posts template paths to the host's /test/popup endpoint and checks both the JSON answer and what
 * then exists in the scene. Open sends the request and returns status and result together; the
 * scene is inspected through OnLoop, which comes from the base class along with Host, Http and
 * Json. One test follows a window from opening to a working button, and the others check that a
 * refusal leaves no window behind.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>The test endpoint that opens a window template in play through the game's own opener.</summary>
public sealed class PopupEndpointTests : LevelOneHost
{
    public PopupEndpointTests()
        : base("popup")
    {
    }

    /// <summary>
    /// The path travels in the query, so the post has no body. The answer is parsed whatever the
    /// status, because refusals also carry a PopupResult with their reason.
    /// </summary>
    private async Task<(HttpStatusCode Status, PopupResult Result)> Open(string query)
    {
        using var response = await Http.PostAsync(new Uri(Host.Address, "/test/popup" + query), null);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        return (response.StatusCode, (await response.Content.ReadFromJsonAsync<PopupResult>(Json))!);
    }

    /// <summary>The windows under the popup canvas, shown or not.</summary>
    private static Popup[] Windows(GameObject canvas) => canvas.GetComponentsInChildren<Popup>(includeInactive: true);

    /// <summary>
    /// Returns the object itself, so a test can go on inspecting it after it has been deactivated.
    /// </summary>
    private Task<GameObject> Canvas() => OnLoop(w => w.Find(PopupTemplates.CanvasName)!);

    [Fact]
    public async Task The_language_window_opens_in_play_over_its_background_and_its_buttons_work()
    {
        var (status, result) = await Open("?path=" + Uri.EscapeDataString(LanguageTemplates.Path));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(result.Ok, result.Reason);
        Assert.Equal(LanguageTemplates.Path, result.Path);
        // The values are gathered in one query on the loop. Single fails unless exactly one
        // window, shown or hidden, lies under the canvas.
        var seen = await OnLoop(w =>
        {
            var popup = Windows(w.Find(PopupTemplates.CanvasName)!).Single();
            var control = popup.GetComponent<LanguageControl>()!;
            var background = w.Find(PopupTemplates.CanvasName)!.Transform.Find("PopupBackground");
            return (popup.GameObject.Name, Parent: popup.Transform.Parent!.GameObject.Name, popup.GameObject.ActiveInHierarchy,
                Title: control.TitleText!.Value, Background: background is { GameObject.ActiveInHierarchy: true });
        });
        Assert.Equal((result.Window, PopupTemplates.CanvasName, true, "Language", true), (seen.Name, seen.Parent, seen.ActiveInHierarchy, seen.Title, seen.Background));

        // The state tells where each text's box sits on the screen, for a test to tap a labelled button.
        var state = await Http.GetFromJsonAsync<JsonElement>(new Uri(Host.Address, "/test/state"), Json);
        var label = state.GetProperty("texts").EnumerateArray().Single(t => t.GetProperty("text").GetString() == "Deutsch");
        // The expected point is worked out separately, from the button's world position and a
        // render snapshot. The label's reported position must match within half a unit on each
        // axis: for 540, anything from 539.5 to 540.5 passes.
        var expected = await OnLoop(w =>
        {
            var button = w.FindObjectOfType<LanguageControl>()!.ChooseBtn[LanguageTable.ButtonOf("Germany")];
            var centre = button.Transform.Position;
            return BoardReader.WorldToScreen(w.Render.TakeSnapshot(), new System.Numerics.Vector2(centre.X, centre.Y));
        });
        Assert.Equal("main", label.GetProperty("font").GetString());
        Assert.InRange(label.GetProperty("sx").GetSingle(), expected.X - 0.5f, expected.X + 0.5f);
        Assert.InRange(label.GetProperty("sy").GetSingle(), expected.Y - 0.5f, expected.Y + 0.5f);

        // The window is the game's own: its buttons switch the language.
        var title = await OnLoop(w =>
        {
            var control = w.FindObjectOfType<LanguageControl>()!;
            // Invokes the click handler directly, without a pointer press. Title and stored
            // preference are read in the same query, so both must have changed by the time the
            // handler returns.
            control.ChooseBtn[LanguageTable.ButtonOf("Japanese")].GetComponent<Button>()!.OnClick.Invoke();
            return (control.TitleText!.Value, Stored: w.Prefs.GetString(Localization.LanguageKey, ""));
        });
        Assert.Equal(("言語", "Japanese"), title);
    }

    /// <summary>
    /// An empty path and a missing one give the same reason. The last case names a template that
    /// does exist but is no window, and it is also answered with 404.
    /// </summary>
    [Theory]
    [InlineData("?path=UI/LevelMap/Setting/NoSuchWindow", "no template 'UI/LevelMap/Setting/NoSuchWindow'")]
    [InlineData("?path=", "no template ''")]
    [InlineData("", "no template ''")]
    [InlineData("?path=" + GameData.TemplatePath, "the template 'Logic/Base/GameData' is no window")]
    public async Task A_path_that_is_no_window_template_is_refused_as_not_found_and_opens_nothing(string query, string reason)
    {
        var (status, result) = await Open(query);

        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.False(result.Ok);
        Assert.Equal(reason, result.Reason);
        Assert.Null(result.Window);
        var canvas = await Canvas();
        // Hidden windows count here too, so a window that was created and then merely deactivated
        // would fail the test.
        Assert.Empty(await OnLoop(_ => Windows(canvas)));
    }

    [Fact]
    public async Task A_scene_without_the_popup_canvas_refuses_the_window_as_a_conflict()
    {
        // Fetched before it is switched off, because the final check needs the reference to look
        // underneath it.
        var canvas = await Canvas();
        await OnLoop(_ =>
        {
            // An inactive canvas is treated as absent, as the expected reason shows. The returned
            // true is there only because OnLoop needs a result.
            canvas.SetActive(false);
            return true;
        });

        // The same path opens in the first test, so the canvas is what turns the answer into 409
        // instead of 404.
        var (status, result) = await Open("?path=" + Uri.EscapeDataString(LanguageTemplates.Path));

        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.False(result.Ok);
        Assert.StartsWith($"no canvas \"{PopupTemplates.CanvasName}\"", result.Reason, StringComparison.Ordinal);
        Assert.Empty(await OnLoop(_ => Windows(canvas)));
    }
}

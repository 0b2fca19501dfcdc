using Match3.Engine.Core;
using Match3.Game.Features.Online.Social;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Match3.Host.Play.Social;

/// <summary>
/// Test-only endpoints of the social sign-in, mapped only with --test: the service's and the game's
/// login state (GET /test/social; never a token), and a login started as the game's login control
/// would (POST /test/social/login). Same guard as the other test endpoints.
/// </summary>
public static class SocialProbe
{
    public static void Map(WebApplication app, GameLoop loop, LocalSocialService social)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(social);
        var heard = new List<bool>();
        var test = app.MapGroup("").AddEndpointFilter(async (context, next) =>
        {
            var request = context.HttpContext.Request;
            if (RequestGuard.IsAllowedToolRequest(request.Headers.Origin.ToString(), request.Headers["Sec-Fetch-Site"].ToString(), request.Host.Value))
                return await next(context).ConfigureAwait(false);
            return Results.Text("The test endpoints take requests from this host's own pages and from tools, not from other sites.", statusCode: StatusCodes.Status403Forbidden);
        });
        test.MapGet("/test/social", () => Query(loop, w => State(w, social, heard)));
        test.MapPost("/test/social/login", () => Query(loop, w =>
        {
            // The game's handler: what it heard is listed, as the start screen would act on it.
            SocialManager.current.Login(connected =>
            {
                lock (heard) heard.Add(connected);
            });
            return State(w, social, heard);
        }));
    }

    private static object State(World world, LocalSocialService social, List<bool> heard)
    {
        world.MakeCurrent();
        var manager = SocialManager.current;
        lock (heard)
        {
            return new
            {
                service = social.Name,
                dialogs = social.OpenDialogs,
                account = social.Account is { } a ? new { userId = a.UserId, name = a.Name } : null,
                initialized = manager.IsFacebookInit,
                loggedIn = manager.IsLoggedIn(),
                userId = manager.GetFBUserId(),
                name = manager.MyName,
                friends = manager.friends.Select(f => f.name).ToList(),
                timeScale = world.Time.TimeScale,
                heard = heard.ToList(),
            };
        }
    }

    private static async Task<IResult> Query<T>(GameLoop loop, Func<World, T> query)
    {
        try
        {
            return Results.Json(await loop.InvokeAsync(query).WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false));
        }
        catch (Exception ex) when (ex is InvalidOperationException or TimeoutException)
        {
            return Results.Problem(ex.Message, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }
}

using System.Net;
using Match3.Engine.Core;
using Match3.Game.Common.Services;
using Match3.Host.Play.Cloud;
using Match3.Host.Play.Social;
using Match3.Host.Play.Telemetry;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Match3.Host.Play;

/// <summary>
/// The web play host: serves the client from wwwroot, runs the game loop and connects the player's
/// socket to it. With <see cref="HostOptions.TestMode"/> it also answers the test-only endpoints.
/// </summary>
public sealed class PlayHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private readonly Match3.Engine.Platform.BackgroundEcho _echo;

    private readonly SandboxStore _store;

    private readonly SandboxAds _ads;

    private readonly LocalSocialService _social;

    private PlayHost(WebApplication app, GameLoop loop, World world, Match3.Engine.Platform.BackgroundEcho echo, Uri address, SandboxStore store, SandboxAds ads, LocalSocialService social,
        LocalLogServer? logs)
    {
        _app = app;
        Logs = logs;
        _social = social;
        _store = store;
        _ads = ads;
        _echo = echo;
        Loop = loop;
        World = world;
        Address = address;
    }

    public GameLoop Loop { get; }

    /// <summary>The world; touch it only through <see cref="GameLoop.InvokeAsync{T}"/> while the loop runs.</summary>
    internal World World { get; }

    public Uri Address { get; }

    /// <summary>The test store that takes the game's purchases: no money, a sheet on the player's page.</summary>
    public SandboxStore Store => _store;

    /// <summary>The test ad network that serves the game's ads: drawn on the player's page, marked "Test ad".</summary>
    public SandboxAds Ads => _ads;

    /// <summary>The test social sign-in the game logs in with: test accounts, a dialog on the player's page.</summary>
    public LocalSocialService Social => _social;

    /// <summary>The test log server the game's telemetry goes to; none when turned off.</summary>
    public LocalLogServer? Logs { get; }

    /// <summary>Folder the client is served from: wwwroot beside the program.</summary>
    public static string DefaultWebRoot => Path.Combine(AppContext.BaseDirectory, "wwwroot");

    /// <exception cref="HostStartException">The options name a scene or level the game does not have.</exception>
    public static async Task<PlayHost> StartAsync(HostOptions options, Action<World>? gameSetup, string? webRoot = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        webRoot ??= DefaultWebRoot;
        var art = ArtCatalogue.Load(Path.Combine(webRoot, "art", "manifest.json"), out var artProblem);
        // The machine's clock; with --test the test clock moves it.
        var calendar = new ShiftedCalendar();
        var world = GameSetup.CreateWorld(options, calendar);
        // An exception no thread caught still leaves a crash report behind.
        var crashes = new UnhandledCrashHook(CrashReporter.Of(world));
        // The log is safe from any thread; the store answers from timer threads and keeps what it owes the game in the data folder.
        var store = new SandboxStore(options.Store, TimeProvider.System, text => world.Log.Info(text), options.DataFolder);
        // Loads are answered from timer threads too; a seeded host fills the same loads again.
        var ads = new SandboxAds(options.Ads, TimeProvider.System, text => world.Log.Info(text),
            options.Seed is { } seed ? new Random(unchecked((int)seed ^ (int)(seed >> 32))) : new Random());
        // Its answers come from timer threads; the game hands them to its loop.
        var social = new LocalSocialService(options.DataFolder, options.Social, TimeProvider.System, text => world.Log.Info(text));
        var logs = options.LogServer.Enabled ? new LocalLogServer(options.LogServer, TimeProvider.System) : null;
        Uri? self = null;
        // The loop logs; a slow reader of stdout must not hold up the frames.
        var echo = world.Log.StartBackgroundEcho();
        if (artProblem is not null) world.Log.Warning(artProblem);
        // The first scene is chosen on the loop thread; a refusal there stops the start.
        var prepared = new TaskCompletionSource<HostStartException?>(TaskCreationOptions.RunContinuationsAsynchronously);
        GameLoop? loopRef = null;
        var loop = new GameLoop(world, art, w =>
        {
            try
            {
                if (options.CloudDir is not null && self is not null) LocalCloudSettings.Apply(w, self);
                if (logs is not null && self is not null) LocalLogSettings.Apply(w, self);
                if (self is not null) LocalLinkSettings.Apply(w, self);
                var first = GameSetup.Prepare(w, options, gameSetup, art, open: !options.OpenOnFirstPage, store, ads, social);
                if (options.OpenOnFirstPage)
                {
                    loopRef!.OpenOnFirstPage(world => GameSetup.Open(world, options, first));
                    w.Log.Info($"Scene '{first}' opens when the first page has drawn.");
                }
            }
            catch (HostStartException ex)
            {
                prepared.TrySetResult(ex);
            }
            finally
            {
                prepared.TrySetResult(null);
            }
        })
        { Speed = options.GameSpeed };

        loopRef = loop;
        loop.Ended += crashes.Dispose;
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            WebRootPath = webRoot,
            EnvironmentName = Environments.Production,
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
        builder.Services.Configure<ConsoleLoggerOptions>(o => o.QueueFullMode = ConsoleLoggerQueueFullMode.DropWrite);
        // A port already taken is reported by the program in one line, not as a logged stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting", LogLevel.None);
        var bind = options.Host == "localhost" ? IPAddress.Loopback : IPAddress.Parse(options.Host);
        builder.WebHost.UseKestrel(k => k.Listen(bind, options.Port));
        builder.WebHost.UseShutdownTimeout(TimeSpan.FromSeconds(3));

        var app = builder.Build();
        void Log(string text) => world.Log.Info(text);
        var socket = new PlayerSocket(loop, Log, app.Lifetime.ApplicationStopping, options.ClientTimeout, store, ads, social, world.Log.Secrets);
        app.Use(async (context, next) =>
        {
            if (!RequestGuard.IsAllowedHost(context.Request.Host.Value, options.Host))
            {
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
                await context.Response.WriteAsync("Open the game by the machine's address, e.g. http://127.0.0.1.").ConfigureAwait(false);
                return;
            }

            context.Response.Headers.CacheControl = "no-cache";
            await next(context).ConfigureAwait(false);
        });
        // A page that stops answering pings is dropped, so a silent client cannot hold the slot for ever.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = options.ClientTimeout / 2, KeepAliveTimeout = options.ClientTimeout / 2 });
        var files = new PhysicalFileProvider(webRoot);
        app.UseDefaultFiles(new DefaultFilesOptions { FileProvider = files });
        app.UseStaticFiles(new StaticFileOptions { FileProvider = files });
        var bundle = new ArtBundle(Path.Combine(webRoot, "art"));
        app.MapGet(ArtBundle.Path, async context =>
        {
            if (await bundle.BytesAsync().ConfigureAwait(false) is not { } bytes)
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }

            context.Response.ContentType = "application/json";
            await context.Response.Body.WriteAsync(bytes).ConfigureAwait(false);
        });
        app.Map("/ws", socket.HandleAsync);
        if (options.CloudDir is { } cloudDir) new LocalCloud(cloudDir, social.Accounts, Log).Map(app);
        logs?.Map(app);
        if (options.TestMode) TestEndpoints.Map(app, loop, socket, store, ads, calendar, logs);
        if (options.TestMode) SocialProbe.Map(app, loop, social);

        try
        {
            await app.StartAsync().ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            store.Dispose();
            ads.Dispose();
            social.Dispose();
            world.Dispose();
            echo.Dispose();
            crashes.Dispose();
            throw;
        }

        var bound = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault() ?? $"http://{options.Host}:{options.Port}";
        var address = new Uri(bound.Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal).Replace("[::]", "127.0.0.1", StringComparison.Ordinal));
        self = address;
        var host = new PlayHost(app, loop, world, echo, address, store, ads, social, logs);
        loop.Ended += () => _ = app.StopAsync();
        loop.Ended += () => prepared.TrySetResult(null);
        loop.Start();
        if (await prepared.Task.ConfigureAwait(false) is { } refused)
        {
            await host.DisposeAsync().ConfigureAwait(false);
            throw refused;
        }

        await HostWarmUp.RunAsync(address, TimeSpan.FromSeconds(5), world.Log.Warning).ConfigureAwait(false);

        return host;
    }

    /// <summary>Completes when the web side stopped (Ctrl+C, or the game quit).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    private int _disposed;

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        Loop.Stop();
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _store.Dispose();
        _ads.Dispose();
        _social.Dispose();
        World.Dispose();
        _echo.Dispose();
    }
}

using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Match3.Game.Tests.Support;

/// <summary>Starts a quiet in-process web server on a free loopback port that answers every request with one handler.</summary>
internal static class LoopbackServer
{
    /// <summary>The running server and its root address, "http://127.0.0.1:PORT".</summary>
    public static (WebApplication App, string Address) Start(RequestDelegate answer)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        app.Run(answer);
        app.StartAsync().GetAwaiter().GetResult();
        return (app, app.Urls.First());
    }
}

using System.Text.Json;
using Match3.Engine.Core;
using Match3.Game.Bootstrap;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>A test-mode host playing level 1 with a data folder of its own, and a client to ask it.</summary>
public abstract class LevelOneHost : IAsyncLifetime
{
    protected static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly string _data;

    protected LevelOneHost(string name) =>
        _data = Path.Combine(Path.GetTempPath(), $"match3-host-{name}-" + Guid.NewGuid().ToString("N"));

    protected HttpClient Http { get; } = new();

    protected PlayHost Host { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        var options = new HostOptions { Port = 0, DataFolder = _data, Seed = 11, TestMode = true, Level = 1 };
        Host = await PlayHost.StartAsync(options, GameBootstrap.Register, ArtTests.WebRoot);
    }

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    protected Task<T> OnLoop<T>(Func<World, T> query) => Host.Loop.InvokeAsync(query);
}

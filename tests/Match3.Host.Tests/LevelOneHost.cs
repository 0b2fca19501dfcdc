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

    private readonly int _gameSpeed;

    /// <param name="gameSpeed">Frames the host plays per frame it sends: above 1 only for tests that read the board, not its timing.</param>
    protected LevelOneHost(string name, int gameSpeed = 1)
    {
        _data = Path.Combine(Path.GetTempPath(), $"match3-host-{name}-" + Guid.NewGuid().ToString("N"));
        _gameSpeed = gameSpeed;
    }

    protected HttpClient Http { get; } = new();

    protected PlayHost Host { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        var options = new HostOptions { Port = 0, DataFolder = _data, Seed = 11, TestMode = true, Level = 1, GameSpeed = _gameSpeed };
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

using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;

namespace Match3.Engine.Tests.Tweening;

/// <summary>A world in a temp folder, stepped at 60 frames a second; deleted on dispose.</summary>
internal sealed class TweenWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _folder;

    public TweenWorld(long seed = 1)
    {
        _folder = Path.Combine(Path.GetTempPath(), "m3-tweens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        World = new World(new WorldOptions { DataFolderPath = _folder, Seed = seed, EchoLogToConsole = false });
    }

    public World World { get; }

    public Match3.Engine.Tweening.TweenRunner Tweens => World.Tweens;

    public GameObject Create(string name = "Thing") => new(World, name);

    /// <summary>Steps whole frames for about <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) World.Step(Frame);
    }

    public void Dispose()
    {
        World.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }
}

/// <summary>Stands in for sprites and texts, which are not in this branch.</summary>
internal sealed class TintProbe : Component, ITintable
{
    public Color Color { get; set; } = Color.White;
}

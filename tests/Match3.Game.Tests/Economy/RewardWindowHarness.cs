using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Economy;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

/// <summary>Takes the messages a closing reward window sends to the map, beside the map's own component.</summary>
internal sealed class MapMessageRecorder : Behaviour
{
    public List<(string Method, Vector3 At)> Calls { get; } = [];

    public void ShowGoldFlyEffect(Vector3 at) => Calls.Add((nameof(ShowGoldFlyEffect), at));

    public void ShowGoldFlyLiftEffect(Vector3 at) => Calls.Add((nameof(ShowGoldFlyLiftEffect), at));

    public void InitAddLifeOneWait() => Calls.Add((nameof(InitAddLifeOneWait), Vector3.Zero));

#pragma warning disable IDE1006 // the map's own name for the message
    public void updateActivityIconList() => Calls.Add((nameof(updateActivityIconList), Vector3.Zero));
#pragma warning restore IDE1006

    public IEnumerable<string> Methods => Calls.Select(c => c.Method);
}

/// <summary>A map page with the reward window opened the way its openers do, and a recorder on "MapScene".</summary>
internal sealed class RewardWindowHarness : IDisposable
{
    public RewardWindowHarness(Action<Engine.Core.World>? before = null)
    {
        Map = new MapHarness(1, 5, before);
        Recorder = World.Find(GiftControl.MapSceneName)!.AddComponent<MapMessageRecorder>();
    }

    public MapHarness Map { get; }

    public World World => Map.World;

    public MapMessageRecorder Recorder { get; }

    public GiftControl Open(string canvas = PopupTemplates.CanvasName)
    {
        var popup = PopupOpening.Open(World, Configure.Gift(), canvas) ?? throw new InvalidOperationException("The reward window did not open.");
        return popup.GetComponent<GiftControl>()!;
    }

    /// <summary>Runs past the opening clip, so the collect button acts.</summary>
    public void RunPastOpening(GiftControl gift) => Map.Game.RunUntil(() => !gift.IsPlayAni, 2, "the opening clip's end");

    public bool WindowOpen => World.Find(GiftControl.WindowName) is not null;

    public void Dispose() => Map.Dispose();
}

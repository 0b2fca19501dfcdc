using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Flights;

/// <summary>
/// Marks a goal obstacle with the goal name it counts for. When its object is switched off or
/// removed during play it counts one of that goal: once per time it was shown, never while the
/// scene is being left or the game quits, and never for bird cages, which their crate counts.
/// </summary>
public class ObstacleCollect : Behaviour
{
    public string ObstacleName = "";

    /// <summary>Set by the match controller when one of its fly effects hits the obstacle.</summary>
    public bool force;

    private bool _counted;

    protected override void OnEnabled() => _counted = false;

    protected override void OnDisabled() => Report();

    private void Report()
    {
        if (_counted || string.IsNullOrEmpty(ObstacleName) || ObstacleName == "BirdCage") return;
        if (World.HasQuit || World.QuitRequested || World.Scenes.IsUnloading) return;
        var gm = GameManager.current;
        if (!gm.IsAlive() || gm.GameMode == GameModes.Quit || gm.getLevel() is null) return;
        var headerObj = gm.GameHeaderObj;
        var header = headerObj.IsAlive() ? headerObj.GetComponent<IBoardHeader>() : IBoardHeader.Current;
        if (header is not { IsDestroyed: false }) return;
        _counted = true;
        var leaves = ObstacleName is "Leaves" or "BrownLeaves" or "PileLeaves";
        header.UpdateTargetNumber(GameObject, "Blocks", leaves, ObstacleName, 1);
    }
}

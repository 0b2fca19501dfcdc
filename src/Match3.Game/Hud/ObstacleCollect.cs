using Match3.Engine.Core;

namespace Match3.Game.Hud;

/// <summary>Marks a goal obstacle: the goal name it counts for.</summary>
public class ObstacleCollect : Behaviour
{
    public string ObstacleName = "";
}

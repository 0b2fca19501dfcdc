using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Flights;

/// <summary>
/// On a snake piece or a penguin's picture: when its own animation reaches its cue, hands the item
/// to the header as the thing that flies to the goal.
/// </summary>
public class FlySelfCollect : Behaviour
{
    /// <summary>Goal units the item is worth (2 lowers its slot by two).</summary>
    public int FlyNumber = 1;

    /// <summary>A snake piece leaves the snake's body, keeping its place, and flies to the snake goal.</summary>
    public void FlySelfToHeader()
    {
        var grand = Transform.Parent?.Parent;
        Transform.SetParent(grand, true);
        HandOver("Snake");
    }

    /// <summary>A penguin's picture flies to the penguin goal from where it is.</summary>
    public void FlyPenguinToHeader() => HandOver("Penguin");

    // An item that no shown goal takes has nowhere to fly: it goes away where it is.
    private void HandOver(string goal)
    {
        var header = HeaderOf();
        if (header is null || !header.TakesGoal(goal))
        {
            GameObject.SetActive(false);
            return;
        }

        header.UpdateTargetNumber(GameObject, "Blocks", false, goal, FlyNumber);
    }

    private static IBoardHeader? HeaderOf()
    {
        var gm = GameManager.current;
        var obj = gm.IsAlive() ? gm.GameHeaderObj : null;
        return obj.IsAlive() ? obj.GetComponent<IBoardHeader>() : null;
    }
}

using Match3.Engine.Core;

namespace Match3.Game.Hud;

// The goal counting's fields that the header's template and creation fill: the flight timings, the
// playing set's obstacle and puzzle widgets and the slots of the playing set. The goal counting's
// own partial declares the same members; this file goes when that lands.
public partial class Header
{
    public float FlyWaitTime = 0.5f;
    public float FlyWaitTimeBirdCage = 1;
    public float FlyTime = 0.5f;
    public float SnakeFlyTime = 1;
    public float PenguinFlyTime = 1;
    public int flyingItems = 3;
    public bool puzzleWait;

    /// <summary>The playing set's goal widgets but the banana's.</summary>
    public GameObject? BlocksObj, Blocks2Obj, Blocks3Obj, PuzzleObj;

    /// <summary>The playing set's goal slots, cached at creation.</summary>
    public FruitCounter? blocksCounter, blocks2Counter, blocks3Counter, bananaCounter, puzzleCounter;
}

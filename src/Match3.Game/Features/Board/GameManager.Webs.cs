namespace Match3.Game.Features.Board;

// Spiders spin a web over every plain cell they leave, so a board crawling with them can end up
// with no piece free to swap, which no deal of the free pieces mends; the reshuffle's last resort
// lets a web give way.
public partial class GameManager
{
    /// <summary>The cell code of a piece held by a web.</summary>
    public const int WebCode = 15;
}

using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// Which runs of three or more stand on the board, and which one is resolved next with the
// power-up it creates: kept by the level's match finder.
public partial class Level
{
    /// <summary>Slots of the run list: a 10 × 10 board yields at most 60 runs.</summary>
    public const int MatchListCapacity = 100;

    /// <summary>Slots each run's piece array starts with; a merge that needs more grows it.</summary>
    public const int MatchCapacity = 20;

    /// <summary>Runs a search against one reading of the board instead of asking the pools cell by cell.</summary>
    internal T WithPieceSnapshot<T>(Func<T> search) => _reading.WithPieceSnapshot(search);

    /// <summary>Every run of three or more equal pieces: horizontal runs first (top row first, right to left), then vertical ones.</summary>
    public MatchList FindAllMatches() => _matches.FindAllMatches(null);

    /// <summary>
    /// The match to resolve next: the longest run (list order among equals); five or more make an
    /// orb on its third piece; shorter runs take every run crossing them and become a bomb on the
    /// shared piece; a straight four makes a line piece on the swapped piece (at random on the
    /// second or third piece when no swap is given). <see cref="Match.isHave"/> tells whether any run
    /// holds one of the two given pieces.
    /// </summary>
    public Match FindBestMatch(string startId, string targetId) => _matches.FindBestMatch(startId, targetId);

    /// <summary>The best match with a crossing run merged in when the two share a piece, which becomes the bomb.</summary>
    public Match AddCrossMatch(Match bestMatch, Match crossMatch) => MatchFinder.AddCrossMatch(bestMatch, crossMatch);

    /// <summary>The id of the first piece the two matches share, or the empty string.</summary>
    public string GetCrossMatchId(Match match1, Match match2) => MatchFinder.GetCrossMatchId(match1, match2);
}

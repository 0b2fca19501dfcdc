/*
 * Hands each information lesson to the overlay's InformationLessonScripts, telling Run which one
 * by the script's name. LevelScriptName turns a level number into that name, and LevelScript
 * matches it to the method here and returns its routine. A new lesson needs a case in both
 * switches: with the name alone, LevelScript falls through to null.
 */
using System.Collections;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Tutorial;

// The information lessons, carried out by the overlay's InformationLessonScripts.
public partial class HintManager
{
    private IEnumerator ShowHint10() => _information.Run("ShowHint10");

    private IEnumerator ShowHint11() => _information.Run("ShowHint11");

    private IEnumerator ShowHint18() => _information.Run("ShowHint18");

    private IEnumerator ShowHint31() => _information.Run("ShowHint31");

    private IEnumerator ShowHint71() => _information.Run("ShowHint71");

    private IEnumerator ShowHint91() => _information.Run("ShowHint91");

    private IEnumerator ShowHint101() => _information.Run("ShowHint101");

    private IEnumerator ShowHint111() => _information.Run("ShowHint111");

    private IEnumerator ShowHint131() => _information.Run("ShowHint131");

    private IEnumerator ShowHint141() => _information.Run("ShowHint141");

    private IEnumerator ShowHint151() => _information.Run("ShowHint151");

    private IEnumerator ShowHint221() => _information.Run("ShowHint221");

    private IEnumerator ShowHint281() => _information.Run("ShowHint281");

    private IEnumerator ShowHint301() => _information.Run("ShowHint301");

    private IEnumerator ShowHint501() => _information.Run("ShowHint501");

    private IEnumerator ShowHint701() => _information.Run("ShowHint701");

    /// <summary>
    /// Runs for level 25: LevelScriptName(25) gives ShowHint24, while 24 itself gives null.
    /// </summary>
    private IEnumerator ShowHint24() => _information.Run("ShowHint24");

    /// <summary>
    /// Levels 41 and 81 both end here, so a change to this lesson alters both.
    /// </summary>
    private IEnumerator ShowHint81() => _information.Run("ShowHint81");

    /// <summary>The crate-family blocks on the cells, in order; a cell holding anything else gives an empty entry.</summary>
    public Match CratesAt(IReadOnlyList<(int C, int R)> cells) => _information.CratesAt(cells);
}

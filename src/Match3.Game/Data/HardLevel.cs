using System.Globalization;

namespace Match3.Game.Data;

/// <summary>One hard-level group: its table values, the stars won on its three stages and whether its box was taken.</summary>
public sealed class HardLevel
{
    public int id;
    public int openlevel;
    public string number = "";
    public string numberb = "";

    /// <summary>The three stage level ids joined by ":".</summary>
    public string levellist = "";

    /// <summary>Item list of the group's box.</summary>
    public string award = "";

    public int boxType;
    public int[] star = new int[3];

    /// <summary>1 when the box was taken.</summary>
    public int isGet;

    /// <summary>Stores the table values; touches no other field.</summary>
    public void SetLocalData(int openlevel, string number, string numberb, string levellist, string award, int boxType)
    {
        this.openlevel = openlevel;
        this.number = number;
        this.numberb = numberb;
        this.levellist = levellist;
        this.award = award;
        this.boxType = boxType;
    }

    /// <summary>
    /// Stores the saved progress: the stars from the ":"-joined text (at most three) and the box state.
    /// A piece that is not a number, or a fourth piece, is an error for the caller.
    /// </summary>
    /// <exception cref="FormatException">A piece is not a decimal integer.</exception>
    /// <exception cref="IndexOutOfRangeException">The star text has more than three pieces.</exception>
    public void SetServerData(int id, string starInfo, string getState)
    {
        ArgumentNullException.ThrowIfNull(starInfo);
        ArgumentNullException.ThrowIfNull(getState);
        this.id = id;
        var pieces = starInfo.Split(':');
        for (var i = 0; i < pieces.Length; i++)
        {
            if (i >= star.Length) throw new IndexOutOfRangeException($"A hard level has three stages; got \"{starInfo}\".");
            star[i] = int.Parse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        }

        isGet = int.Parse(getState, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>Forgets the progress; the id and the table values stay.</summary>
    public void Clear()
    {
        Array.Clear(star);
        isGet = 0;
    }
}

using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

// The piece's looks: power-up creation and its parts, the crush and beam effects, the moves
// badge, the hint glow, the picture's named animations and the colour change.
public partial class Jewel
{
    private readonly JewelLooks _looks;

    /// <summary>The picture's animation player.</summary>
    public LegacyAnimation? JewelTipsAni { get => _looks.JewelTipsAni; set => _looks.JewelTipsAni = value; }

    /// <summary>The hint glow, taken from the pools the first time it shows.</summary>
    public GameObject? Tips { get => _looks.Tips; set => _looks.Tips = value; }

    public GameObject? LilipadDestroyEffect { get => _looks.LilipadDestroyEffect; set => _looks.LilipadDestroyEffect = value; }

    public GameObject? LilipadFlowerDestroyEffect { get => _looks.LilipadFlowerDestroyEffect; set => _looks.LilipadFlowerDestroyEffect = value; }

    /// <summary>The gift box's break animation.</summary>
    public LegacyAnimation? GiftboxBreak { get => _looks.GiftboxBreak; set => _looks.GiftboxBreak = value; }

    public GameObject? Windwill { get => _looks.Windwill; set => _looks.Windwill = value; }

    public GameObject? OrbBarEffect { get => _looks.OrbBarEffect; set => _looks.OrbBarEffect = value; }

    /// <summary>Pictures of a colour-changing piece, in the piece's colour order.</summary>
    public string[] RandomColor { get => _looks.RandomColor; set => _looks.RandomColor = value; }

    public GameObject? RandomColorEffect { get => _looks.RandomColorEffect; set => _looks.RandomColorEffect = value; }

    public float RandomColorTimeIn { get => _looks.RandomColorTimeIn; set => _looks.RandomColorTimeIn = value; }

    public float RandomColorTimeOut { get => _looks.RandomColorTimeOut; set => _looks.RandomColorTimeOut = value; }

    public float RandomColorAlpha { get => _looks.RandomColorAlpha; set => _looks.RandomColorAlpha = value; }

    // The power-up an orb hands to the pieces it hits; its crush shows the marker when not 0.
    private int targetPowerUp { get => _looks.TargetPowerUp; set => _looks.TargetPowerUp = value; }

    /// <summary>
    /// Gives the piece power-up 0 to 4: 1 a line (horizontal or vertical), 2 a bomb, shown by the
    /// piece's parts; 3 and 4 replace the piece by a pooled orb or laser piece on its cell.
    /// Countdown bombs, colour-changing pieces and butterflies given 0 to 2 are replaced by a
    /// plain piece of their colour. Dirt, bananas, lily pads, orbs, removed or inactive pieces and
    /// codes outside 0..4 keep their look.
    /// </summary>
    public void SetPowerUp(int _powerup, bool _horizontal, bool _isAddLaserEnergy, bool _IsLeavesSpread, bool _appearEffect) =>
        _looks.SetPowerUp(_powerup, _horizontal, _isAddLaserEnergy, _IsLeavesSpread, _appearEffect);

    /// <summary>The appear step of a new power-up: the burst, the part shown and its bounce; then one frame.</summary>
    public IEnumerator ShowPowerUpEffect(GameObject? powerObject, string silver, bool _appearEffect) =>
        _looks.ShowPowerUpEffect(powerObject, silver, _appearEffect);

    /// <summary>Shows the piece's crush at its place (a lily pad's own break part when it has one).</summary>
    public virtual void AddShatterEffect() => _looks.AddShatterEffect();

    /// <summary>A line's beam at a world point, across (horizontal) or up the board; with the cell burst when asked.</summary>
    public void AddSilverBeams(Vector3 position, bool isHorizontal, bool ShowBomb) => _looks.AddSilverBeams(position, isHorizontal, ShowBomb);

    /// <summary>Attaches an extra-moves badge of 3 or 5 moves (0: either at even odds); a piece keeps its first badge.</summary>
    public void AddTimeBonus(int addMove) => _looks.AddTimeBonus(addMove);

    /// <summary>Shows the beam of a laser piece, with its picture lifted over the aim's dimming, and puts up the aim; or hides it.</summary>
    public virtual void ShowLaser(bool isShow) => _looks.ShowLaser(isShow);

    /// <summary>The hint hand's look on a piece: its picture bounces and, but on a butterfly, the glow shows.</summary>
    public void SetJewelTipsAni() => _looks.SetJewelTipsAni();

    public void JewelTips() => _looks.JewelTips();

    /// <summary>Stops the hint glow of the piece.</summary>
    public void HideTipes() => _looks.HideTipes();

    /// <summary>A piece new to the board grows in as it falls onto it.</summary>
    public void SetJewelAppearAni() => _looks.SetJewelAppearAni();

    public void SetJewelTogetherAni() => _looks.SetJewelTogetherAni();

    public void SetJewelTogetherAni2() => _looks.SetJewelTogetherAni2();

    public void SetJewelPowerAni() => _looks.SetJewelPowerAni();

    public void SetJewelShakeAni() => _looks.SetJewelShakeAni();

    public void SetJewelOrbShakeAni() => _looks.SetJewelOrbShakeAni();

    public void SetJewelMaxAni() => _looks.SetJewelMaxAni();

    public void SetJewelMinAni() => _looks.SetJewelMinAni();

    public void SetJewelVerticalAni() => _looks.SetJewelVerticalAni();

    public void SetJewelHorizontalAni() => _looks.SetJewelHorizontalAni();

    /// <summary>In the obstacle turn a countdown bomb ticks and a colour-changing piece changes colour.</summary>
    public void TakeTurn(ObstacleTurn turn) => _looks.TakeTurn(turn);

    /// <summary>
    /// A colour-changing piece takes a colour at once; with the empty text (after each move) it
    /// waits for a still board and takes a colour that completes no line around it.
    /// </summary>
    public void SetRandomColor(string randomColor) => _looks.SetRandomColor(randomColor);

    /// <summary>The picture of a colour, from the colour-changing pictures; blue's for any other name.</summary>
    public string GetRandomSprite(string randomColor) => _looks.GetRandomSprite(randomColor);

    public IEnumerator SetRandomColorWait() => _looks.SetRandomColorWait();
}

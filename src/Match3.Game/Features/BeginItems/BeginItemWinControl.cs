using System.Collections;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.BeginItems;

/// <summary>
/// The begin-items window: an icon per item brought into the level, shown a while, then flown to
/// the piece it turns into a power piece or to the moves counter. The first landing closes the
/// window, and every icon goes as it lands.
/// </summary>
public class BeginItemWinControl : Behaviour, IBeginItemsWindow
{
    public const string FlyClip = "JewelForwardUse_A";
    public const string FlightCanvasName = "Canvas";

    /// <summary>Canvas units between two icons in a row, and between the two rows.</summary>
    public const float IconGap = 170, RowGap = 190;

    public float WaitToFlyTime = 2f;
    public float BeginItemTime2 = 1f;
    public Popup? prop;
    public GameObject? jewelForwardShake;
    public GameObject? jewelForwardShake2;
    public GameObject? jewelForwardShake3;
    public GameObject? jewelForwardShake4;
    public GameObject? jewelForwardShake5;
    public GameObject? jewelForwardShake6;
    public GameObject? jewelForwardShake7;

    private bool _playing;
    private bool _closing;

    /// <summary>The icons in their flying order, with the piece entry each flies to (-1: the moves counter).</summary>
    private (GameObject? Icon, int Piece)[] Icons =>
    [
        (jewelForwardShake, 0), (jewelForwardShake2, 1), (jewelForwardShake3, 2), (jewelForwardShake4, -1),
        (jewelForwardShake5, 3), (jewelForwardShake6, -1), (jewelForwardShake7, 4),
    ];

    /// <summary>Shows the icon or icons of one item; several items share the window.</summary>
    public void UpdateItemIcon(ITEM_ID id)
    {
        switch (id)
        {
            case ITEM_ID.Item1 or ITEM_ID.Item2 or ITEM_ID.Item3:
                Show(jewelForwardShake7, null);
                break;
            case ITEM_ID.Item5:
                Show(jewelForwardShake6, JewelForwardUseControl.AddMove5Name);
                break;
            case ITEM_ID.Item7:
                Show(jewelForwardShake, null);
                Show(jewelForwardShake2, null);
                Show(jewelForwardShake3, null);
                break;
            case ITEM_ID.Item8:
                Show(jewelForwardShake4, JewelForwardUseControl.AddMove3Name);
                break;
            case ITEM_ID.Item9:
                Show(jewelForwardShake5, JewelForwardUseControl.OrbName);
                break;
        }

        Arrange();
    }

    // The shown icons sit centred: the line pieces in a row of their own above the others.
    private void Arrange()
    {
        var icons = Icons.Select(i => i.Icon).ToArray();
        GameObject[][] rows =
        [
            [.. icons[..3].Where(o => o.IsAlive() && o.ActiveSelf && o.Transform.Parent == Transform).Select(o => o!)],
            [.. icons[3..].Where(o => o.IsAlive() && o.ActiveSelf && o.Transform.Parent == Transform).Select(o => o!)],
        ];
        var filled = rows.Where(r => r.Length > 0).ToArray();
        for (var r = 0; r < filled.Length; r++)
        {
            var y = filled.Length == 1 ? 0 : (r == 0 ? RowGap : -RowGap) / 2;
            for (var i = 0; i < filled[r].Length; i++)
            {
                var x = (i - (filled[r].Length - 1) / 2f) * IconGap;
                filled[r][i].GetRectTransform().AnchoredPosition = new System.Numerics.Vector2(x, y);
            }
        }
    }

    void IBeginItemsWindow.FlyIcons(Jewel?[]? pieces) => StartRoutine(PlayAction(pieces));

    /// <summary>
    /// Pictures the piece icons from their pieces, waits, then flies every shown icon that has a
    /// target. With none to fly the window closes at once, so the level start never waits on it.
    /// </summary>
    public IEnumerator PlayAction(Jewel?[]? randomJewel1)
    {
        if (_playing) yield break;
        _playing = true;
        Picture(randomJewel1);
        yield return Wait.Seconds(WaitToFlyTime);

        var flights = 0;
        foreach (var (icon, piece) in Icons)
        {
            if (!icon.IsAlive() || !icon.ActiveSelf) continue;
            var target = Target(randomJewel1, piece);
            if (target is null) continue;
            Fly(icon, target.Value);
            flights++;
        }

        if (flights == 0)
        {
            CloseWin(0, true);
            yield break;
        }

        // Every flight lasts as long; should none complete (an icon taken away in flight), the window still goes.
        yield return Wait.Seconds(BeginItemTime2);
        CloseWin(0, true);
    }

    /// <summary>Closes the window once; later calls find it closing.</summary>
    public void CloseWin(float waitTime, bool IsClose)
    {
        if (_closing) return;
        _closing = true;
        if (prop.IsAlive()) prop.Close();
        else World.Destroy(GameObject);
    }

    private void Picture(Jewel?[]? pieces)
    {
        IconOf(jewelForwardShake)?.Init(Color(pieces, 0), true);
        IconOf(jewelForwardShake2)?.Init(Color(pieces, 1), false);
        IconOf(jewelForwardShake3)?.Init(Color(pieces, 2), true);
        var random = IconOf(jewelForwardShake7);
        if (random is null || pieces is null) return;
        switch (GameData.instance?.beginChooseFourRandomId ?? 0)
        {
            case 1:
                random.Init(Color(pieces, 4), false);
                break;
            case 2:
                random.InitBomb2(Color(pieces, 4), true);
                break;
            default:
                random.Init(JewelForwardUseControl.OrbName, true);
                break;
        }
    }

    private static string Color(Jewel?[]? pieces, int index) =>
        pieces is not null && index < pieces.Length && pieces[index].IsAlive() ? pieces[index]!.Tag : "";

    private static System.Numerics.Vector3? Target(Jewel?[]? pieces, int index)
    {
        if (index < 0)
        {
            var moves = HeaderMoves.current;
            if (!moves.IsAlive()) return null;
            return moves.MovesNumber.IsAlive() ? moves.MovesNumber.Transform.Position : moves.Transform.Position;
        }

        return pieces is not null && index < pieces.Length && pieces[index].IsAlive() ? pieces[index]!.Transform.Position : null;
    }

    private void Fly(GameObject icon, System.Numerics.Vector3 to)
    {
        var canvas = World.Find(FlightCanvasName);
        if (canvas.IsAlive()) icon.Transform.SetParent(canvas.Transform, true);
        var clips = icon.GetComponent<LegacyAnimation>();
        if (clips.IsAlive() && clips[FlyClip] is not null) clips.Play(FlyClip);
        World.Tweens.Move(icon.Transform, to, BeginItemTime2).SetLink(icon).OnComplete(() =>
        {
            CloseWin(0, true);
            if (icon.IsAlive()) World.Destroy(icon);
        });

        // An icon that left the window is not destroyed with it: it goes after its flight whatever happens to the tween.
        World.Destroy(icon, BeginItemTime2 + 0.1f);
    }

    private static JewelForwardUseControl? IconOf(GameObject? icon) =>
        icon.IsAlive() ? icon.GetComponent<JewelForwardUseControl>() : null;

    private static void Show(GameObject? icon, string? picture)
    {
        if (!icon.IsAlive()) return;
        icon.SetActive(true);
        if (picture is not null) IconOf(icon)?.Init(picture, false);
    }
}

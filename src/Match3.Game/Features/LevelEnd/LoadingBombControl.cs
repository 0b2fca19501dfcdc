using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Pools;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The bomb offer: shows how many bombs have reached zero and what removing them would cost. Paying
/// comes with the economy; refusing gives play back, so the waiting bomb goes off.
/// </summary>
public class LoadingBombControl : Behaviour
{
    public Text? NumText;
    public Text? GoldText;
    public int BuyOneGold = 80;
    public int BuyNeedGold;

    /// <summary>Bombs at zero when last counted.</summary>
    public int BombCount { get; private set; }

    protected override void OnEnabled() => UpdateNum();

    /// <summary>Recounts the bombs at zero and the price.</summary>
    public void UpdateNum()
    {
        var pools = PoolManager.current;
        BombCount = pools.IsAlive()
            ? pools.GetBombList().Count(j => j.IsAlive() && j.GameObject.ActiveInHierarchy && j.BombPref is { count_down: > 3 })
            : 0;
        BuyNeedGold = BuyOneGold * BombCount;
        if (GoldText.IsAlive()) GoldText.Value = BuyNeedGold.ToString(CultureInfo.InvariantCulture);
        if (NumText.IsAlive()) NumText.Value = "x" + BombCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The refuse button: play goes on and the bomb goes off.</summary>
    public void CloseWin()
    {
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.SetGameMode(GameModes.Play);
        GetComponent<Popup>()?.Close();
    }
}

using Match3.Engine.Core;

namespace Match3.Game.Features.Map;

/// <summary>The next-page arrow: its locked and open looks, and its tap.</summary>
public sealed class NextMapBtnControl : Behaviour
{
    public GameObject? LockBtn;

    public GameObject? OpenBtn;

    /// <summary>Travels forward on the live map, when there is one.</summary>
    public void BtnClick()
    {
        if (MapScene.instance.IsAlive()) MapScene.instance!.MapDeliveryBtn(false);
    }
}

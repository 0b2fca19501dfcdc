using Match3.Engine.Core;
using Match3.Engine.Mathematics;

namespace Match3.Game.Kit.Loading;

/// <summary>A screen's scene change: names the scene to load and hands it to <see cref="Transition.LoadLevel"/>.</summary>
public sealed class SceneTransition : Behaviour
{
    public string scene = "<Insert scene name>";
    public int BgType;
    public float duration = 1;
    public Color color = new(0, 0, 0);

    public void SetMapName(string MapName) => scene = MapName;

    /// <summary>Starts the change; <paramref name="OpenWin"/> names a window to open on arrival ("ShopLife"), or is empty.</summary>
    public void PerformTransition(GameObject? loading, string OpenWin) =>
        Transition.LoadLevel(scene, duration, color, loading, BgType, OpenWin);
}

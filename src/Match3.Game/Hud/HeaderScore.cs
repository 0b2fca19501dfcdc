using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.App;
using Match3.Game.Board;

namespace Match3.Game.Hud;

/// <summary>The score of the level in play; the score bar and its stars come with the in-level interface.</summary>
public class HeaderScore : Behaviour
{
    public static HeaderScore? current
    {
        get => PerWorld.Get<HeaderScore>();
        set => PerWorld.Set(value);
    }

    private int _score;

    protected override void OnCreated() => current = this;

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    public int GetScore() => _score;

    /// <summary>A shown addition grows by 10 per cascade step and is held to 10..100; a hidden one counts as it is.</summary>
    public void AddScore(int addition, Vector3 location, bool hidden, string color, bool IsProcessMatchBomb)
    {
        if (IsProcessMatchBomb) return;
        if (!hidden)
        {
            var gm = GameManager.current;
            var combo = gm.IsAlive() ? gm.ComboCount : 0;
            addition = Math.Clamp(addition + 10 * combo, 10, 100);
        }

        _score += addition;
        if (!hidden) ShowFloatingScore(addition, location, color);
    }

    // A pooled number in the colour at the place; it rises, fades and puts itself away.
    private static void ShowFloatingScore(int addition, Vector3 location, string color)
    {
        var number = UiKit.PoolManager.current?.GetPooledScore();
        if (number is null) return;
        number.MyTransform.Position = location;
        number.setScore(addition, color);
        number.MyGameObject.SetActive(true);
    }

    public void AddScoreEnd(int add) => _score += add;
}

using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

// The orb's effect: clearing a colour, handing a line or bomb to every piece of it, and two orbs
// clearing the board ring by ring.
public partial class Jewel
{
    // The clips the sound manager plays at the orb's steps (its shortcuts play them).
    public const string OrbExplosion1Sound = "Sound/OrbExplosion1";
    public const string OrbExplosionSound = "Sound/OrbExplosion";
    public const string OrbExplosion0Sound = "Sound/OrbExplosion0";
    public const string OrbExplosion2Sound = "Sound/OrbExplosion2";

    /// <summary>
    /// The pieces an orb is clearing, in the order it reached them; empty until the piece first
    /// fires as an orb (every pooled piece would otherwise carry, and every copy make, 100 slots).
    /// </summary>
    public Jewel?[] targetList = [];

    private const int OrbTargetSlots = 100;

    /// <summary>The beam bars an orb is showing.</summary>
    public List<GameObject> OrbBarList = new();

    public float OrbDestroyEffectWait = 0.2f;
    public float ShakeTime1 = 2;
    public int ShakeNum1 = 100;
    public float ShakeX1 = 0.1f;
    public float ShakeY1 = 0.1f;
    public float ShakeTime2 = 0.5f;
    public int ShakeNum2 = 10;
    public float ShakeX2 = 0.5f;
    public float ShakeY2 = 0.5f;

    /// <summary>The largest ring number of the last two-orb clear (1 on the orbs' own cells).</summary>
    public int LastOrbRingMax { get; private set; }


    private static bool IsGone(Jewel? j) => j is null || !j.IsAlive() || !j.GameObject.ActiveInHierarchy;

    // ---- The effect.

    /// <summary>
    /// The orb's hit effect, after the common steps of every hit effect. The hitting piece decides:
    /// a plain piece's colour is cleared, a line or bomb is first handed to every piece of its
    /// colour, another orb clears the board in rings; with no hitting piece a random colour goes.
    /// </summary>
    private IEnumerator OrbHitEffect(Jewel? target, bool dontDestory, int _powerup, bool _horizontal2, bool IsLeavesSpread, bool IsEffectHit,
        bool IsGameOnHit)
    {
        Transform.Position = Transform.Position with { Z = -1 };
        var level = CurrentLevel();
        targetPowerUp = 0;
        var hitColor = level?.GetRandomJewelColor() ?? "blue";
        if (target is not null && target.IsAlive())
        {
            targetPowerUp = target.PowerUp;
            hitColor = target.Tag;
        }
        else if (hitColor == "orb")
        {
            // A spent partner orb reads as plain; without a hitting orb there are no rings to run.
            hitColor = "blue";
        }

        yield return Wait.Seconds(0.4f);
        var gm = GameManager.current;
        if (!gm.IsAlive()) yield break;
        if (IsGameOnHit) gm.OnHit(this, column, row, true, PowerUp, IsEffectHit, false, 0);
        if (targetList.Length == 0) targetList = new Jewel?[OrbTargetSlots];
        else Array.Clear(targetList);
        if (hitColor == "orb") yield return TwoOrbs(gm, target!, IsLeavesSpread);
        else yield return ClearColour(gm, hitColor, IsLeavesSpread);
        Destroy(0, dontDestory, _powerup, _horizontal2, true);
        foreach (var bar in OrbBarList)
        {
            if (bar.IsAlive()) bar.SetActive(false);
        }
    }

    private void HideOrbParts()
    {
        SetActive(OrbBarEffect, false);
        SetActive(Windwill, false);
        AddShatterEffect();
        SoundManager.current?.PlayOrbExplosionSound0();
    }

    private IEnumerator ClearColour(GameManager gm, string hitColor, bool IsLeavesSpread)
    {
        SoundManager.current?.PlayOrbExplosion1Sound();
        var pools = PoolManager.current;
        var level = gm.getLevel();
        var count = 0;
        if (pools.IsAlive() && level is not null)
        {
            var columns = Math.Min(level.Columns, Level.GridSize);
            var rows = Math.Min(level.Rows, Level.GridSize);
            for (var c = 0; c < columns; c++)
            {
                for (var r = 0; r < rows && count < targetList.Length; r++)
                {
                    var j = pools.GetJewelAtCoordination(c, r);
                    if (j is null || !j.IsLanded || !j.CompareTag(hitColor)) continue;
                    targetList[count++] = j;
                    j.IsLanded = false;
                }
            }
        }

        OrbBarList = new List<GameObject>();
        SetActive(OrbBarEffect, true);
        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var t = targetList[i];
            if (IsGone(t) || t!.IsDestroyed) continue;
            var bar = pools.IsAlive() ? pools.GetPooledSilverEffect() : null;
            if (bar is null) continue;
            OrbBarList.Add(bar);
            var to = t.Transform.Position;
            bar.Transform.Position = origin;
            var a = MathF.Atan2(to.X - origin.X, to.Y - origin.Y) * -180f / 3.14f - 90f;
            if (a < 0) a += 360;
            bar.Transform.LocalEulerAngles = new Vector3(0, 0, a);
            var scale = bar.Transform.LocalScale;
            bar.Transform.LocalScale = scale with { X = Vector2.Distance(new Vector2(origin.X, origin.Y), new Vector2(to.X, to.Y)) };
            bar.SetActive(true);
            var control = bar.GetComponent<BarEffectOrb2Control>();
            if (control is not null)
            {
                control.column = (int)to.X;
                control.row = (int)to.Y;
            }

            SoundManager.current?.PlayOrbExplosionSound();
            yield return Wait.Seconds(0.1f);
            if (IsGone(t) || t.IsDestroyed) continue;
            if (targetPowerUp > 0) t.SetPowerUp(targetPowerUp, World.Random.Range(0, 2) == 0, false, IsLeavesSpread, true);
            t.SetJewelOrbShakeAni();
            if (t.PowerUp == 2) t.OrbShooting = true;
        }

        if (targetPowerUp < 1) yield return Wait.Seconds(0.1f);
        yield return Wait.Seconds(0.5f);
        if (targetPowerUp >= 1) HideOrbParts();
        for (var i = 0; i < targetList.Length; i++)
        {
            var t = targetList[i];
            if (IsGone(t) || t!.IsDestroyed) continue;
            t.OnHit(this, new HitRequest { IsLeavesSpread = IsLeavesSpread, IsOrbShooting = true });
            t.OrbShooting = false;
            if (targetPowerUp >= 1) yield return Wait.Seconds(gm.BounceWaitTime);
        }

        if (targetPowerUp == 0)
        {
            yield return Wait.Seconds(OrbDestroyEffectWait);
            HideOrbParts();
        }
    }

    private IEnumerator TwoOrbs(GameManager gm, Jewel other, bool IsLeavesSpread)
    {
        SoundManager.current?.PlayOrbExplosion2Sound();
        targetPowerUp = 1;
        var pools = PoolManager.current;
        var shake = pools.IsAlive() ? pools.GetJewelForwardOrbShakeEffect() : null;
        if (shake is not null)
        {
            gm.ShakeBySkyvaneEffect2(ShakeTime1, ShakeNum1, ShakeX1, ShakeY1, ShakeTime2, ShakeNum2, ShakeX2, ShakeY2);
            SetActive(Windwill, false);
            SetActive(other.Windwill, false);
            var offset = other.column < column ? new Vector3(0.5f, 0, 0)
                : other.column > column ? new Vector3(-0.5f, 0, 0)
                : other.row < row ? new Vector3(0, 0.5f, 0)
                : other.row > row ? new Vector3(0, -0.5f, 0)
                : Vector3.Zero;
            shake.Transform.Position = Transform.Position + offset;
            shake.SetActive(true);
            shake.GetComponent<LegacyAnimation>()?.Play(offset.Y != 0 ? "JewelForwardOrbShake2_A" : "JewelForwardOrbShake_A");
        }

        if (pools.IsAlive())
        {
            for (var c = 0; c < Level.GridSize; c++)
            {
                for (var r = 0; r < Level.GridSize; r++)
                {
                    var j = pools.GetJewelAtLocation(c, r);
                    if (j is null || j.PowerUp > 2) continue;
                    j.IsLanded = false;
                    j.SetJewelShakeAni();
                }
            }
        }

        yield return Wait.Seconds(gm.JewelForwardOrbShakeTime);
        var level = gm.getLevel();
        var map = RingMap(level, this, other, out var largest);
        LastOrbRingMax = largest;

        other.PowerUp = 0;
        other.OnHit(null, new HitRequest { IsEffectHit = true, IsLeavesSpread = IsLeavesSpread });

        for (var n = 2; n <= largest && level is not null; n++)
        {
            for (var c = 0; c < map.GetLength(0); c++)
            {
                for (var r = 0; r < map.GetLength(1); r++)
                {
                    if (map[c, r] != n) continue;
                    if (level.GetGhostAtLocation(c, r) is { } monster)
                    {
                        monster.OnHit(1);
                        continue;
                    }

                    if (level.GetBlockAtLocation(c, r) is { } block)
                    {
                        block.OnHit(null, true, 1, true);
                        continue;
                    }

                    var piece = pools.IsAlive() ? pools.GetJewelAtLocation(c, r) : null;
                    piece?.OnHit(null, new HitRequest { IsEffectHit = true, IsLeavesSpread = IsLeavesSpread });
                }
            }

            yield return Wait.Seconds(0.1f);
        }

        gm.SetShakeOrbWaitTimeBoo(false);
    }

    /// <summary>
    /// The rings of two orbs over the level's own board (at most 10 × 10): 1 on both orbs' cells,
    /// then 1 + the distance in steps to the nearer orb. An orb whose cell lies off the board adds
    /// no ring; rings grow until no cell is left, however far the corners lie.
    /// </summary>
    public static int[,] RingMap(Level? level, Jewel a, Jewel b, out int largest)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var columns = level is null ? 0 : Math.Clamp(level.Columns, 0, Level.GridSize);
        var rows = level is null ? 0 : Math.Clamp(level.Rows, 0, Level.GridSize);
        var map = new int[columns, rows];
        largest = 0;
        foreach (var orb in new[] { a, b })
        {
            if ((uint)orb.column >= (uint)columns || (uint)orb.row >= (uint)rows) continue;
            map[orb.column, orb.row] = 1;
            largest = 1;
        }

        for (var j = 1; j == largest; j++)
        {
            for (var c = 0; c < columns; c++)
            {
                for (var r = 0; r < rows; r++)
                {
                    if (map[c, r] != j) continue;
                    if (Grow(map, c - 1, r, j + 1) | Grow(map, c + 1, r, j + 1) | Grow(map, c, r - 1, j + 1) | Grow(map, c, r + 1, j + 1))
                    {
                        largest = j + 1;
                    }
                }
            }
        }

        return map;
    }

    private static bool Grow(int[,] map, int c, int r, int ring)
    {
        if ((uint)c >= (uint)map.GetLength(0) || (uint)r >= (uint)map.GetLength(1) || map[c, r] != 0) return false;
        map[c, r] = ring;
        return true;
    }
}

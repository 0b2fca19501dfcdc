using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.LevelEnd;

// The coins: pictures flown into the counter, shooting coins, and the counter counted up.
public partial class LevelEndWindow
{
    /// <summary>The coin counter's clip played as coins arrive.</summary>
    public const string IconClip = "Icon";

    /// <summary>Counts the coin counter up in five steps to the player's coins, less a hard-level box's coins.</summary>
    public IEnumerator UpdateCoinAmountLabelWait()
    {
        yield return Wait.Seconds(CoinShowTime);
        if (!GoldText.IsAlive()) yield break;
        _ = int.TryParse(GoldText!.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var start);
        var end = (GameData.instance?.GetPlayerCoin() ?? start) - HardLevelGetGold;
        var shown = start;
        // The counter's coin turns while its number moves.
        var turning = end != start && GoldSpin.IsAlive() && GoldSpin!.Play(ResultWindowTemplates.CoinSpinClip);
        for (var i = 0; i < 5; i++)
        {
            shown += (end - start) / 5;
            if (shown < 0 || shown > end) shown = end;
            GoldText.Value = shown.ToString(CultureInfo.InvariantCulture);
            yield return Wait.Seconds(CoinNumberAddTime);
        }

        GoldText.Value = end.ToString(CultureInfo.InvariantCulture);
        if (turning) StopCoinTurn();
    }

    // The coin comes to rest face on.
    private void StopCoinTurn()
    {
        if (GoldSpin.IsAlive()) GoldSpin!.Stop();
        showNum = 0;
        for (var i = 0; i < GoldPic.Count; i++)
        {
            if (GoldPic[i].IsAlive()) GoldPic[i].SetActive(i == 0);
        }
    }

    /// <summary>Flies one coin picture along a bend into the coin icon, growing as it goes; the last one plays the icon's clip.</summary>
    public IEnumerator GoldFlyEffectPlay(GameObject pic, bool islast)
    {
        if (!pic.IsAlive() || !GoldIcon.IsAlive()) yield break;
        var from = pic.Transform.Position;
        var to = GoldIcon!.Transform.Position;
        var bend = new Vector3(-0.5f, -0.5f, 0);
        var time = Math.Max(FlyToGoldTime2, 0.01f);
        var startScale = pic.Transform.LocalScale;
        var elapsed = 0f;
        while (elapsed < time && pic.IsAlive())
        {
            var u = elapsed / time;
            pic.Transform.Position = Vector3.Lerp(from, to, u) + bend * MathF.Sin(MathF.PI * Math.Clamp(u, 0, 1));
            pic.Transform.LocalScale = Vector3.Lerp(startScale, new Vector3(1.6f, 1.6f, 1), u);
            yield return null;
            elapsed += World.Time.DeltaTime;
        }

        if (pic.IsAlive()) pic.SetActive(false);
        if (islast) PlayIcon();
    }

    /// <summary>Five shooting coins from <paramref name="one"/> to the coin icon, 0.1 s apart (the reward window's coins).</summary>
    public void ShowGoldFlyEffect(Vector3 one) => StartRoutine(ShowGoldFlyEffectWait(one));

    private IEnumerator ShowGoldFlyEffectWait(Vector3 one)
    {
        for (var number = 0; number < 5; number++)
        {
            StartRoutine(ShowShootingEffectWait(one, number));
            yield return Wait.Seconds(0.1f);
        }

        yield return Wait.NextFrame;
    }

    /// <summary>One shooting coin: it shows a little above <paramref name="one"/>, waits, then flies straight to the icon; the fifth counts the coins up.</summary>
    public IEnumerator ShowShootingEffectWait(Vector3 one, int number)
    {
        var coin = GameObjectWrap.Instantiate(GoldFlyEffectPrefab);
        if (coin is null) yield break;
        coin.Transform.SetParent(Transform, false);
        coin.Transform.Position = one + new Vector3(World.Random.Range(0f, 1f), World.Random.Range(0f, 1f) + 3, 0);
        coin.SetActive(true);
        coin.Transform.LocalRotation = Quaternion.Identity;
        yield return Wait.Seconds(0.5f);
        var from = coin.Transform.Position;
        var elapsed = 0f;
        while (elapsed < 0.5f && coin.IsAlive() && GoldIcon.IsAlive())
        {
            coin.Transform.Position = Vector3.Lerp(from, GoldIcon!.Transform.Position, elapsed / 0.5f);
            yield return null;
            elapsed += World.Time.DeltaTime;
        }

        if (number == 4)
        {
            PlayIcon();
            SoundManager.current?.CoinAddAudio();
            StartRoutine(UpdateCoinAmountLabelWait());
        }

        if (coin.IsAlive()) World.Destroy(coin);
    }

    private void PlayIcon()
    {
        var clips = GoldIcon.IsAlive() ? GoldIcon!.GetComponent<LegacyAnimation>() : null;
        if (clips is not null && clips[IconClip] is not null) clips.Play(IconClip);
    }
}

/// <summary>Animation events of the window's coin art: the coin pictures cycled, the coin sound.</summary>
public sealed class LevelEndWindowAni : Behaviour
{
    /// <summary>Shows the next of the window's three coin pictures and hides the other two.</summary>
    public void PlayStarAniEnd()
    {
        var window = World.Find(Board.GameManager.LevelEndWindowName)?.GetComponent<LevelEndWindow>();
        if (window is null) return;
        for (var i = 0; i < 3 && i < window.GoldPic.Count; i++)
        {
            if (window.GoldPic[i].IsAlive()) window.GoldPic[i].SetActive(i == window.showNum);
        }

        window.showNum = window.showNum >= 2 ? 0 : window.showNum + 1;
    }

    public void PlayStarGoldGetMusic() => SoundManager.current?.CoinAddAudio();
}

/// <summary>Animation events of the stars: their sounds, and the next state of a chain.</summary>
public sealed class AnimEvents : Behaviour
{
    public Animator? CurAni;

    public void playVoide(int index) => SoundManager.current?.PlayStarSound(index);

    public void PlayNextAni(string PlayAniName)
    {
        if (CurAni is not null && !string.IsNullOrEmpty(PlayAniName)) CurAni.Play(PlayAniName);
    }

    public void PlayStarBig() => SoundManager.current?.PlayStarBigSound();

    public void PlayStarHit() => SoundManager.current?.PlayStarHitSound();
}

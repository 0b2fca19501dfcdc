using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Game.Data;

namespace Match3.Game.Features.Map;

/// <summary>
/// One star display of the star gain: the large display over the map, whose stars fly onto the
/// passed button's slots, or the effect above that button, whose stars fly to the star counter.
/// Each display is used once and removes its own object at its end.
/// </summary>
public sealed class LevelStarsEffectControl : Behaviour
{
    public const string Show3 = "LevelStarsEffect", Show1 = "LevelStarsEffect1", Show2 = "LevelStarsEffect2";
    public const string ToBox3 = "LevelStarsEffectFlyToBox", ToBox1 = "LevelStarsEffectFlyToBox1", ToBox2 = "LevelStarsEffectFlyToBox2";
    public const string Fly1 = "LevelStarsFly1", Fly2 = "LevelStarsFly2", Fly3 = "LevelStarsFly3", Fly4 = "LevelStarsFly4";

    public GameObject? Star1;
    public GameObject? Star2;
    public GameObject? Star3;

    public float StarFlyTime1 = 1;
    public float StarFlyTime2 = 1;
    public float StarFlyTime3 = 1;

    public float StarFlyWaitTime1 = 0.5f;
    public float StarFlyWaitTime2 = 0.5f;
    public float StarFlyWaitTime3 = 0.5f;

    public float StarLevel = 3;

    public Animator? starShowAni;
    public Animator? anim1;
    public Animator? anim2;
    public Animator? anim3;

    public float StarFlyToBtnTime = 1;

    /// <summary>
    /// Game seconds after which a shown display removes itself whatever its animations did, so
    /// nothing that waits for it (the walk) waits on a display whose events never came.
    /// </summary>
    public float MaxLifetime = 10;

    private float _shownFor;

    protected override void OnFrame()
    {
        _shownFor += World.Time.DeltaTime;
        if (_shownFor < MaxLifetime) return;
        World.Log.Warning($"LevelStarsEffectControl: \"{GameObject.Name}\" still shows after {MaxLifetime} s; it is removed.");
        World.Destroy(GameObject);
    }

    /// <summary>Shows the large display with <paramref name="starLev"/> stars.</summary>
    public void PlayAni(int starLev)
    {
        StarLevel = starLev;
        Play(starShowAni, starLev switch { 1 => Show1, 2 => Show2, _ => Show3 });
    }

    /// <summary>The show animation's event: the stars start for the passed button.</summary>
    public void StarsFlyToBtn() => StartRoutine(FlyToButton());

    private IEnumerator FlyToButton()
    {
        yield return Wait.Seconds(0.2f);
        var button = PassedButton();
        if (StarLevel < 1)
        {
            yield return EndDisplay();
            yield break;
        }

        if (StarLevel == 1)
        {
            FlyTo(Star2, button?.star1, StarFlyTime2, anim2, Fly4);
            yield return Wait.Seconds(StarFlyTime2);
        }
        else
        {
            FlyTo(Star1, button?.star1, StarFlyTime1, anim1, Fly1);
            yield return Wait.Seconds(StarFlyTime1 + StarFlyWaitTime1);
        }

        StartAboveButton(button);
        if (StarLevel >= 2)
        {
            FlyTo(Star2, button?.star2, StarFlyTime2, anim2, Fly2);
            yield return Wait.Seconds(StarLevel == 2 ? StarFlyTime2 : StarFlyTime2 + StarFlyWaitTime2);
        }

        if (StarLevel >= 3)
        {
            FlyTo(Star3, button?.star3, StarFlyTime3, anim3, Fly3);
            yield return Wait.Seconds(StarFlyTime3 + StarFlyWaitTime3);
        }

        yield return EndDisplay();
    }

    private IEnumerator EndDisplay()
    {
        yield return Wait.NextFrame;
        World.Destroy(GameObject);
    }

    // The star eases in, backing off first, onto the slot; its animation lands it there.
    private void FlyTo(GameObject? star, Engine.UI.Image? slot, float time, Animator? animator, string clip)
    {
        if (!star.IsAlive() || !slot.IsAlive()) return;
        World.Tweens.Move(star!.Transform, slot!.Transform.Position, time).SetEase(Ease.InBack);
        Play(animator, clip);
    }

    // The effect above the button: it joins the button where it stands, then sends its stars up.
    private void StartAboveButton(UILevel? button)
    {
        var above = MapScene.instance?.LevelStarsEffectObj2;
        if (!above.IsAlive() || !button.IsAlive()) return;
        above!.Transform.SetParent(button!.Transform, true);
        above.Transform.LocalPosition = new Vector3(0, 70, 0);
        above.Transform.LocalScale = new Vector3(1, 1, 0);
        above.SetActive(true);
        above.GetComponent<LevelStarsEffectControl>()?.PlayAniFly((int)StarLevel);
    }

    /// <summary>Sends <paramref name="starLev"/> stars from above the passed button to the star counter.</summary>
    public void PlayAniFly(int starLev)
    {
        StarLevel = starLev;
        var clip = starLev switch { 1 => ToBox1, 2 => ToBox2, 3 => ToBox3, _ => null };
        if (clip is not null) Play(starShowAni, clip);
    }

    public void StarToBox1() => StarToBox(1, Star1);

    public void StarToBox2() => StarToBox(2, Star2);

    public void StarToBox3() => StarToBox(3, Star3);

    private void StarToBox(int n, GameObject? star)
    {
        var counter = MapScene.instance?.StarAdd;
        if (!star.IsAlive() || !counter.IsAlive()) return;
        var fly = star!.GetComponent<LevelStarsFlyControl>();
        World.Tweens.Move(star.Transform, counter!.Transform.Position, StarFlyToBtnTime).OnComplete(() =>
        {
            if (fly.IsAlive()) fly!.FlyToEndPlay();
            if (n == (int)StarLevel && this.IsAlive()) StartRoutine(DestroyWin(0.5f));
        });
        fly?.FlyAni();
    }

    /// <summary>Removes the display after <paramref name="waitTime"/> seconds.</summary>
    public IEnumerator DestroyWin(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        World.Destroy(GameObject);
    }

    /// <summary>The button of the level just passed (the opened level less one) on this page, or none.</summary>
    public static UILevel? PassedButton()
    {
        var map = MapScene.instance;
        var data = GameData.instance;
        if (map is null || data is null) return null;
        var list = data.LevelMapMaxList;
        var page = data.ChooseMap;
        if (page < 1 || page >= list.Length) return null;
        return map.ButtonAt(data.GetOpendedLevel() - 1 - list[page - 1]);
    }

    private static void Play(Animator? animator, string clip)
    {
        if (animator.IsAlive() && animator!.HasState(clip)) animator.Play(clip);
    }
}

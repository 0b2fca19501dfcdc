using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Hud;

/// <summary>
/// A star flying from where the score passed a threshold to its marker on the score bar: it
/// grows in, is carried to the marker when its first animation ends, lights the marker and
/// flashes out there, and goes back to its pool when its last animation ends.
/// </summary>
public class StarFlyControl : Behaviour
{
    public const string StartState = "StarFlyStart";
    public const string EndState = "StarFlyEnd";

    /// <summary>Seconds of the flight.</summary>
    public float FlyTimes = 1;

    /// <summary>Which star this is (1 to 3).</summary>
    public int starNum = 1;

    public Animator? Ani;

    /// <summary>The lit marker the star flies to and switches on.</summary>
    public GameObject? StarObj;

    public void Init(int _starNum, GameObject? _StarObj)
    {
        GameObject.SetActive(true);
        if (Ani is not null)
        {
            Ani.Speed = 1;
            Ani.Play(StartState);
        }

        starNum = _starNum;
        StarObj = _StarObj;
    }

    /// <summary>The flight to the marker; the end of the star's first animation starts it.</summary>
    public void FlyToHeader()
    {
        if (!StarObj.IsAlive())
        {
            OnCompleteEnd();
            return;
        }

        World.Tweens.Kill(Transform);
        World.Tweens.Move(Transform, StarObj.Transform.Position, FlyTimes).SetEase(Ease.Linear).SetLink(this).OnComplete(OnCompleteEnd);
    }

    public void OnCompleteEnd()
    {
        if (Ani is not null) Ani.Play(EndState);
        if (StarObj.IsAlive()) StarObj.SetActive(true);
        SoundManager.current?.PlayStarSound2(starNum is >= 1 and <= 3 ? starNum - 1 : 0);
    }

    /// <summary>Puts the star away; the end of its last animation calls this.</summary>
    public void HideStarFly() => GameObject.SetActive(false);

    // A star put away on its way (the quick end hides them all) lights nothing later.
    protected override void OnDisabled() => World.Tweens.Kill(Transform);
}

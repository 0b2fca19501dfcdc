using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pools;

// The orb's beams and shots and the previews of two swapped power-ups are kept by OrbEffectPools;
// these members forward to it.
public partial class PoolManager
{
    public const int SilverEffectCount = 30;
    public const int OrbShootingEffectCount = 20;

    private readonly OrbEffectPools _orbEffects = new();

    public GameObject? SilverEffectPrefab { get => _orbEffects.SilverEffectPrefab; set => _orbEffects.SilverEffectPrefab = value; }
    public List<GameObject> silverEffects { get => _orbEffects.silverEffects; set => _orbEffects.silverEffects = value; }
    public GameObject? OrbShootingEffectPrefab { get => _orbEffects.OrbShootingEffectPrefab; set => _orbEffects.OrbShootingEffectPrefab = value; }
    public List<GameObject> OrbShootingEffects { get => _orbEffects.OrbShootingEffects; set => _orbEffects.OrbShootingEffects = value; }
    public GameObject? JewelForwardShakeEffectPrefab { get => _orbEffects.JewelForwardShakeEffectPrefab; set => _orbEffects.JewelForwardShakeEffectPrefab = value; }
    public List<GameObject> JewelForwardShakeEffects { get => _orbEffects.JewelForwardShakeEffects; set => _orbEffects.JewelForwardShakeEffects = value; }
    public GameObject? JewelForwardOrbShakeEffectPrefab { get => _orbEffects.JewelForwardOrbShakeEffectPrefab; set => _orbEffects.JewelForwardOrbShakeEffectPrefab = value; }
    public List<GameObject> JewelForwardOrbShakeEffects { get => _orbEffects.JewelForwardOrbShakeEffects; set => _orbEffects.JewelForwardOrbShakeEffects = value; }

    private void BuildOrbEffects() => _orbEffects.Build(World);

    /// <summary>An orb's beam bar; none when all of them are showing.</summary>
    public GameObject? GetPooledSilverEffect() => _orbEffects.GetPooledSilverEffect(World);

    /// <summary>Puts every orb beam bar away.</summary>
    public void HidePooledSilverEffect() => _orbEffects.HidePooledSilverEffect();

    /// <summary>An orb's shot on a target cell; one more is made, shown as made, when all are showing.</summary>
    public GameObject? GetOrbShootingEffect() => _orbEffects.GetOrbShootingEffect(World);

    /// <summary>Puts every orb shot away.</summary>
    public void HideOrbShootingEffect() => _orbEffects.HideOrbShootingEffect();

    /// <summary>The preview of two swapped power-ups meeting, which hides itself once played.</summary>
    public GameObject? GetJewelForwardShakeEffect() => _orbEffects.GetJewelForwardShakeEffect(World);

    /// <summary>The preview of two swapped orbs meeting, which hides itself once played.</summary>
    public GameObject? GetJewelForwardOrbShakeEffect() => _orbEffects.GetJewelForwardOrbShakeEffect(World);
}

using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board.Pools;

// The pools of the orb's beams and shots and of the previews of two swapped power-ups, made with
// the other pools. Their templates come from the resources when the scene did not set them.
public partial class PoolManager
{
    public const int SilverEffectCount = 30;
    public const int OrbShootingEffectCount = 20;

    public GameObject? SilverEffectPrefab;
    public List<GameObject> silverEffects = new();
    public GameObject? OrbShootingEffectPrefab;
    public List<GameObject> OrbShootingEffects = new();
    public GameObject? JewelForwardShakeEffectPrefab;
    public List<GameObject> JewelForwardShakeEffects = new();
    public GameObject? JewelForwardOrbShakeEffectPrefab;
    public List<GameObject> JewelForwardOrbShakeEffects = new();

    private bool _orbEffectsBuilt;

    private void BuildOrbEffects()
    {
        if (_orbEffectsBuilt) return;
        _orbEffectsBuilt = true;
        SilverEffectPrefab ??= OrbEffectTemplate(OrbEffectTemplates.SilverEffect);
        OrbShootingEffectPrefab ??= OrbEffectTemplate(OrbEffectTemplates.OrbShootingEffect);
        JewelForwardShakeEffectPrefab ??= OrbEffectTemplate(OrbEffectTemplates.JewelForwardShakeEffect);
        JewelForwardOrbShakeEffectPrefab ??= OrbEffectTemplate(OrbEffectTemplates.JewelForwardOrbShakeEffect);
        for (var i = 0; i < SilverEffectCount; i++) MakeEffect(SilverEffectPrefab, silverEffects);
        for (var i = 0; i < OrbShootingEffectCount; i++) MakeEffect(OrbShootingEffectPrefab, OrbShootingEffects);
        MakeEffect(JewelForwardShakeEffectPrefab, JewelForwardShakeEffects);
        MakeEffect(JewelForwardOrbShakeEffectPrefab, JewelForwardOrbShakeEffects);
    }

    private GameObject? OrbEffectTemplate(string path) => ResourceManagerNew.Of(World).LoadGameObject(path);

    private static GameObject? FirstWithFlagOff(List<GameObject> pool)
    {
        foreach (var e in pool)
        {
            if (e.IsAlive() && !e.ActiveSelf) return e;
        }

        return null;
    }

    /// <summary>An orb's beam bar; none when all of them are showing.</summary>
    public GameObject? GetPooledSilverEffect()
    {
        BuildOrbEffects();
        return FirstWithFlagOff(silverEffects);
    }

    /// <summary>Puts every orb beam bar away.</summary>
    public void HidePooledSilverEffect()
    {
        foreach (var e in silverEffects)
        {
            if (e.IsAlive()) e.SetActive(false);
        }
    }

    /// <summary>An orb's shot on a target cell; one more is made, shown as made, when all are showing.</summary>
    public GameObject? GetOrbShootingEffect()
    {
        BuildOrbEffects();
        var free = FirstWithFlagOff(OrbShootingEffects);
        if (free is not null) return free;
        var made = Create(OrbShootingEffectPrefab);
        if (made is not null) OrbShootingEffects.Add(made);
        return made;
    }

    /// <summary>Puts every orb shot away.</summary>
    public void HideOrbShootingEffect()
    {
        foreach (var e in OrbShootingEffects)
        {
            if (e.IsAlive()) e.SetActive(false);
        }
    }

    /// <summary>The preview of two swapped power-ups meeting, which hides itself once played.</summary>
    public GameObject? GetJewelForwardShakeEffect()
    {
        BuildOrbEffects();
        return GetEffect(JewelForwardShakeEffects, JewelForwardShakeEffectPrefab, true);
    }

    /// <summary>The preview of two swapped orbs meeting, which hides itself once played.</summary>
    public GameObject? GetJewelForwardOrbShakeEffect()
    {
        BuildOrbEffects();
        return GetEffect(JewelForwardOrbShakeEffects, JewelForwardOrbShakeEffectPrefab, true);
    }
}

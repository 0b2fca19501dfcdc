using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The lives bar's own parts on a map page's top bar: the count over the heart, the countdown or
/// the full label beside it, the three hearts and the two glows behind the heart.
/// </summary>
public static class LivesBarTemplates
{
    public const string Folder = "UI/Map/";

    /// <summary>The hearts: regenerating (a clock on it), full, infinite (gold, with the infinity mark).</summary>
    public const string RegeneratingHeart = Folder + "life_heart_regen", FullHeart = Folder + "life_icon", InfiniteHeart = Folder + "life_heart_infinite";

    /// <summary>The soft glow of the normal state and the gold sparkle ring of infinite lives.</summary>
    public const string CommonGlow = Folder + "life_glow", InfiniteRing = Folder + "life_infinite_ring";

    /// <summary>The full label's text.</summary>
    public const string FullTextKey = "IDS_MAP_LIVES_FULL";

    public const string TimerName = "Timer", FullName = "Full", CommonEffectName = "CommonEffect", InfiniteEffectName = "InfiniteEffect";

    public static readonly Vector2 HeartSize = new(96, 96), GlowSize = new(150, 150);

    /// <summary>The countdown is laid out at its font size and drawn at this scale, to fit the bar beside the heart.</summary>
    public const float TimerScale = 0.55f;

    /// <summary>
    /// Adds the bar's parts to <paramref name="bar"/>, whose children are its back, its heart
    /// (<paramref name="icon"/>) and its count (<paramref name="count"/>); answers the bar's component.
    /// </summary>
    public static Life Build(World world, GameObject bar, Image icon, Text count, Vector2 heartAt, Vector2 labelAt, Vector2 labelSize)
    {
        ArgumentNullException.ThrowIfNull(bar);
        ArgumentNullException.ThrowIfNull(icon);
        ArgumentNullException.ThrowIfNull(count);
        var life = bar.AddComponent<Life>();
        life.lifeText = count;
        life.lifeTypeIcon = icon;
        life.lifeRes =
        [
            TemplateArt.Sprite(world, RegeneratingHeart, HeartSize.X, HeartSize.Y),
            TemplateArt.Sprite(world, FullHeart, HeartSize.X, HeartSize.Y),
            TemplateArt.Sprite(world, InfiniteHeart, HeartSize.X, HeartSize.Y),
        ];

        // The count sits on the heart, a little below its middle where the heart is widest.
        count.RectTransform.AnchoredPosition = heartAt + new Vector2(0, -4);
        count.RectTransform.SizeDelta = HeartSize;
        count.FontSize = life.lifeSmall;

        // The glows go on the back, so they draw behind the heart and leave the bar's children in place.
        var back = bar.Transform.GetChild(0).GameObject;
        life.commonEffect = Glow(world, back, CommonEffectName, CommonGlow, heartAt, spin: false);
        life.wuxianEffect = Glow(world, back, InfiniteEffectName, InfiniteRing, heartAt, spin: true);
        life.wuxianEffect.SetActive(false);

        var timer = bar.CreateUiChild(TimerName).AddComponent<Text>();
        timer.FontSize = Life.TimerFontSize;
        timer.Color = Color.White;
        timer.Alignment = BoxAlignment.MiddleCenter;
        timer.RaycastTarget = false;
        timer.RectTransform.SizeDelta = labelSize / TimerScale;
        timer.RectTransform.AnchoredPosition = labelAt;
        timer.Transform.LocalScale = new Vector3(TimerScale, TimerScale, 1);
        life.timerText = timer;

        var full = bar.CreateUiChild(FullName).AddComponent<LocalizationText>();
        full.KeyString = FullTextKey;
        GameFonts.Apply(full, 40);
        full.Color = new Color(1f, 0.93f, 0.55f);
        full.Alignment = BoxAlignment.MiddleCenter;
        full.RaycastTarget = false;
        full.RectTransform.SizeDelta = labelSize;
        full.RectTransform.AnchoredPosition = labelAt;
        full.GameObject.SetActive(false);
        life.fullText = full.GameObject;
        return life;
    }

    private static GameObject Glow(World world, GameObject back, string name, string key, Vector2 at, bool spin)
    {
        var obj = back.CreateUiChild(name);
        UiPicture.On(world, obj, key, at, GlowSize);
        if (spin) obj.AddComponent<LivesEffectMotion>();
        return obj;
    }
}

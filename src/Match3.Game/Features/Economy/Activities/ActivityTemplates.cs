using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Features.Economy.Activities;

/// <summary>
/// The activity manager's template, the collect window's (<see cref="CollectTemplates"/>) and the
/// map's activity icons: one per activity of the table, stacked up the left side of the map's
/// button group, each with its countdown label, red dot, collect effect and clips.
/// </summary>
public static class ActivityTemplates
{
    public const string Art = "UI/Activity/";
    public const string IconKey = Art + "icon", EffectKey = Art + "collect_effect", LabelKey = Art + "label_plate";

    /// <summary>The first collect (calendar or register) activity's icon: the walk back from a level plays its collect clip.</summary>
    public const string CollectIconName = "CollectBtn", IconNamePrefix = "ActivityBtn";

    public const float IconSize = 150, EffectSize = 190;
    public static readonly Vector2 LabelSize = new(180, 56);

    /// <summary>Where the first icon sits in the map's left-hand column (above the replay, rate and welfare buttons), and the step up to the next.</summary>
    public static readonly Vector2 IconAt = new(90, 800);
    public const float IconPitch = 170;

    public const float IdleTime = 1.6f, ReadyTime = 0.9f, CollectTime = 0.8f;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.ActivityManager(), root => root.AddComponent<ActivityManager>());
        CollectTemplates.Register(world);
    }

    /// <summary>The idle clip: a slow breath. The ready clip: a wiggle with a swell.</summary>
    public static ClipFrame IdleFrame(float t) => ClipFrame.Scaled(1 + 0.04f * MathF.Sin(MathF.PI * 2 * t));

    public static ClipFrame ReadyFrame(float t) =>
        new(Vector3.Zero, new Vector3(1 + 0.08f * MathF.Sin(MathF.PI * t), 1 + 0.08f * MathF.Sin(MathF.PI * t), 1), 10 * MathF.Sin(MathF.PI * 4 * t) * (1 - t), 1);

    /// <summary>The collect clip: the effect swells out of the icon and spins.</summary>
    public static ClipFrame CollectFrame(float t) => new(Vector3.Zero, new Vector3(0.4f + 0.9f * t, 0.4f + 0.9f * t, 1), 180 * t, 1);

    /// <summary>
    /// One activity's map icon named <paramref name="name"/> in <paramref name="group"/> at <paramref name="at"/>:
    /// hidden, with its clips, collect effect, label and red dot, until the map's refresh finds its activity open.
    /// </summary>
    public static GameObject BuildIcon(World world, GameObject group, string name, int id, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(group);
        var button = group.CreateUiChild(name);
        // Hidden until the map's refresh finds its activity open.
        button.SetActive(false);
        var rect = button.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(IconSize, IconSize);
        rect.AnchoredPosition = at;
        var hit = button.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var control = button.AddComponent<ActivityControl>();
        control.ActivityId = id;

        var body = UiPicture.On(world, button.CreateUiChild("Icon"), IconKey, Vector2.Zero, new Vector2(IconSize, IconSize)).GameObject;
        var clips = button.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo(ActivityControl.IdleClip, IdleTime, loop: true));
        clips.AddClip(new AnimationClipInfo(ActivityControl.ReadyClip, ReadyTime, loop: true));
        button.AddComponent<ClipPose>().Add(ActivityControl.IdleClip, IdleFrame).Add(ActivityControl.ReadyClip, ReadyFrame).Target = body.Transform;
        control.CanGetAct = clips;

        var effect = button.CreateUiChild("Action");
        var spark = UiPicture.On(world, effect.CreateUiChild("Spark"), EffectKey, Vector2.Zero, new Vector2(EffectSize, EffectSize)).GameObject;
        var collect = effect.AddComponent<LegacyAnimation>();
        collect.PlayAutomatically = false;
        collect.AddClip(new AnimationClipInfo(ActivityControl.CollectClip, CollectTime));
        effect.AddComponent<ClipPose>().Add(ActivityControl.CollectClip, CollectFrame).Target = spark.Transform;
        effect.SetActive(false);
        control.Action = effect;
        control.Action2 = collect;

        var plate = UiPicture.On(world, button.CreateUiChild("Label"), LabelKey, new Vector2(0, -IconSize / 2 + 8), LabelSize).GameObject;
        var label = plate.CreateUiChild("Text").AddComponent<LocalizationText>();
        label.IsOpenLocalize = false;
        GameFonts.Apply(label, 34);
        label.Alignment = BoxAlignment.MiddleCenter;
        label.Color = Color.White;
        label.RaycastTarget = false;
        label.RectTransform.SizeDelta = LabelSize - new Vector2(16, 6);
        control.ActivityNameText = label;

        var dot = UiPicture.On(world, button.CreateUiChild("RedDot"), TopBarArt.RedDot, new Vector2(55, 55), TopBarArt.RedDotSize).GameObject;
        var count = dot.CreateUiChild("Num").AddComponent<Text>();
        HeaderTemplates.Style(count, Vector2.Zero, TopBarArt.RedDotSize, 30, BoxAlignment.MiddleCenter);
        count.Color = Color.White;
        count.Value = "";
        dot.SetActive(false);
        control.RedDot = dot;
        control.RodNumText = count;

        button.AddComponent<AnimatedButton>().onClick.AddListener(control, nameof(ActivityControl.ActivityButtonClick));
        return button;
    }
}

/*
 * Builds the map's level button in code: a face image, a number, three stars and two award icons
 * under one root. Register stores the builder under a resource path, then lets MapExtrasTemplates
 * add its own templates to the same world. The builder adds the UILevel component early, because
 * the later steps fill its fields and AwardIcon needs it as the target of its click.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Features.Map;

/// <summary>The map's object templates: the level button.</summary>
public static class MapTemplates
{
    public const string LevelButtonPath = "UI/Map/LevelButton";

    /// <summary>Where the three stars sit under a button's face.</summary>
    public static readonly Vector2[] StarAt = [new(-52, -66), new(0, -80), new(52, -66)];

    public const float NumberSize = 56;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(LevelButtonPath, root => BuildLevelButton(world, root));
        MapExtrasTemplates.Register(world);
    }

    private static void BuildLevelButton(World world, GameObject root)
    {
        var rect = root.GetRectTransform();
        rect.SizeDelta = MapArt.FaceSize;
        // Both anchors sit at the parent's bottom centre, so a button's position counts from
        // there: x to either side, y upwards.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        var face = root.AddComponent<Image>();
        face.Sprite = TemplateArt.Sprite(world, MapArt.LockedFace, MapArt.FaceSize.X, MapArt.FaceSize.Y);
        var button = root.AddComponent<UILevel>();
        button.background = face;
        // The listener is bound by method name; nameof keeps that name in step with UILevel when
        // the method is renamed.
        root.AddComponent<AnimatedButton>().onClick.AddListener(button, nameof(UILevel.LevelClick));
        MapEffectTemplates.AddButtonHit(root, button);

        var number = root.CreateUiChild("Number").AddComponent<Text>();
        number.FontSize = NumberSize;
        number.Color = Color.White;
        number.Alignment = BoxAlignment.MiddleCenter;
        // The number lies over the face, so it must not catch the taps meant for the button.
        number.RaycastTarget = false;
        number.RectTransform.SizeDelta = new Vector2(140, 80);
        number.RectTransform.AnchoredPosition = new Vector2(0, 4);
        button.number = number;

        var stars = root.CreateUiChild("Stars");
        stars.GetRectTransform().SizeDelta = new Vector2(170, 70);
        button.stars = stars;
        var pictures = new Image[3];
        // The index ties name, place and field together: i = 0 makes "Star1" at (-52, -66), which
        // becomes star1, the left one.
        for (var i = 0; i < 3; i++)
        {
            pictures[i] = UiPicture.On(world, stars.CreateUiChild("Star" + (i + 1)), MapArt.StarGrey, StarAt[i], MapArt.ButtonStarSize);
        }

        (button.star1, button.star2, button.star3) = (pictures[0], pictures[1], pictures[2]);
        // Order matters to readers of the array: index 0 is the locked box, index 1 the openable
        // one. Both stand at the same spot, so showing both would overlap them.
        button.AwardBtn = [AwardIcon(world, root, button, "AwardLocked", HardLevels.HardLevelArt.LockedBox), AwardIcon(world, root, button, "AwardOpen", HardLevels.HardLevelArt.ClosedBox(1))];
    }

    /// <summary>
    /// Measured from the face's centre, the icon covers x 40 to 120 and y 30 to 110.
    /// </summary>
    public static readonly Vector2 AwardIconSize = new(80, 80), AwardIconAt = new(80, 70);

    // The box of the challenge that opens at this level, by the face; a tap shows what it pays.
    private static GameObject AwardIcon(World world, GameObject root, UILevel button, string name, string key)
    {
        var icon = root.CreateUiChild(name);
        // The picture is the icon's own image, so its place is the icon's: beside the face, clear of its centre.
        var picture = UiPicture.On(world, icon, key, AwardIconAt, AwardIconSize, HardLevels.HardLevelArt.BoxSize);
        picture.RaycastTarget = true;
        icon.AddComponent<AnimatedButton>().onClick.AddListener(button, nameof(UILevel.ChallengeLevelAwardClick));
        // Starts hidden, so a fresh button shows no box until one is switched on.
        icon.SetActive(false);
        return icon;
    }
}

/*
 * Registers the builder of the begin-items window and puts together its object tree. Register only
 * stores the callback; Build runs when the template is made, adds the popup and
 * BeginItemWinControl to the root, and hands the control seven icons from Icon. Each icon carries
 * its own sprite tables and flight clip, which the control uses later to picture and fly it.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.BeginItems;

/// <summary>
/// The begin-items window's template: seven hidden icons over the dimmed board, laid out as they
/// are shown (the line pieces in a row above the others).
/// The moves badges are the booster icons the player chose them by.
/// </summary>
public static class BeginItemTemplates
{
    public const string PieceArt = "Play/Jewel/";
    public const string OrbKey = PieceArt + "orb";
    public const string AddMove3Key = SettingsTemplates.BeginMovesKey;
    public const string AddMove5Key = "UI/Boosters/FiveMoves";

    public static readonly Vector2 WindowSize = new(720, 420), IconSize = new(140, 140);
    public const float PieceArtSize = 100, BadgeArtSize = 120;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.BeginItemWin(), root => Build(world, root));
    }

    private static void Build(World world, GameObject root)
    {
        var popup = WindowFrame.Root(root, WindowSize);
        var control = root.AddComponent<BeginItemWinControl>();
        control.prop = popup;
        // The art given here is only the starting picture; JewelForwardUseControl.Init swaps it
        // once the real piece's colour is known.
        control.jewelForwardShake = Icon(world, root, 0, PieceArt + "blue_line_v");
        control.jewelForwardShake2 = Icon(world, root, 1, PieceArt + "red_line_v");
        control.jewelForwardShake3 = Icon(world, root, 2, PieceArt + "green_line_v");
        control.jewelForwardShake4 = Icon(world, root, 3, AddMove3Key);
        control.jewelForwardShake5 = Icon(world, root, 4, OrbKey);
        control.jewelForwardShake6 = Icon(world, root, 5, AddMove5Key);
        control.jewelForwardShake7 = Icon(world, root, 6, OrbKey);
    }

    private static GameObject Icon(World world, GameObject root, int index, string key)
    {
        var icon = root.CreateUiChild("jewelForwardShake" + (index == 0 ? "" : (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        icon.GetRectTransform().SizeDelta = IconSize;
        var picture = icon.CreateUiChild("Picture");
        var image = UiPicture.On(world, picture, key, Vector2.Zero, IconSize, ArtSize(key));
        var use = icon.AddComponent<JewelForwardUseControl>();
        use.Bomb = image;
        // Both tables are filled by position in Colors because Init and InitBomb2 look a colour up
        // there: "green" is 2 in each.
        foreach (var (color, i) in JewelForwardUseControl.Colors.Select((c, i) => (c, i)))
        {
            use.BombRes[i] = PieceSprite(world, PieceArt + color + "_line_v");
            use.BombRes2[i] = PieceSprite(world, PieceArt + color + "_bomb");
        }

        // Slots 6 to 8 follow the six colours and match the numbers Init maps the orb and moves
        // names to; another colour would shift them.
        use.BombRes[6] = PieceSprite(world, OrbKey);
        use.BombRes[7] = TemplateArt.Sprite(world, AddMove3Key, BadgeArtSize, BadgeArtSize);
        use.BombRes[8] = TemplateArt.Sprite(world, AddMove5Key, BadgeArtSize, BadgeArtSize);
        // Nothing plays until the control's Fly starts the clip by name. Its length of 1 matches
        // the default BeginItemTime2, so the pose ends as the move does.
        EffectLooks.PosedClip(icon, picture, null, BeginItemWinControl.FlyClip, 1f, Flight, autoPlay: false, hideAtEnd: false);
        // Arrange and PlayAction skip inactive icons, so only those UpdateItemIcon switches on
        // take part.
        icon.SetActive(false);
        return icon;
    }

    private static Vector2 ArtSize(string key) =>
        key.StartsWith(PieceArt, StringComparison.Ordinal) ? new Vector2(PieceArtSize) : new Vector2(BadgeArtSize);

    private static Sprite PieceSprite(World world, string key) => TemplateArt.Sprite(world, key, PieceArtSize, PieceArtSize);

    // On its way the icon swells, turns once and shrinks to a piece's size as it lands.
    private static ClipFrame Flight(float t)
    {
        // Scale runs from 1 through 1.2 at t = 0.5 (1 + 0.35 - 0.15) to 0.7 at t = 1.
        var scale = 1 + 0.35f * MathF.Sin(MathF.PI * t) - 0.3f * t;
        return new ClipFrame(Vector3.Zero, new Vector3(scale, scale, 1), 360 * t * t, 1);
    }
}

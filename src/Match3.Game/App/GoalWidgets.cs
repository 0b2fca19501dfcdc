using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Hud;

namespace Match3.Game.App;

/// <summary>
/// The playing set of goal widgets on the band above the board: three goals, the banana and the
/// puzzle, each a goal slot with its icon and number. Hidden until the level's goals are set.
/// </summary>
public static class GoalWidgets
{
    /// <summary>The widgets' centres on the reference screen, goal 1 to 3, banana, puzzle.</summary>
    public static readonly ImmutableArray<Vector2> Centres = [new(-320, 760), new(-160, 760), new(0, 760), new(160, 760), new(320, 760)];

    public const float Size = 120;

    public static void Build(GameObject headerObj, Header header)
    {
        ArgumentNullException.ThrowIfNull(headerObj);
        ArgumentNullException.ThrowIfNull(header);
        GoalSpriteTable.Register(headerObj.World);
        (header.BlocksObj, header.blocksCounter) = Widget(headerObj, "Blocks", "Blocks", Centres[0]);
        (header.Blocks2Obj, header.blocks2Counter) = Widget(headerObj, "Blocks2", "Blocks", Centres[1]);
        (header.Blocks3Obj, header.blocks3Counter) = Widget(headerObj, "Blocks3", "Blocks", Centres[2]);
        (header.BananaObj, header.bananaCounter) = Widget(headerObj, "Banana", "Banana", Centres[3]);
        header.bananaCounter.SetObstacleName("Banana", [PoolFlightTemplates.BananaKey]);
        (header.PuzzleObj, header.puzzleCounter) = Widget(headerObj, "Puzzle", "Puzzle", Centres[4]);
        header.puzzleCounter.SetObstacleName("Puzzle", [PoolFlightTemplates.FlyTarget3Key]);
    }

    private static (GameObject, FruitCounter) Widget(GameObject headerObj, string name, string type, Vector2 at)
    {
        var widget = headerObj.CreateUiChild(name);
        var rect = widget.GetRectTransform();
        rect.AnchoredPosition = at;
        rect.SizeDelta = new Vector2(Size, Size);
        var slot = widget.AddComponent<FruitCounter>();
        slot.TargetType = type;
        slot.TargetImage = widget.AddComponent<Image>();
        slot.TargetImage.SpriteKey = GoalSpriteTable.Keys[0];
        var number = widget.CreateUiChild("TargetNumber");
        number.GetRectTransform().AnchoredPosition = new Vector2(0, -Size * 0.55f);
        slot.TargetNumber = number.AddComponent<Text>();
        slot.TargetNumber.FontSize = 40;
        slot.TargetNumber.Alignment = BoxAlignment.MiddleCenter;
        slot.TargetOk = widget.CreateUiChild("TargetOk");
        slot.TargetOk.SetActive(false);
        widget.SetActive(false);
        return (widget, slot);
    }
}

using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Physics;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Texts;
using BoosterButton = Match3.Game.Kit.Widgets.Button;

namespace Match3.Game.Features.Hud;

/// <summary>Where the booster bar's parts sit, in canvas units relative to the bottom band's centre.</summary>
public static class BoosterBarLayout
{
    public const string Art = "UI/Boosters/";

    public const float SlotSize = 150, IconSize = 120, HighlightSize = 190, LockSize = 80, PlusSize = 56;
    public const float CountWidth = 100, CountHeight = 50, InfoWidth = 860, InfoHeight = 96, InfoIconSize = 80;
    public const float FreeWidth = 120, FreeHeight = 56;

    /// <summary>Slots from the left, this far apart; the band's right end stays free for the shop button.</summary>
    public const float FirstSlotX = -430, SlotStep = 172, SlotY = 24, CountY = -86;

    /// <summary>The armed booster's colliders sit this far in front of the mask's, so they stay tappable over it.</summary>
    public const float ButtonDepth = -1;

    public static Vector2 SlotPosition(int slot) => new(FirstSlotX + slot * SlotStep, SlotY);

    /// <summary>
    /// The mask's two dim areas, in the band's space: the top band and this band. The board between
    /// stays bright, whatever its size, so the player sees the pieces to touch.
    /// </summary>
    public static (Vector2 Centre, Vector2 Size) MaskTop => (HeaderLayout.TopViewCentre - HeaderLayout.DownViewCentre, HeaderLayout.TopViewSize);

    public static (Vector2 Centre, Vector2 Size) MaskBottom => (Vector2.Zero, HeaderLayout.DownViewSize);

    /// <summary>The info line's centre: along the lower edge of the dimmed top band, next to the board.</summary>
    public static Vector2 InfoPosition =>
        MaskTop.Centre - new Vector2(0, HeaderLayout.TopViewSize.Y / 2 - InfoHeight / 2 - 16);

    public static string IconKey(string boosterName) => Art + boosterName;
}

// The booster bar in the header's bottom band.
public static partial class HeaderTemplates
{
    /// <summary>
    /// Builds the bar into a header that has no bottom band of its own yet: a "DownView" at the band's
    /// place, then the bar in it.
    /// </summary>
    public static GameObject AddBoosterBar(World world, GameObject headerObj, Header header)
    {
        ArgumentNullException.ThrowIfNull(headerObj);
        ArgumentNullException.ThrowIfNull(header);
        var down = headerObj.CreateUiChild("DownView");
        var rect = down.GetRectTransform();
        rect.SizeDelta = HeaderLayout.DownViewSize;
        rect.AnchoredPosition = HeaderLayout.DownViewCentre;
        header.DownView = down;
        BuildBoosterBar(world, down, header);
        return down;
    }

    private static void BuildBoosterBar(World world, GameObject down, Header header)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(down);
        ArgumentNullException.ThrowIfNull(header);
        // The mask comes first so the slots draw over it: the player sees what to tap again or next.
        BuildMask(world, down, header);
        var bar = down.CreateUiChild("BoosterBar");
        for (var slot = 0; slot < BoosterBarSlots.Count; slot++) BuildSlot(world, bar, header, slot);

        header.ovenAmount = header.fiveMovesAmount = header.BoosterNumObj[4]!.GetComponent<Text>();
        var free = bar.CreateUiChild("FreePic");
        free.AddComponent<Canvas>().OverrideSorting = true;
        Picture(world, free, "free", BoosterBarLayout.FreeWidth, BoosterBarLayout.FreeHeight,
            BoosterBarLayout.SlotPosition(0) + new Vector2(0, BoosterBarLayout.SlotSize / 2 + BoosterBarLayout.FreeHeight / 2));
        free.SetActive(false);
        header.FreePic = free;
    }

    private static void BuildSlot(World world, GameObject bar, Header header, int slot)
    {
        var at = BoosterBarLayout.SlotPosition(slot);
        var name = BoosterBarSlots.ButtonNames[slot];

        var glow = bar.CreateUiChild("Choose" + slot);
        Picture(world, glow, "highlight", BoosterBarLayout.HighlightSize, BoosterBarLayout.HighlightSize, at);
        glow.SetActive(false);
        header.BoosterChooseBg.Add(glow);

        Picture(world, bar.CreateUiChild("Frame" + slot), "slot", BoosterBarLayout.SlotSize, BoosterBarLayout.SlotSize, at);

        var button = bar.CreateUiChild(name);
        var icon = button.AddComponent<Image>();
        icon.Sprite = TemplateArt.Sprite(world, BoosterBarLayout.IconKey(name), BoosterBarLayout.IconSize, BoosterBarLayout.IconSize);
        icon.RaycastTarget = false;
        icon.RectTransform.SizeDelta = new Vector2(BoosterBarLayout.IconSize, BoosterBarLayout.IconSize);
        icon.RectTransform.AnchoredPosition = at;
        button.Transform.LocalPosition = new Vector3(at, BoosterBarLayout.ButtonDepth);
        button.AddComponent<BoxCollider2D>().Size = new Vector2(BoosterBarLayout.SlotSize, BoosterBarLayout.SlotSize);
        button.AddComponent<BoosterButton>();
        header.Boosters.Add(button);

        var lockPic = button.CreateUiChild("Lock" + slot);
        Picture(world, lockPic, "lock", BoosterBarLayout.LockSize, BoosterBarLayout.LockSize, Vector2.Zero);
        lockPic.SetActive(false);
        header.BoosterLocks.Add(lockPic);

        // The count sits under the slot, on its own canvas layer below the band: nothing of the band covers it.
        var holder = bar.CreateUiChild("Digits" + slot);
        var layer = holder.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = -1;
        Picture(world, holder, "count", BoosterBarLayout.CountWidth, BoosterBarLayout.CountHeight, new Vector2(at.X, BoosterBarLayout.CountY));
        var num = holder.CreateUiChild("Num" + slot);
        var text = num.AddComponent<Text>();
        HeaderTemplates.Style(text, Vector2.Zero, new Vector2(BoosterBarLayout.CountWidth, BoosterBarLayout.CountHeight), 36, BoxAlignment.MiddleCenter);
        // Hidden until the bar's set-up decides: a slot a pending tutorial teaches stays so until its first use.
        holder.SetActive(false);
        header.BoosterDigits.Add(holder);
        header.BoosterNumObj.Add(num);
        switch (slot)
        {
            case 0: header.singleAmount = text; break;
            case 1: header.rowAmount = text; break;
            case 2: header.columnAmount = text; break;
            case 3: header.rainbowAmount = text; break;
        }

        var plus = bar.CreateUiChild("Add" + slot);
        Picture(world, plus, "plus", BoosterBarLayout.PlusSize, BoosterBarLayout.PlusSize,
            at + new Vector2(BoosterBarLayout.SlotSize / 2 - BoosterBarLayout.PlusSize / 3, BoosterBarLayout.SlotSize / 2 - BoosterBarLayout.PlusSize / 3));
        plus.SetActive(false);
        header.BoosterAdd.Add(plus);
    }

    private static void BuildMask(World world, GameObject down, Header header)
    {
        var mask = down.CreateUiChild("MaskBg");
        var (topCentre, topSize) = BoosterBarLayout.MaskTop;
        var (bottomCentre, bottomSize) = BoosterBarLayout.MaskBottom;
        // A tap on either dimmed band disarms; a tap on the board reaches its pieces.
        var above = mask.AddComponent<BoxCollider2D>();
        (above.Offset, above.Size) = (topCentre, topSize);
        var below = mask.AddComponent<BoxCollider2D>();
        (below.Offset, below.Size) = (bottomCentre, bottomSize);
        Picture(world, mask.CreateUiChild("MaskTop"), "mask_top", topSize.X, topSize.Y, topCentre);
        Picture(world, mask.CreateUiChild("MaskBottom"), "mask_bottom", bottomSize.X, bottomSize.Y, bottomCentre);

        var info = BoosterBarLayout.InfoPosition;
        Picture(world, mask.CreateUiChild("InfoBg"), "info", BoosterBarLayout.InfoWidth, BoosterBarLayout.InfoHeight, info);
        var icon = mask.CreateUiChild("ItemIcon").AddComponent<Image>();
        icon.Sprite = TemplateArt.Sprite(world, BoosterBarLayout.IconKey(BoosterBarSlots.Lightening), BoosterBarLayout.IconSize, BoosterBarLayout.IconSize);
        icon.RaycastTarget = false;
        icon.RectTransform.SizeDelta = new Vector2(BoosterBarLayout.InfoIconSize, BoosterBarLayout.InfoIconSize);
        icon.RectTransform.AnchoredPosition = info + new Vector2(-BoosterBarLayout.InfoWidth / 2 + BoosterBarLayout.InfoIconSize / 2 + 16, 0);
        header.ItemIcon = icon;

        var line = mask.CreateUiChild("ItemInfo").AddComponent<LocalizationText>();
        line.KeyString = BoosterBarSlots.InfoKey(0);
        GameFonts.Apply(line, 38);
        line.Alignment = BoxAlignment.MiddleLeft;
        line.Color = Color.White;
        line.RaycastTarget = false;
        line.RectTransform.SizeDelta = new Vector2(BoosterBarLayout.InfoWidth - BoosterBarLayout.InfoIconSize - 60, BoosterBarLayout.InfoHeight - 10);
        line.RectTransform.AnchoredPosition = info + new Vector2((BoosterBarLayout.InfoIconSize + 30) / 2, 0);
        header.ItemInfo = line;

        mask.SetActive(false);
        header.MaskBgObj = mask;
    }

    private static Image Picture(World world, GameObject obj, string name, float width, float height, Vector2 at) =>
        UiPicture.On(world, obj, BoosterBarLayout.Art + name, at, new Vector2(width, height));
}

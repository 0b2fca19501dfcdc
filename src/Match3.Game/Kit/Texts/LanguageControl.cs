using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;

namespace Match3.Game.Kit.Texts;

/// <summary>The language window's body: marks the stored language's button and moves the check mark to it.</summary>
public class LanguageControl : Behaviour
{
    /// <summary>The window title; it refreshes itself.</summary>
    public LocalizationText? TitleText;

    /// <summary>Entry 0: the unselected button; entry 1: the selected one.</summary>
    public Sprite[] ChoosePicRes = [];

    /// <summary>The check mark.</summary>
    public GameObject? ChoosePic;

    /// <summary>The fifteen language buttons, in table order.</summary>
    public Image[] ChooseBtn = [];

    /// <summary>Where the check mark sits from a button's lower right corner.</summary>
    public float MoveX;

    public float MoveY;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        LocalizationManager.OnLocalize -= OnLocalize;
        LocalizationManager.OnLocalize += OnLocalize;
    }

    protected override void OnStart()
    {
        base.OnStart();
        OnLocalize();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        LocalizationManager.OnLocalize -= OnLocalize;
    }

    /// <summary>Every button unselected, then the stored language's button selected with the mark beside it.</summary>
    public void OnLocalize()
    {
        var unselected = ChoosePicRes.Length > 0 ? ChoosePicRes[0] : null;
        var selected = ChoosePicRes.Length > 1 ? ChoosePicRes[1] : null;
        foreach (var button in ChooseBtn)
        {
            if (button is not null && unselected is not null) button.Sprite = unselected;
        }

        if (ChooseBtn.Length == 0 || ChooseBtn[0] is null) return;
        var rect = ChooseBtn[0].RectTransform.Rect;
        var offset = new Vector3(MoveX + rect.Width / 2, MoveY - rect.Height / 2, 0);

        var index = LanguageTable.ButtonOf(World.Prefs.GetString(Localization.LanguageKey, ""));
        if (index < 0 || index >= ChooseBtn.Length || ChooseBtn[index] is null) return;
        var chosen = ChooseBtn[index];
        if (ChoosePic is not null) ChoosePic.Transform.LocalPosition = chosen.Transform.LocalPosition + offset;
        if (selected is not null) chosen.Sprite = selected;
    }
}

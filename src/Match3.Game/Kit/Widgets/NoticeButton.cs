using Match3.Engine.Core;

namespace Match3.Game.Kit.Widgets;

/// <summary>The notification switch: its state lives in the "notice_on" preference (1 on).</summary>
public class NoticeButton : Behaviour
{
    public const string PrefKey = "notice_on";

    private SpriteSwapper? m_spriteSwapper;
    private bool m_on;

    public bool IsOn => m_on;

    // The template shows the on picture; an off switch swaps to the other once, when first shown.
    protected override void OnStart()
    {
        m_spriteSwapper = GetComponent<SpriteSwapper>();
        m_on = World.Prefs.GetInt(PrefKey, 0) == 1;
        if (!m_on && m_spriteSwapper.IsAlive()) m_spriteSwapper.SwapSprite();
    }

    /// <summary>Flips and stores the switch; the picture is left to <see cref="ToggleSprite"/>.</summary>
    public void Toggle()
    {
        m_on = !m_on;
        World.Prefs.SetInt(PrefKey, m_on ? 1 : 0);
    }

    /// <summary>Flips the switch and its picture without storing anything.</summary>
    public void ToggleSprite()
    {
        m_on = !m_on;
        if (m_spriteSwapper.IsAlive()) m_spriteSwapper.SwapSprite();
    }
}

namespace Match3.Game.Kit.Settings;

/// <summary>
/// A developer test panel inside the settings window that replaces the window's own GM sheet:
/// registered with the world (<c>world.Services.Set&lt;ISettingsTestPanel&gt;(…)</c>), it is the
/// one a debug build's window fills.
/// </summary>
public interface ISettingsTestPanel
{
    /// <summary>Shows the panel <see cref="UISettingsPopup.GM_WIN"/> of <paramref name="window"/> and fills it from the stored settings.</summary>
    void SetInit(UISettingsPopup window);
}

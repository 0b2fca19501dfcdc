namespace Match3.Game.Kit.Settings;

/// <summary>
/// The developer test panel inside the settings window. The developer tools register one with
/// the world (<c>world.Services.Set&lt;ISettingsTestPanel&gt;(…)</c>); until they do, the panel
/// stays hidden even in a debug build.
/// </summary>
public interface ISettingsTestPanel
{
    /// <summary>Shows the panel <see cref="UISettingsPopup.GM_WIN"/> of <paramref name="window"/> and fills it from the stored settings.</summary>
    void SetInit(UISettingsPopup window);
}

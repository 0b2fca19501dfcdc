using Match3.Engine.Core;

namespace Match3.Game.Common.Services;

/// <summary>
/// The translated texts as the layers below the kit see them: the kit registers the world's
/// localization, so player data can word a countdown without knowing the language tables.
/// </summary>
public interface ITranslations
{
    /// <summary>The translation of the key in the current language, or the key itself.</summary>
    string Get(string key);

    /// <summary>The world's translation of the key; the key itself while no localization is registered.</summary>
    static string Of(World world, string key)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<ITranslations>()?.Get(key) ?? key;
    }
}

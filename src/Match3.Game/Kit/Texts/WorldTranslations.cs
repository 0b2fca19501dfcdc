using Match3.Engine.Core;
using Match3.Game.Common.Services;

namespace Match3.Game.Kit.Texts;

/// <summary>The world's localization handed to the layers below the kit.</summary>
public sealed class WorldTranslations(World world) : ITranslations
{
    public string Get(string key) => Localization.Get(world, key);
}

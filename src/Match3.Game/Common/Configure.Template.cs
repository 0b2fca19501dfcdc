using Match3.Engine.Core;

namespace Match3.Game.Common;

// The configuration template's own values: those the code leaves open, and the last playable level.
public partial class Configure
{
    /// <summary>Twelve map pages of twenty levels.</summary>
    public const int TemplateMaxLevel = 240;

    public const int TemplateMaxLife = 5;

    /// <summary>One life every 30 minutes.</summary>
    public const int TemplateLifeRecoveryHour = 0;

    public const int TemplateLifeRecoveryMinute = 30;

    public const int TemplateLifeRecoverySecond = 0;

    /// <summary>Coins per missing life: a full refill of five costs 300, a little under four extra-move offers.</summary>
    public const int TemplateRecoveryCostPerLife = 60;

    /// <summary>Builds the template at <see cref="TemplatePath"/> on <paramref name="root"/>.</summary>
    public static void BuildTemplate(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var config = root.AddComponent<Configure>();
        config.maxLevel = TemplateMaxLevel;
        config.maxLife = TemplateMaxLife;
        config.lifeRecoveryHour = TemplateLifeRecoveryHour;
        config.lifeRecoveryMinute = TemplateLifeRecoveryMinute;
        config.lifeRecoverySecond = TemplateLifeRecoverySecond;
        config.recoveryCostPerLife = TemplateRecoveryCostPerLife;
    }
}

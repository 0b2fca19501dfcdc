using System.Globalization;
using System.Numerics;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Kit.Settings;

/// <summary>One drop or bounce value of the GM panel: its preference key (null: never stored), how it is read from and written to the configuration, and its field.</summary>
public sealed record GmTuningValue(string? Key, Func<Configure, float> Get, Action<Configure, float> Set, Func<UISettingsPopup, InputField?> Field);

/// <summary>The nine drop and bounce values the GM panel edits, in the order it loads them.</summary>
public static class GmTuning
{
    public static GmTuningValue GravityAdd { get; } = new("gravity_add", c => c.gravity_add, (c, v) => c.gravity_add = v, w => w.DropGravityAddText);
    public static GmTuningValue GravityRegion { get; } = new("gravity_region", c => c.gravity_region, (c, v) => c.gravity_region = v, w => w.DropgravityRegionText);
    public static GmTuningValue GravityDecay { get; } = new("gravity_decay", c => c.gravity_decay, (c, v) => c.gravity_decay = v, w => w.GravityAddNumMultipleText);
    public static GmTuningValue BounceHeight { get; } = new("bounce_height", c => c.bounce_height, (c, v) => c.bounce_height = v, w => w.BounceHeightText);
    public static GmTuningValue BounceTime { get; } = new("bounce_time", c => c.bounce_time, (c, v) => c.bounce_time = v, w => w.GravityMiddleRegionText);
    public static GmTuningValue DropStopTime { get; } = new("drop_stop_time", c => c.drop_stop_time, (c, v) => c.drop_stop_time = v, w => w.DropStopTimeText);

    public static GmTuningValue DropSpeed { get; } = new("drop_speed", c => c.drop_speed.Y, (c, v) => c.drop_speed = new Vector3(c.drop_speed.X, v, c.drop_speed.Z), w => w.DropSpeedText);

    /// <summary>Lasts for this process only.</summary>
    public static GmTuningValue DropSpeedMax { get; } = new(null, c => c.drop_speed_max, (c, v) => c.drop_speed_max = v, w => w.DropSpeedMaxText);

    public static GmTuningValue DropGravity { get; } = new("drop_gravity", c => c.drop_gravity, (c, v) => c.drop_gravity = v, w => w.DropGravityText);

    public static IReadOnlyList<GmTuningValue> All { get; } =
        [GravityAdd, GravityRegion, GravityDecay, BounceHeight, BounceTime, DropStopTime, DropSpeed, DropSpeedMax, DropGravity];

    /// <summary>Each stored value into the configuration (its own value where none is stored), and every value into its field.</summary>
    public static void Load(Preferences prefs, Configure config, UISettingsPopup window)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(window);
        foreach (var value in All)
        {
            if (value.Key is { } key) value.Set(config, prefs.GetFloat(key, value.Get(config)));
            if (value.Field(window) is { } field) field.text = Text(value.Get(config));
        }
    }

    /// <summary>The field's number into the configuration and the store; false, changing nothing, when it is no number.</summary>
    public static bool Store(Preferences prefs, Configure config, GmTuningValue value, string text)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(value);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !float.IsFinite(number)) return false;
        value.Set(config, number);
        if (value.Key is { } key) prefs.SetFloat(key, number);
        return true;
    }

    public static string Text(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}

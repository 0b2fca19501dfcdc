using Match3.Engine.Core;

namespace Match3.Game.Common;

/// <summary>
/// The world's named input axes ("Horizontal", "Vertical"), each in -1..1 and 0 until something
/// sets it: a keyboard or stick reader of the host, or a test.
/// </summary>
public sealed class InputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    public static InputAxes Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd<InputAxes>();
    }

    /// <summary>The axis value; 0 for an axis never set.</summary>
    public float GetAxis(string name) => _values.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Sets an axis, held to -1..1; a value that is not a number reads as 0.</summary>
    public void SetAxis(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _values[name] = float.IsNaN(value) ? 0 : Math.Clamp(value, -1f, 1f);
    }
}

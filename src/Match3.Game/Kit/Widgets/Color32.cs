using Match3.Engine.Mathematics;

namespace Match3.Game.Kit.Widgets;

/// <summary>An 8-bit RGBA colour, as mesh vertices carry it. Conversion truncates: 0.5 is 127.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static Color32 From(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);
}

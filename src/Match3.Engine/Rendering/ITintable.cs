using Match3.Engine.Mathematics;

namespace Match3.Engine.Rendering;

/// <summary>Anything drawn with a colour: sprites, images, texts. Fades and colour tweens work on it.</summary>
public interface ITintable
{
    Color Color { get; set; }
}

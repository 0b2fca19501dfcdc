using System.Numerics;

namespace Match3.Game.Kit.Widgets;

/// <summary>An outline of the eight neighbouring offsets at the effect distance.</summary>
public class Outline8 : ModifiedShadow
{
    public static Vector2[] Offsets(Vector2 distance) => BoxOutline.Offsets(distance, 1, 1);

    public override void ModifyVertices(List<UiVertex> verts)
    {
        if (!IsActiveAndEnabled) return;
        verts.EnsureCapacity(9 * verts.Count);
        ApplySamples(verts, Offsets(effectDistance));
    }
}

using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The preview of two swapped power-ups meeting: each side shows a bomb or a line in the piece's
/// colour, the first side being the left or lower piece. The effect hides itself when its clip ends.
/// </summary>
public class JewelForwardShakeControl : Behaviour
{
    public GameObject? Bomb1Obj;
    public GameObject? Bomb2Obj;
    public GameObject? LineBomb1Obj;
    public GameObject? LineBomb2Obj;
    public SpriteRenderer? BombMesh1;
    public SpriteRenderer? BombMesh2;
    public SpriteRenderer? LineBombMesh1;
    public SpriteRenderer? LineBombMesh2;

    public void Init(int IsBomb1, string color1, bool Horizontal1, int IsBomb2, string color2, bool Horizontal2)
    {
        Side(IsBomb1, color1, Horizontal1, Bomb1Obj, LineBomb1Obj, BombMesh1, LineBombMesh1);
        Side(IsBomb2, color2, Horizontal2, Bomb2Obj, LineBomb2Obj, BombMesh2, LineBombMesh2);
    }

    private void Side(int isBomb, string color, bool horizontal, GameObject? bomb, GameObject? line, SpriteRenderer? bombMesh, SpriteRenderer? lineMesh)
    {
        if (isBomb == 2)
        {
            if (bomb.IsAlive()) bomb.SetActive(true);
            if (line.IsAlive()) line.SetActive(false);
            SetColor1(bombMesh, color);
            return;
        }

        if (bomb.IsAlive()) bomb.SetActive(false);
        if (line.IsAlive())
        {
            line.SetActive(true);
            line.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, horizontal ? -90 : 0);
        }

        SetColor2(lineMesh, color);
    }

    /// <summary>Gives a bomb side the pools' bomb look of the colour; a colour outside the six changes nothing.</summary>
    public void SetColor1(SpriteRenderer? BombMesh, string color) => SetFrom(BombMesh, PoolManager.current?.BombGoldMeshRes, color);

    /// <summary>Gives a line side the pools' line look of the colour; a colour outside the six changes nothing.</summary>
    public void SetColor2(SpriteRenderer? LineBombMesh, string color) => SetFrom(LineBombMesh, PoolManager.current?.BombSilverMeshRes, color);

    private static void SetFrom(SpriteRenderer? mesh, string[]? table, string color)
    {
        var index = ColourOrder.PieceIndex(color);
        if (mesh.IsAlive() && table is not null && index >= 0 && index < table.Length) mesh.SpriteKey = table[index];
    }
}

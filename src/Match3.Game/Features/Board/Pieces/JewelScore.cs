using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The floating score number of a scored piece: one of ten pictures (10 … 100) in the piece's
/// colour. Its own active flag is what its pool tests for a free number.
/// </summary>
public class JewelScore : Behaviour
{
    private Vector3 defaultSize = Vector3.One;
    private GameObject? _myGameObject;
    private Transform? _myTransform;

    /// <summary>The shown sprite's object.</summary>
    public GameObject? NumberObject;

    public string[] scoresBlue = [];
    public string[] scoresRed = [];
    public string[] scoresGreen = [];
    public string[] scoresPink = [];
    public string[] scoresYellow = [];
    public string[] scoresWrite = [];
    public string[] scoresOrb = [];

    public SpriteRenderer? spriteRenderer;

    public GameObject MyGameObject => _myGameObject ?? GameObject;

    public Transform MyTransform => _myTransform ?? Transform;

    /// <summary>The local scale the number had when it was made.</summary>
    public Vector3 DefaultSize => defaultSize;

    protected override void OnCreated()
    {
        _myGameObject = GameObject;
        _myTransform = Transform;
        defaultSize = Transform.LocalScale;
        if (NumberObject.IsAlive()) NumberObject.SetActive(true);
    }

    /// <summary>Shows the picture of a score: 10 … 100 by tens, below 20 the first, from 100 the last.</summary>
    public void setScore(int score, string color)
    {
        var index = Math.Clamp(score / 10 - 1, 0, 9);
        var table = TableOf(color);
        if (spriteRenderer.IsAlive() && index < table.Length) spriteRenderer.SpriteKey = table[index];
        if (NumberObject.IsAlive()) NumberObject.SetActive(true);
    }

    /// <summary>The colour's ten pictures; a tag without its own (the colour changer, the laser) shows yellow.</summary>
    public string[] TableOf(string? color) => color switch
    {
        "blue" => scoresBlue,
        "red" => scoresRed,
        "green" => scoresGreen,
        "pink" => scoresPink,
        "yellow" => scoresYellow,
        "white" => scoresWrite,
        "orb" => scoresOrb,
        _ => scoresYellow,
    };
}

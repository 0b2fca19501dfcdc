using System.Globalization;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// Gives each rocket one of its flight looks, drawn once when the rocket is made: the animator
/// state "Rocket" followed by a number below <see cref="RandomAniMax"/>.
/// </summary>
public class RocketControl : Behaviour
{
    public const string StatePrefix = "Rocket";

    public Animator? RocketAni;

    public int RandomAniMax = 2;

    public GameObject? RocketObj;

    public GameObject? BoomObj;

    private string? _state;

    /// <summary>The state drawn for this rocket.</summary>
    public string? DrawnState => _state;

    // A look, not a rule: it draws from the world's looks source, so the pools may make their
    // rockets whenever they like without changing how a seeded game plays.
    protected override void OnCreated()
    {
        var a = LookRandom.Of(World).Range(0, Math.Max(RandomAniMax, 1));
        _state = StatePrefix + a.ToString(CultureInfo.InvariantCulture);
    }

    // An animator starts over in its default state whenever its rocket comes out of the pool,
    // so the drawn look is put back on every showing, not only the first.
    protected override void OnEnabled()
    {
        if (_state is null || !RocketAni.IsAlive() || RocketAni.Controller is null) return;
        if (RocketAni.HasState(_state)) RocketAni.Play(_state);
        else World.Log.Warning($"Rocket '{GameObject.Name}' has no flight look '{_state}'; it keeps its default one.");
    }
}

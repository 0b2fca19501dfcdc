using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Features.Start;

/// <summary>The parts of the start screen's panel that its controller takes over.</summary>
public sealed class StartPanel : Behaviour
{
    public GameObject? Title;
    public AnimatedButton? Play;
    public AnimatedButton? Settings;
    public GameObject? Version;
    public Text? VersionLabel;
    public GameObject? FbNoLoginBtn;
    public GameObject? FbLoginBtn;
    public AnimatedButton? FbNoLoginTap;
    public AnimatedButton? FbLoginTap;
}

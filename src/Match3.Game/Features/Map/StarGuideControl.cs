using Match3.Engine.Core;

namespace Match3.Game.Features.Map;

/// <summary>The close button of a star-guide panel: hides the panel it sits on.</summary>
public sealed class StarGuideControl : Behaviour
{
    public void CloseWin() => GameObject.SetActive(false);
}

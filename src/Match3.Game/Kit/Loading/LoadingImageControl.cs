using Match3.Engine.Core;

namespace Match3.Game.Kit.Loading;

/// <summary>The root of the loading picture: the background sized to the screen and the holder of the icon.</summary>
public sealed class LoadingImageControl : Behaviour
{
    public GameObject? LoadingBg;
    public GameObject? LoadingIcon;
}

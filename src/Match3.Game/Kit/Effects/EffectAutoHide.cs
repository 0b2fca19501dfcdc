using Match3.Engine.Core;

namespace Match3.Game.Kit.Effects;

/// <summary>Puts a pooled effect away when its clip calls <see cref="HideEffect"/> at its end.</summary>
public class EffectAutoHide : Behaviour
{
    public void HideEffect() => GameObject.SetActive(false);
}

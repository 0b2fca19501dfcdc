using Match3.Engine.Core;
using Match3.Game.Common.Services;
using Match3.Game.Data;

namespace Match3.Game.Kit.Windows;

/// <summary>The error window as the world's message window: the open one is reused, else one is opened.</summary>
public sealed class ErrorWindowMessages(World world) : IMessageWindow
{
    public void Show(string message, bool isKey)
    {
        var window = world.Find(GameData.ErrorShowName)?.GetComponent<ErrorShowControl>() ?? ErrorShowControl.Open(world);
        if (window is null) return;
        if (isKey) window.SetCommonStr(message);
        else window.SetErrorStr(message);
    }
}

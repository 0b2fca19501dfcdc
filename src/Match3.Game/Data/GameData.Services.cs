using System.Net.NetworkInformation;
using System.Net.Sockets;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Common.Services;

namespace Match3.Game.Data;

// The small services the screens ask of the player data, and the error window.
public partial class GameData
{
    /// <summary>The loading screen's object; taps wait while it is up.</summary>
    public const string LoadingImageName = "Loading Image(Clone)";

    /// <summary>The error window's object while it is open.</summary>
    public const string ErrorShowName = "ErrorShow(Clone)";

    /// <summary>At the first start, picks "Language" from the device language; a chosen language stays.</summary>
    public static bool ReadLanguage()
    {
        var world = Engine.Core.World.Current;
        if (world.Prefs.GetString(LanguageTable.LanguageKey, "").Length != 0) return false;
        world.Prefs.SetString(LanguageTable.LanguageKey, LanguageTable.ForDevice(world.Device.SystemLanguage));
        return true;
    }

    /// <summary>Whether the laser is open: the opened level has reached <see cref="openedLaserLevel"/>.</summary>
    public bool IsOpenLaser() => openedLevel >= openedLaserLevel;

    /// <summary>A uniformly random integer from <paramref name="a"/> up to <paramref name="b"/> excluded (<paramref name="a"/> when the range is empty).</summary>
    public int RandomNum(int a, int b) => World.Random.Range(a, b);

    /// <summary>Whether the loading screen is up.</summary>
    public bool WaitLoading() => World.Find(LoadingImageName) is not null;

    /// <summary>The last IPv4 unicast address of the network interfaces that have one; empty when there is none or they cannot be read.</summary>
    public static string GetIP()
    {
        var found = "";
        try
        {
            foreach (var item in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (!item.Supports(NetworkInterfaceComponent.IPv4)) continue;
                foreach (var address in item.GetIPProperties().UnicastAddresses)
                {
                    if (address.Address.AddressFamily == AddressFamily.InterNetwork) found = address.Address.ToString();
                }
            }
        }
        catch (NetworkInformationException)
        {
            return found;
        }
        catch (PlatformNotSupportedException)
        {
            return found;
        }

        return found;
    }

    /// <summary>UTF-8 bytes of the text as Base64.</summary>
    public static string Base64(string text) => Codec.Base64EncodeText(text);

    /// <summary>The text whose UTF-8 bytes the Base64 holds.</summary>
    /// <exception cref="FormatException">Not Base64.</exception>
    public static string UnBase64(string text) => Codec.Base64DecodeText(text);

    /// <summary>
    /// Shows a message in the error window, reusing the open one: <paramref name="NotShowStr"/> set
    /// shows the text as a text key in the common style; clear appends the raw text after a space.
    /// Without a window one is opened under the "Canvas" over its dimmed background.
    /// </summary>
    public void ErrorShow(string _error, bool NotShowStr) => IMessageWindow.ShowIn(World, _error, NotShowStr);
}

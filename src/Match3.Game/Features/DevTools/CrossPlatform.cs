using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.DevTools;

/// <summary>
/// The three memory queries of the device's native helper class. The class is bound on first use
/// and the binding kept for the world; without a helper of that name the game's own process
/// answers. Every query answers 0 when the call fails in any way.
/// </summary>
public static class CrossPlatform
{
    public const string PACKAGE_NAME = "marrowby.xml.tillac.xmllibrary";
    public const string CLASS_NAME = "DravilCallAndroid";

    /// <summary>The bound class's full name.</summary>
    public static string HelperClassName => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}.{1}", PACKAGE_NAME, CLASS_NAME);

    public static long getAvailMemory() => Query(static h => h.getAvailMemory());

    public static int getPSS() => (int)Query(static h => h.getTotalPss());

    public static int getTotalUsedMemory() => (int)Query(static h => h.getAllUsedMemeory());

    private static long Query(Func<INativeMemoryHelper, long> call)
    {
        try
        {
            return Bound() is { } helper ? call(helper) : 0;
        }
        catch (Exception)
        {
            // A missing method or a failing call shows as 0; the overlay reports nothing more.
            return 0;
        }
    }

    private static INativeMemoryHelper? Bound()
    {
        var binding = PerWorld.State<Binding>();
        if (binding.Bound) return binding.Helper;
        binding.Bound = true;
        var registered = World.CurrentOrNull?.Services.Get<INativeMemoryHelper>();
        binding.Helper = registered is not null && registered.ClassName == HelperClassName ? registered : new ProcessMemoryHelper();
        return binding.Helper;
    }

    private sealed class Binding
    {
        public bool Bound;
        public INativeMemoryHelper? Helper;
    }
}

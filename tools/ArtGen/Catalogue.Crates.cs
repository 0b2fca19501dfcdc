using System.Text;

namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>Crates, rocks, skulls, colour crates, chains, boulders, bird cages, webs and angry blocks.</summary>
    private static IEnumerable<SpriteArt> CrateArt()
    {
        yield return Square("Play/Blocks/Crate",
            "<rect x=\"6\" y=\"6\" width=\"88\" height=\"88\" rx=\"6\" fill=\"#b07a3c\" stroke=\"#5b3a14\" stroke-width=\"4\"/>" +
            "<path d=\"M10 10 L90 90 M90 10 L10 90\" stroke=\"#5b3a14\" stroke-width=\"6\"/>");
        yield return Square("Play/Blocks/ColorCrate",
            "<rect x=\"6\" y=\"6\" width=\"88\" height=\"88\" rx=\"6\" fill=\"#8c6bd6\" stroke=\"#3a2470\" stroke-width=\"4\"/>" +
            "<rect x=\"30\" y=\"30\" width=\"40\" height=\"40\" rx=\"4\" fill=\"#fff\" fill-opacity=\"0.4\"/>");
        yield return Square("Play/Blocks/Chain",
            "<g fill=\"none\" stroke=\"#cfd6e0\" stroke-width=\"7\"><rect x=\"8\" y=\"38\" width=\"36\" height=\"24\" rx=\"12\"/>" +
            "<rect x=\"32\" y=\"38\" width=\"36\" height=\"24\" rx=\"12\"/><rect x=\"56\" y=\"38\" width=\"36\" height=\"24\" rx=\"12\"/></g>");
        yield return Square("Play/Blocks/ChainLock",
            "<g fill=\"none\" stroke=\"#cfd6e0\" stroke-width=\"7\"><rect x=\"8\" y=\"38\" width=\"36\" height=\"24\" rx=\"12\"/>" +
            "<rect x=\"56\" y=\"38\" width=\"36\" height=\"24\" rx=\"12\"/></g>" +
            "<rect x=\"36\" y=\"42\" width=\"28\" height=\"26\" rx=\"4\" fill=\"#e6b422\" stroke=\"#6b4e00\" stroke-width=\"3\"/>" +
            "<path d=\"M42 42 V34 A8 8 0 0 1 58 34 V42\" fill=\"none\" stroke=\"#6b4e00\" stroke-width=\"4\"/>");
        yield return Square("Play/Blocks/Web",
            "<g fill=\"none\" stroke=\"#f2f2f2\" stroke-opacity=\"0.85\" stroke-width=\"2.5\"><path d=\"M0 0 L100 100 M100 0 L0 100 M50 0 V100 M0 50 H100\"/>" +
            "<circle cx=\"50\" cy=\"50\" r=\"14\"/><circle cx=\"50\" cy=\"50\" r=\"28\"/><circle cx=\"50\" cy=\"50\" r=\"42\"/></g>");
        yield return Square("Play/Blocks/SoftRock",
            "<path d=\"M14 70 L8 44 L26 18 L60 10 L88 30 L92 66 L70 90 L30 90 Z\" fill=\"#9aa3b5\" stroke=\"#4a5163\" stroke-width=\"4\"/>");
        yield return Square("Play/Blocks/HardRock",
            "<path d=\"M14 70 L8 44 L26 18 L60 10 L88 30 L92 66 L70 90 L30 90 Z\" fill=\"#5d6475\" stroke=\"#23262f\" stroke-width=\"4\"/>" +
            "<path d=\"M30 40 L50 52 L46 74 M50 52 L72 44\" stroke=\"#23262f\" stroke-width=\"3\" fill=\"none\"/>");

        const string crate = "<rect x=\"6\" y=\"6\" width=\"88\" height=\"88\" rx=\"6\" fill=\"#b07a3c\" stroke=\"#5b3a14\" stroke-width=\"4\"/>" +
            "<path d=\"M10 10 L90 90 M90 10 L10 90\" stroke=\"#5b3a14\" stroke-width=\"6\"/>";
        const string chain = "<g fill=\"none\" stroke=\"#cfd6e0\" stroke-width=\"7\"><rect x=\"8\" y=\"38\" width=\"36\" height=\"24\" rx=\"12\"/>" +
            "<rect x=\"32\" y=\"38\" width=\"36\" height=\"24\" rx=\"12\"/><rect x=\"56\" y=\"38\" width=\"36\" height=\"24\" rx=\"12\"/></g>";
        const string padlock = "<rect x=\"36\" y=\"42\" width=\"28\" height=\"26\" rx=\"4\" fill=\"#e6b422\" stroke=\"#6b4e00\" stroke-width=\"3\"/>" +
            "<path d=\"M42 42 V34 A8 8 0 0 1 58 34 V42\" fill=\"none\" stroke=\"#6b4e00\" stroke-width=\"4\"/>";
        yield return Square("Play/Blocks/CrateChain", crate + chain);
        yield return Square("Play/Blocks/CrateChainLock", crate + chain + padlock);
    }
}

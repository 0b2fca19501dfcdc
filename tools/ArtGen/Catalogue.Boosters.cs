namespace Match3.ArtGen;

public static partial class Catalogue
{
    /// <summary>
    /// The booster bar: a slot frame, one icon per booster, the count pill under a slot, the lock, the
    /// plus mark, the glow behind an armed booster, the dim mask above and below the board with its
    /// info pill, and the gift tag the tutorials lift.
    /// </summary>
    private static IEnumerable<SpriteArt> BoosterArt()
    {
        const string art = "UI/Boosters/";

        // A raised violet tile with a light rim and a soft shine across its top.
        yield return new SpriteArt(art + "slot", 150, 150, Svg(150, 150,
            "<defs><linearGradient id=\"s\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#6a55c9\"/>" +
            "<stop offset=\"1\" stop-color=\"#2f2370\"/></linearGradient></defs>" +
            "<rect x=\"5\" y=\"5\" width=\"140\" height=\"140\" rx=\"30\" fill=\"url(#s)\" stroke=\"#d8ccff\" stroke-width=\"6\"/>" +
            "<rect x=\"20\" y=\"14\" width=\"110\" height=\"34\" rx=\"17\" fill=\"#fff\" fill-opacity=\"0.16\"/>"));

        // The hammer: a steel head on a wooden handle, tilted to strike, over a warm glow.
        yield return new SpriteArt(art + "Lightening", 120, 120, Svg(120, 120,
            "<defs><linearGradient id=\"h\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#f4f7fc\"/>" +
            "<stop offset=\"1\" stop-color=\"#8a96ad\"/></linearGradient></defs>" +
            "<circle cx=\"60\" cy=\"60\" r=\"50\" fill=\"#ffe9b0\" fill-opacity=\"0.25\"/>" +
            "<g transform=\"rotate(-40 60 60)\">" +
            "<rect x=\"53\" y=\"44\" width=\"14\" height=\"64\" rx=\"6\" fill=\"#c98a45\" stroke=\"#5a3512\" stroke-width=\"4\"/>" +
            "<path d=\"M55 88 H65 M55 96 H65\" stroke=\"#7a4a1c\" stroke-width=\"3\"/>" +
            "<rect x=\"26\" y=\"22\" width=\"68\" height=\"28\" rx=\"5\" fill=\"url(#h)\" stroke=\"#2f3648\" stroke-width=\"4\"/>" +
            "<rect x=\"20\" y=\"18\" width=\"12\" height=\"36\" rx=\"4\" fill=\"#c9d1de\" stroke=\"#2f3648\" stroke-width=\"4\"/>" +
            "<rect x=\"88\" y=\"18\" width=\"12\" height=\"36\" rx=\"4\" fill=\"#c9d1de\" stroke=\"#2f3648\" stroke-width=\"4\"/>" +
            "<path d=\"M38 29 H82\" stroke=\"#fff\" stroke-width=\"4\" stroke-linecap=\"round\" stroke-opacity=\"0.85\"/></g>"));

        // The line: a silver bar with arrow heads at both ends, over a blue disc.
        yield return new SpriteArt(art + "SilverBooster", 120, 120, Svg(120, 120,
            "<defs><linearGradient id=\"m\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#ffffff\"/>" +
            "<stop offset=\"1\" stop-color=\"#9aa6bd\"/></linearGradient></defs>" +
            "<circle cx=\"60\" cy=\"60\" r=\"42\" fill=\"#2f7fe6\" stroke=\"#17427f\" stroke-width=\"5\"/>" +
            "<path d=\"M6 60 L30 38 V50 H90 V38 L114 60 L90 82 V70 H30 V82 Z\" fill=\"url(#m)\" stroke=\"#3d4760\" stroke-width=\"4\" stroke-linejoin=\"round\"/>"));

        // The bomb: a gold ball with a fuse and a spark.
        yield return new SpriteArt(art + "GoldBooster", 120, 120, Svg(120, 120,
            "<defs><radialGradient id=\"g\" cx=\"0.38\" cy=\"0.38\" r=\"0.7\"><stop offset=\"0\" stop-color=\"#fff3a8\"/>" +
            "<stop offset=\"0.5\" stop-color=\"#f4c21f\"/><stop offset=\"1\" stop-color=\"#8a6400\"/></radialGradient></defs>" +
            "<circle cx=\"56\" cy=\"70\" r=\"40\" fill=\"url(#g)\" stroke=\"#5c4200\" stroke-width=\"5\"/>" +
            "<rect x=\"64\" y=\"22\" width=\"22\" height=\"16\" rx=\"4\" transform=\"rotate(35 75 30)\" fill=\"#5c4200\"/>" +
            "<path d=\"M82 24 Q92 10 104 14\" fill=\"none\" stroke=\"#7a5a2a\" stroke-width=\"5\" stroke-linecap=\"round\"/>" +
            "<path d=\"M106 4 L109 12 L117 14 L109 17 L106 25 L103 17 L95 14 L103 12 Z\" fill=\"#ff7a1a\" stroke=\"#fff\" stroke-width=\"2\"/>"));

        // The refresh: two cyan arrows chasing each other round a circle.
        yield return new SpriteArt(art + "Storm", 120, 120, Svg(120, 120,
            "<circle cx=\"60\" cy=\"60\" r=\"50\" fill=\"#0d3b52\" fill-opacity=\"0.35\"/>" +
            "<g fill=\"none\" stroke=\"#5fe3ff\" stroke-width=\"12\" stroke-linecap=\"round\">" +
            "<path d=\"M24 54 A36 36 0 0 1 88 34\"/><path d=\"M96 66 A36 36 0 0 1 32 86\"/></g>" +
            "<path d=\"M100 22 L98 52 L72 40 Z\" fill=\"#5fe3ff\" stroke=\"#fff\" stroke-width=\"3\" stroke-linejoin=\"round\"/>" +
            "<path d=\"M20 98 L22 68 L48 80 Z\" fill=\"#5fe3ff\" stroke=\"#fff\" stroke-width=\"3\" stroke-linejoin=\"round\"/>"));

        // The orb: a ball of the six piece colours with a white shine.
        yield return new SpriteArt(art + "OrbBooster", 120, 120, Svg(120, 120,
            "<g stroke=\"#2a1f4a\" stroke-width=\"2\">" +
            "<path d=\"M60 60 L60 14 A46 46 0 0 1 99.8 37 Z\" fill=\"#e0393a\"/>" +
            "<path d=\"M60 60 L99.8 37 A46 46 0 0 1 99.8 83 Z\" fill=\"#f4c21f\"/>" +
            "<path d=\"M60 60 L99.8 83 A46 46 0 0 1 60 106 Z\" fill=\"#35b24a\"/>" +
            "<path d=\"M60 60 L60 106 A46 46 0 0 1 20.2 83 Z\" fill=\"#2f7fe6\"/>" +
            "<path d=\"M60 60 L20.2 83 A46 46 0 0 1 20.2 37 Z\" fill=\"#e86abf\"/>" +
            "<path d=\"M60 60 L20.2 37 A46 46 0 0 1 60 14 Z\" fill=\"#dfe3ec\"/></g>" +
            "<circle cx=\"60\" cy=\"60\" r=\"46\" fill=\"none\" stroke=\"#fff\" stroke-width=\"5\"/>" +
            "<ellipse cx=\"46\" cy=\"38\" rx=\"14\" ry=\"8\" fill=\"#fff\" fill-opacity=\"0.7\"/>"));

        // Five more moves: a green badge with a plus and a five drawn as strokes.
        yield return new SpriteArt(art + "FiveMoves", 120, 120, Svg(120, 120,
            "<circle cx=\"60\" cy=\"60\" r=\"48\" fill=\"#35b24a\" stroke=\"#e8ffd9\" stroke-width=\"6\"/>" +
            "<g fill=\"none\" stroke=\"#fff\" stroke-width=\"11\" stroke-linecap=\"round\" stroke-linejoin=\"round\">" +
            "<path d=\"M22 60 H48 M35 47 V73\"/>" +
            "<path d=\"M92 36 H68 L66 58 Q84 52 90 64 Q94 80 78 84 Q68 86 62 80\"/></g>"));

        // The count under a slot: a dark pill with a light rim.
        yield return new SpriteArt(art + "count", 100, 50, Svg(100, 50,
            "<rect x=\"3\" y=\"3\" width=\"94\" height=\"44\" rx=\"22\" fill=\"#1b1440\" stroke=\"#d8ccff\" stroke-width=\"4\"/>"));

        // The lock: a grey shackle over a gold body with a keyhole.
        yield return new SpriteArt(art + "lock", 80, 80, Svg(80, 80,
            "<path d=\"M24 38 V26 A16 16 0 0 1 56 26 V38\" fill=\"none\" stroke=\"#c9ced8\" stroke-width=\"9\"/>" +
            "<rect x=\"12\" y=\"36\" width=\"56\" height=\"40\" rx=\"9\" fill=\"#f4c21f\" stroke=\"#8a6400\" stroke-width=\"4\"/>" +
            "<circle cx=\"40\" cy=\"52\" r=\"6\" fill=\"#5c4200\"/><rect x=\"37\" y=\"54\" width=\"6\" height=\"12\" rx=\"2\" fill=\"#5c4200\"/>"));

        // The plus mark on an empty slot: a green disc with a white plus.
        yield return new SpriteArt(art + "plus", 56, 56, Svg(56, 56,
            "<circle cx=\"28\" cy=\"28\" r=\"24\" fill=\"#3fae4a\" stroke=\"#fff\" stroke-width=\"4\"/>" +
            "<path d=\"M16 28 H40 M28 16 V40\" stroke=\"#fff\" stroke-width=\"7\" stroke-linecap=\"round\"/>"));

        // The glow behind an armed booster: a warm ring fading out.
        yield return new SpriteArt(art + "highlight", 190, 190, Svg(190, 190,
            "<defs><radialGradient id=\"h\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0.55\" stop-color=\"#fff3a0\" stop-opacity=\"0.95\"/>" +
            "<stop offset=\"0.8\" stop-color=\"#ffb21f\" stop-opacity=\"0.6\"/><stop offset=\"1\" stop-color=\"#ff8a00\" stop-opacity=\"0\"/></radialGradient></defs>" +
            "<rect x=\"0\" y=\"0\" width=\"190\" height=\"190\" rx=\"56\" fill=\"url(#h)\"/>"));

        // The mask: plain dimming over the top band and the bar's band.
        yield return new SpriteArt(art + "mask_top", 1080, 320, Svg(1080, 320, "<rect width=\"1080\" height=\"320\" fill=\"#000\" fill-opacity=\"0.55\"/>"));
        yield return new SpriteArt(art + "mask_bottom", 1080, 240, Svg(1080, 240, "<rect width=\"1080\" height=\"240\" fill=\"#000\" fill-opacity=\"0.55\"/>"));

        // The info line's pill: deep violet with a gold rim.
        yield return new SpriteArt(art + "info", 860, 96, Svg(860, 96,
            "<rect x=\"4\" y=\"4\" width=\"852\" height=\"88\" rx=\"44\" fill=\"#241a5a\" fill-opacity=\"0.92\" stroke=\"#f4c21f\" stroke-width=\"5\"/>"));

        // The gift tag the booster tutorials show over a slot: a ribboned box on a green tag.
        yield return new SpriteArt(art + "free", 120, 56, Svg(120, 56,
            "<path d=\"M4 28 L22 4 H114 Q118 4 118 8 V48 Q118 52 114 52 H22 Z\" fill=\"#3fae4a\" stroke=\"#fff\" stroke-width=\"4\" stroke-linejoin=\"round\"/>" +
            "<circle cx=\"22\" cy=\"28\" r=\"5\" fill=\"#fff\"/>" +
            "<rect x=\"52\" y=\"20\" width=\"40\" height=\"26\" rx=\"3\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"3\"/>" +
            "<path d=\"M72 20 V46 M52 30 H92\" stroke=\"#f4c21f\" stroke-width=\"5\"/>" +
            "<path d=\"M72 20 Q60 6 58 16 Q58 22 72 20 Q84 6 86 16 Q86 22 72 20\" fill=\"#f4c21f\" stroke=\"#fff\" stroke-width=\"2\"/>"));
    }
}

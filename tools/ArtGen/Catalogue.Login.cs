namespace Match3.ArtGen;

public static partial class Catalogue
{
    private const string LoginUi = "UI/Login/";

    // A cloud of three bumps on a flat base, centred at (cx, cy), r the middle bump's radius.
    private static string Cloud(double cx, double cy, double r, string fill, string stroke) =>
        $"<path d=\"M{N(cx - 1.9 * r)} {N(cy + 0.7 * r)} A{N(0.7 * r)} {N(0.7 * r)} 0 0 1 {N(cx - 1.3 * r)} {N(cy - 0.2 * r)} " +
        $"A{N(r)} {N(r)} 0 0 1 {N(cx + 0.6 * r)} {N(cy - 0.5 * r)} A{N(0.75 * r)} {N(0.75 * r)} 0 0 1 {N(cx + 1.9 * r)} {N(cy + 0.7 * r)} Z\" " +
        $"fill=\"{fill}\" stroke=\"{stroke}\" stroke-width=\"{N(r * 0.12)}\" stroke-linejoin=\"round\"/>";

    /// <summary>The start screen's login controls, the login windows and the wait overlay.</summary>
    private static IEnumerable<SpriteArt> LoginArt()
    {
        // The login control: the settings button's blue, a white cloud at its left end.
        yield return new SpriteArt(LoginUi + "login_button", 480, 130, Svg(480, 130,
            Button(480, 130, "#2f7fe6", "#8cc4ff") + Cloud(78, 62, 22, "#ffffff", "#17427f") +
            "<path d=\"M78 84 V58 M68 66 L78 56 L88 66\" fill=\"none\" stroke=\"#2f7fe6\" stroke-width=\"6\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>"));

        // Logged in: green, the cloud with a tick.
        yield return new SpriteArt(LoginUi + "logged_in", 480, 130, Svg(480, 130,
            Button(480, 130, "#35b24a", "#9be6a0") + Cloud(78, 62, 22, "#ffffff", "#17602a") +
            "<path d=\"M66 70 L75 79 L92 60\" fill=\"none\" stroke=\"#35b24a\" stroke-width=\"7\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>"));

        // The windows' card: the quit window's blue, taller.
        yield return new SpriteArt(LoginUi + "panel", 800, 700, Svg(800, 700,
            "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#2c3d7a\"/>" +
            "<stop offset=\"1\" stop-color=\"#18224a\"/></linearGradient></defs>" +
            "<rect x=\"6\" y=\"6\" width=\"788\" height=\"688\" rx=\"40\" fill=\"url(#p)\" stroke=\"#9fb6ff\" stroke-width=\"8\"/>" +
            "<path d=\"M10 46 Q10 10 46 10 H754 Q790 10 790 46 V150 H10 Z\" fill=\"#121a3a\" fill-opacity=\"0.55\"/>"));

        // The big clouds of the two windows: a green tick for a saved progress, a red cross for a failure.
        yield return new SpriteArt(LoginUi + "cloud_ok", 220, 220, Svg(220, 220,
            "<circle cx=\"110\" cy=\"110\" r=\"104\" fill=\"#ffffff\" fill-opacity=\"0.12\"/>" + Cloud(110, 110, 44, "#ffffff", "#9fb6ff") +
            "<circle cx=\"150\" cy=\"150\" r=\"36\" fill=\"#35b24a\" stroke=\"#fff\" stroke-width=\"6\"/>" +
            "<path d=\"M133 151 L146 164 L168 138\" fill=\"none\" stroke=\"#fff\" stroke-width=\"9\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>"));
        yield return new SpriteArt(LoginUi + "cloud_fail", 220, 220, Svg(220, 220,
            "<circle cx=\"110\" cy=\"110\" r=\"104\" fill=\"#ffffff\" fill-opacity=\"0.12\"/>" + Cloud(110, 110, 44, "#dfe3ec", "#6d7487") +
            "<circle cx=\"150\" cy=\"150\" r=\"36\" fill=\"#e0393a\" stroke=\"#fff\" stroke-width=\"6\"/>" +
            "<path d=\"M136 136 L164 164 M164 136 L136 164\" stroke=\"#fff\" stroke-width=\"9\" stroke-linecap=\"round\"/>"));

        yield return new SpriteArt(LoginUi + "ok", 380, 130, Svg(380, 130, Button(380, 130, "#35b24a", "#9be6a0")));

        // The wait overlay: the night sky, darkened, so the screen under it shows faintly.
        yield return new SpriteArt(LoginUi + "overlay", 1080, 2160, Svg(1080, 2160,
            "<rect width=\"1080\" height=\"2160\" fill=\"#0a0f24\" fill-opacity=\"0.82\"/>" +
            "<circle cx=\"540\" cy=\"1000\" r=\"150\" fill=\"#9fb6ff\" fill-opacity=\"0.1\"/>"));

        // The spinner: a ring fading along three quarters of its round, bright at its head.
        yield return new SpriteArt(LoginUi + "spinner", 160, 160, Svg(160, 160,
            "<circle cx=\"80\" cy=\"80\" r=\"60\" fill=\"none\" stroke=\"#9fb6ff\" stroke-opacity=\"0.25\" stroke-width=\"14\"/>" +
            "<path d=\"M80 20 A60 60 0 1 1 20 80\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"14\" stroke-linecap=\"round\"/>" +
            "<circle cx=\"80\" cy=\"20\" r=\"10\" fill=\"#f4c21f\"/>"));
    }
}

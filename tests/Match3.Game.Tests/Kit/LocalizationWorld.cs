using System.Text;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Kit;

/// <summary>A bare world with its own data folder and a chosen device language, for the text store.</summary>
internal sealed class LocalizationWorld : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match3-l10n-" + Guid.NewGuid().ToString("N"));

    public LocalizationWorld(string deviceLanguage = "English", bool shipped = false)
    {
        World = new World(new WorldOptions
        {
            Seed = 1,
            DataFolderPath = _folder,
            EchoLogToConsole = false,
            Device = new DeviceInfo { SystemLanguage = deviceLanguage },
        });
        World.MakeCurrent();
        if (shipped) World.Resources.AddEmbeddedTexts(typeof(LevelFactory).Assembly);
    }

    public World World { get; }

    /// <summary>Adds a language file "LanguageConf/<paramref name="name"/>" with these lines.</summary>
    public LocalizationWorld With(string name, params string[] lines)
    {
        World.Resources.AddText("LanguageConf/" + name, string.Join("\n", lines));
        return this;
    }

    public string Stored => World.Prefs.GetString("Language", "");

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open: left to the temp folder's own cleaning.
        }
    }

    public static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);
}

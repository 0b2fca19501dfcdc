namespace Match3.Game.Data;

// The bridge between the grant journal and the saved fields: a saved counter taken back from its
// preference copy, and the whole save written once.
public partial class GameData
{
    /// <summary>Takes saved values back from their preference copies.</summary>
    internal PreferenceCopyTaker PreferenceCopies { get; }

    /// <inheritdoc cref="PreferenceCopyTaker.Take"/>
    internal bool TakePreferenceCopy(string key) => PreferenceCopies.Take(key);

    /// <summary>Defers the save file's writes (see <see cref="SaveFile.DeferWrites"/>).</summary>
    internal IDisposable DeferSaveWrites() => SaveFile.DeferWrites();

    /// <summary>Writes the whole save file from the fields now; answers whether it was written.</summary>
    internal bool WriteSaveNow() => SaveFile.WriteNow();
}

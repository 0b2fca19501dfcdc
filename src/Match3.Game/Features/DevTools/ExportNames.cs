namespace Match3.Game.Features.DevTools;

/// <summary>
/// Folder names of exported pictures under the data folder. Every part becomes a plain name: a
/// separator, a drive mark or a character no file system takes turns into "_", and an empty,
/// "." or ".." part becomes "_", so an object's name can never lead the files out of the folder.
/// </summary>
public static class ExportNames
{
    private static readonly char[] Invalid = [.. Path.GetInvalidFileNameChars().Union(['/', '\\', ':', '*', '?', '"', '<', '>', '|'])];

    /// <summary>The folder's own parts (split at either separator), then the object's name as one part.</summary>
    public static string Folder(string? folder, string? objectName)
    {
        var parts = (folder ?? "").Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries)
            .Select(Part)
            .Append(Part(objectName));
        return string.Join('/', parts);
    }

    public static string Part(string? name)
    {
        var text = (name ?? "").Trim();
        if (text.Length == 0 || text.Trim('.').Length == 0) return "_";
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (Array.IndexOf(Invalid, chars[i]) >= 0 || char.IsControl(chars[i])) chars[i] = '_';
        }

        return new string(chars);
    }
}

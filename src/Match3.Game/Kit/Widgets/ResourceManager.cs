using System.Buffers.Binary;
using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Kit.Widgets;

/// <summary>A picture to replace: the resource holding its image (PNG or JPEG bytes) and the sprite it replaces.</summary>
public sealed record MyTexture(string TextAssetPath, string TextureRef);

/// <summary>
/// Swaps pictures for smaller screens when its object first runs: for each record in turn the
/// image is read from "360p/" + path on a screen under 700 pixels high (else from the path), and
/// the sprite takes the image's size; one record a frame. A missing or unreadable image keeps the
/// sprite as it was and writes a warning line.
/// </summary>
public class ResourceManager : Behaviour
{
    public const string SmallScreenFolder = "360p/";
    public const int SmallScreenBelow = 700;

    public MyTexture[] ReplacementTextures = [];

    /// <summary>The sprites replaced so far, in order, with the resource each came from.</summary>
    public List<(string Sprite, string From)> Replaced { get; } = new();

    /// <summary>Whether the routine has been through every record.</summary>
    public bool IsDone { get; private set; }

    protected override void OnStart() => StartRoutine(Replace());

    /// <summary>Where replacement images are read from on a screen of that height.</summary>
    public static string PrefixFor(int screenHeight) => screenHeight < SmallScreenBelow ? SmallScreenFolder : "";

    private IEnumerator Replace()
    {
        var prefix = PrefixFor(World.Screen.Height);
        foreach (var record in ReplacementTextures ?? [])
        {
            if (record is null) continue;
            ReplaceOne(prefix + record.TextAssetPath, record.TextureRef);
            yield return null;
        }

        IsDone = true;
    }

    private void ReplaceOne(string path, string spriteKey)
    {
        var asset = World.Resources.IsText(path) ? World.Resources.LoadText(path) : null;
        if (asset is null)
        {
            World.Log.Warning($"ResourceManager: no image at '{path}'; '{spriteKey}' is kept.");
            return;
        }

        if (!ImageSize.TryRead(asset.Bytes, out var width, out var height))
        {
            World.Log.Warning($"ResourceManager: '{path}' is not a PNG or JPEG image; '{spriteKey}' is kept.");
            return;
        }

        var sprites = World.Resources.Sprites;
        var old = sprites.TryGet(spriteKey, out var found) ? found : null;
        sprites.Add(new Sprite(spriteKey, width, height, old?.Pivot, old?.PixelsPerUnit ?? 100f));
        Replaced.Add((spriteKey, path));
    }
}

/// <summary>The pixel size written in the header of a PNG or JPEG image.</summary>
public static class ImageSize
{
    public static bool TryRead(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length >= 24 && bytes[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]) &&
            bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            width = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4));
            height = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4));
            return width > 0 && height > 0;
        }

        if (bytes.Length < 4 || bytes[0] != 0xFF || bytes[1] != 0xD8) return false;
        var i = 2;
        while (i + 9 < bytes.Length)
        {
            if (bytes[i] != 0xFF)
            {
                i++;
                continue;
            }

            var marker = bytes[i + 1];
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7) or 0xFF)
            {
                i += marker == 0xFF ? 1 : 2;
                continue;
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(i + 2, 2));
            // Start-of-frame markers carry the size; 0xC4, 0xC8 and 0xCC are tables, not frames.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                height = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(i + 5, 2));
                width = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(i + 7, 2));
                return width > 0 && height > 0;
            }

            if (length < 2) return false;
            i += 2 + length;
        }

        return false;
    }
}

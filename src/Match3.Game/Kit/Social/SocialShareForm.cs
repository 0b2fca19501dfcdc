namespace Match3.Game.Kit.Social;

/// <summary>A prepared share: the picture as "image" (a PNG under its file name) and the "message" text.</summary>
public sealed record SocialShareForm(byte[] Image, string ImageFileName, string Message)
{
    public override string ToString() => $"SocialShareForm {{ Image = {Image.Length} bytes, ImageFileName = {ImageFileName}, Message = {Message} }}";
}

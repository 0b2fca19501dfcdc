namespace Match3.Tools.LayerCheck;

/// <summary>One use of a game type or namespace by a source file: where it is, what it names, and
/// the files that declare the type (for a namespace named in the text, its folder).</summary>
public sealed record Reference(string File, int Line, string TargetNamespace, string TargetName, IReadOnlyCollection<string> TargetPaths);

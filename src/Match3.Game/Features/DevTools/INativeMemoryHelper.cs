namespace Match3.Game.Features.DevTools;

/// <summary>
/// A device's native memory helper class, registered by a platform that has one. The memory
/// overlay binds it when its <see cref="ClassName"/> is the one it asks for; the figures and their
/// units are the class's own.
/// </summary>
public interface INativeMemoryHelper
{
    /// <summary>The helper's full class name, package and class joined by a dot.</summary>
    string ClassName { get; }

    long getAvailMemory();

    int getTotalPss();

    int getAllUsedMemeory();
}

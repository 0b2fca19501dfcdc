namespace Match3.Engine.Core;

/// <summary>
/// A value held in a component field that an instantiated copy must not share with its original
/// (an event with listeners, say); the cloner stores the answer of <see cref="CopyFor"/> instead.
/// </summary>
public interface ICopiedOnClone
{
    object CopyFor(CloneMap map);
}

namespace Convoy.Platform;

/// <summary>A field value that a clone must own a copy of rather than share (listener lists and the like).</summary>
public interface IDeepCopy
{
    object DeepCopy();
}

namespace Engine;

/// <summary>
/// Something that keeps what it made of a transform (the UI's layout of an element) and wants to hear
/// when that may no longer stand, instead of looking at the transform every frame.
/// </summary>
internal interface ITransformWatcher
{
    /// <summary>The transform's local scale or turn, or its list of children, changed.</summary>
    void OnTransformChanged();
}

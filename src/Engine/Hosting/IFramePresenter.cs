namespace Engine;

/// <summary>
/// Shows the frames a <see cref="HeadlessHost"/> steps, for instance in a window, so someone can watch
/// a scripted run. It only looks: what is stepped, and how long each frame is, stay the host's.
/// </summary>
public interface IFramePresenter
{
    /// <summary>Called after every stepped frame; false when nobody can watch any more (the window was closed), which quits the game.</summary>
    bool Present(GameEngine engine);
}

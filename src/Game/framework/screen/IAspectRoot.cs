namespace Restaurant;

/// <summary>
/// A scene root that holds its scene's aspect manager. <see cref="AspectManager.Current"/> asks the current root
/// through this, so the aspect manager needs to know no scene root.
/// </summary>
public interface IAspectRoot
{
    AspectManager? SceneAspectManager { get; }
}

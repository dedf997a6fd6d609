namespace Engine;

/// <summary>
/// The object of <see cref="TouchGestureRecognizer.InitializerTemplate"/>: as soon as it is made it makes the
/// recognizer when there is none (so that whoever made it can listen to the recognizer at once), then removes itself.
/// Making it again and again keeps one recognizer.
/// </summary>
internal sealed class TouchGestureInitializer : ScriptBehaviour
{
    protected internal override void Awake()
    {
        TouchGestureRecognizer.Ensure();
        Destroy(GameObject);
    }
}

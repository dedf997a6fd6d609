namespace Restaurant;

/// <summary>
/// The plate photo: captures the plated dish, presents it as an instant photo while time slows to a stop, saves
/// it to the photo album and puts it away on a tap.
/// </summary>
public class PhotoCaptureController : MasterBehaviour
{
    /// <summary>Set from the button press until touches are allowed again after the photo was put away.</summary>
    public bool IsTakingPhoto { get; protected set; }

    /// <summary>Set while the photo is taken or shown.</summary>
    public bool IsPresentingPhoto { get; protected set; }

    /// <summary>Puts the shown photo away, once it may be put away.</summary>
    public virtual void DismissPhoto() { }

    /// <summary>Starts a photo; ignored while one is taken or shown.</summary>
    public virtual void TakePhotoFromButton() { }
}

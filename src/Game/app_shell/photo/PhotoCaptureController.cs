namespace Restaurant;

/// <summary>
/// Stand-in for the plate photo: only the state and the dismissal that the restaurant root uses. The photo
/// work replaces this file with the capture and presentation.
/// </summary>
public class PhotoCaptureController : MasterBehaviour
{
    /// <summary>Set while a photo is taken or shown.</summary>
    public bool IsTakingPhoto { get; set; }

    /// <summary>Puts the shown photo away.</summary>
    public virtual void DismissPhoto() => IsTakingPhoto = false;

    /// <summary>Takes a photo of the plated dish (the photo work fills this in).</summary>
    public virtual void TakePhoto() { }
}

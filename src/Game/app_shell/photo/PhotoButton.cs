namespace Restaurant;

/// <summary>
/// The overlay's photo button: a curve button that, once released over it, asks the photo controller for a
/// photo of the plated dish.
/// </summary>
public class PhotoButton : UiAnimationCurveButton
{
    public override void Release(bool playAnimation)
    {
        bool wasRemoving = GetMode() == UiButtonMode.Remove;
        base.Release(playAnimation);
        if (!wasRemoving) RootBehaviour<Game>.Instance?.photoCaptureController?.TakePhotoFromButton();
    }
}

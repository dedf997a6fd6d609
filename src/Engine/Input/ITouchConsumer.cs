using System.Numerics;

namespace Engine;

/// <summary>
/// Sees each frame's touches before the game (the widget layer): a touch it takes is removed from the game's
/// list for as long as the finger stays down.
/// </summary>
public interface ITouchConsumer
{
    /// <summary>Called once per frame before the touches of the frame are offered.</summary>
    void BeginTouches();
    /// <summary>Offers a touch; true when the consumer takes it (it then sees the finger's later phases too).</summary>
    bool TakeTouch(in Touch touch);
    /// <summary>Whether a screen position (pixels, origin bottom-left) is over something that takes touches.</summary>
    bool IsOver(Vector2 screenPosition);
}

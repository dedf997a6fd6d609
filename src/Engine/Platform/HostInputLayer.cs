using System.Numerics;

namespace Engine;

/// <summary>
/// The platform host's own screen layer (its tiles and panels), above the game: it is offered each frame's
/// touches before the widget layer and the game, and key presses before the game reads them. Set on
/// <see cref="InputState.HostLayer"/>; its drawing runs after the game's GUI pass through
/// <see cref="RenderPipeline.HostGui"/>.
/// </summary>
public interface IHostInputLayer
{
    /// <summary>A panel is open: every touch and every key press belong to the layer.</summary>
    bool CapturesAll { get; }

    /// <summary>Whether a touch that begins at this screen position (pixels, origin bottom-left) belongs to the layer.</summary>
    bool ClaimsTouchAt(Vector2 screenPosition);

    /// <summary>A touch the layer took (all its phases, while the finger stays down).</summary>
    void OnTouch(in Touch touch);

    /// <summary>A key went down this frame; true claims it, and the game does not see the press (while
    /// <see cref="CapturesAll"/> every press is claimed, whatever the answer).</summary>
    bool OnKeyDown(KeyCode key);
}

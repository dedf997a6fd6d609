using Engine;

namespace Restaurant;

/// <summary>The touch target on the guest at the counter: a touch pokes the guest.</summary>
public class CharacterPokeTool : ToolGUI
{
    protected CharacterManager? _characterManager;

    public override void PressOnToolGUI(STTouch? touch)
    {
        base.PressOnToolGUI(touch);
    }
}

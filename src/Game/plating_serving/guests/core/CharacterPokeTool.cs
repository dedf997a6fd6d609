using Engine;

namespace Restaurant;

/// <summary>The touch target on the guest at the counter: a touch pokes the guest.</summary>
public class CharacterPokeTool : ToolGUI
{
    protected CharacterManager? _characterManager;

    public override void Setup()
    {
        base.Setup();
        _characterManager = RootBehaviour<Game>.Instance?.characterManager;
    }

    public override void PressOnToolGUI(STTouch? touch)
    {
        base.PressOnToolGUI(touch);
        _characterManager?.GetActiveCharacter()?.characterBehavior?.PokeAtServingStation();
    }
}

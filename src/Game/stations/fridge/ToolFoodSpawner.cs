namespace Restaurant;

/// <summary>The fridge station's tool: takes a station touch only while it is very young and the fridge holds it.</summary>
public class ToolFoodSpawner : Tool
{
    Fridge? _fridge;

    public override void Init()
    {
        base.Init();
        _fridge = Engine.EngineObject.IsAlive(RootBehaviour<Game>.Instance) ? RootBehaviour<Game>.Instance!.fridge : null;
    }

    public override bool IsInterestedInReceivingTouchFromStation(STTouch touch)
        => Game.time - touch.StartTime < STTouch.timeForTap * 0.5f && _fridge != null && _fridge.HasTouch(touch);
}

namespace Restaurant;

/// <summary>Something layers can be laid on: the rolling mat.</summary>
public interface IRollReceiver
{
    void AddRollLayer(RollLayerBlueprint blueprint, bool animate);
    bool IsTouchOverRollReceiverArea(STTouch touch);
}

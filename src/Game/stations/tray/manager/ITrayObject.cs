namespace Restaurant;

/// <summary>An object the tray moves between its render layers.</summary>
public interface ITrayObject
{
    void OnLayerChange(int targetLayer);
    int GetLayer();
}

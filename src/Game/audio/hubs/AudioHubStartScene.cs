namespace Restaurant;

/// <summary>The title scene's sound table.</summary>
public class AudioHubStartScene : AudioHub
{
    public SALoop? outdoorAmbience;
    public SAEffect? logoAppear;
}

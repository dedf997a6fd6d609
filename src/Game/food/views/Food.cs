namespace Restaurant;

/// <summary>The scene view of a piece with its 2D body.</summary>
public class Food : SceneFood
{
}

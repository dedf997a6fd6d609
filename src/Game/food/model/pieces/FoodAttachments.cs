namespace Restaurant;

/// <summary>The ordered attachment points of one piece; points are appended as they are made.</summary>
public class FoodAttachments : List<FoodAttachmentPoint>
{
}

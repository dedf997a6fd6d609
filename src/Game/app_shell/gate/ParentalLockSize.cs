namespace Restaurant;

public partial class ParentalLock
{
    /// <summary>The gate's size, picked by the screen's density and size.</summary>
    public enum ParentalLockSize { Small = 0, Medium = 1, Large = 2 }
}

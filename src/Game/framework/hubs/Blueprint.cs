namespace Restaurant;

/// <summary>Base of the catalogued assets (food kinds and the like).</summary>
public abstract class Blueprint { }

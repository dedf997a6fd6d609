namespace Restaurant;

/// <summary>An empty tuning asset, template for new asset kinds.</summary>
public class ExampleSO { }

namespace Restaurant;

/// <summary>A catalogue of blueprints.</summary>
public class BlueprintHub<T> where T : Blueprint
{
    public List<T?> _blueprints = new();

    /// <summary>The first entry whose id is <paramref name="id"/>, or null.</summary>
    public T? IDToBlueprint(int id)
    {
        for (int i = 0; i < _blueprints.Count; i++)
            if (_blueprints[i] is IAutomaticBlueprint b && b.GetBlueprintID() == id) return _blueprints[i];
        return null;
    }

    public List<T?> GetBlueprints() => _blueprints;
}

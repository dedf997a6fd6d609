namespace Restaurant;

/// <summary>
/// Base of the device filters: a test of the device that runs once and is cached for the process.
/// What a pass means is decided by whoever uses the filter (for most uses: a weak device).
/// </summary>
public abstract class DeviceFilter
{
    // Authoring switches of the editor; the running game does not read them.
    public bool _iOS, _Android, _Editor, _General, _Windows;
    public bool EditorPass = true;

    public bool passed;
    public bool hasEvaluated;

    /// <summary>The cached answer; the test runs on first use.</summary>
    public bool Passed
    {
        get
        {
            if (!hasEvaluated)
            {
                passed = Evaluate();
                hasEvaluated = true;
            }
            return passed;
        }
    }

    /// <summary>Computes the answer when the asset is enabled.</summary>
    public void OnEnable() => _ = Passed;

    protected abstract bool Evaluate();
}

namespace Restaurant;

/// <summary>The fake shadows, as far as a station change needs them: finishing pending release animations.</summary>
public static class ShadowManager
{
    public static void FinishFreeingAnimations() { }
}

using Engine;

namespace Restaurant;

/// <summary>The title logo: coming back from the restaurant it skips its intro animation.</summary>
public class StartLogo : ScriptBehaviour
{
    public const string SkipIntroParameter = "SkipIntro";

    public Animator? animator;

    protected override void Start()
    {
        if (StartScreenLogic.IsComingFromRestaurant) animator?.SetBool(SkipIntroParameter, true);
    }
}

using Engine;

namespace Restaurant;

/// <summary>Keeps its object only on tablet-like (narrower than 1.4666667) or only on phone-like screens; evaluated once.</summary>
public class AspectRatioFilter : ScriptBehaviour
{
    public enum AspectType { None = 0, iPad = 1, iPhone = 2 }

    public const float PhoneAspect = 1.4666667f;
    public AspectType aspect;

    public static bool Keeps(AspectType aspect, float ratio)
        => (aspect == AspectType.iPad && ratio < PhoneAspect) || (aspect == AspectType.iPhone && ratio >= PhoneAspect);

    protected override void Awake()
    {
        float r = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        if (!Keeps(aspect, r)) GameObject.SetActive(false);
    }
}

/*
 * Event names that Controller's tap handlers and SendPromoImpression pass to Track; the parental
 * gate's answer is reported under Controller.LockScreenImpression instead.
 */
namespace Kivo.Hublet;

/// <summary>The SDK's analytics event names.</summary>
public static class MixpanelConstants
{
    public const string EventForParentsClicksHomeScreenIcon = "For Parents - Clicks Home Screen Icon";
    public const string EventSettingsClicksHomeScreenIcon = "Settings - Clicks Home Screen Icon";
    public const string EventXPromoClicksHomeScreenIcon = "X-Promo - Clicks Home Screen Icon";
    public const string EventXPromoImpressionIconOnHomeScreen = "X-Promo - Impression Icon on Home Screen";
}

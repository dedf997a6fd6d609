/*
 * Exercises the static Facade against a fake controller put in place through
 * Facade.ControllerOverride, with the recording host answering the platform calls. Each test first
 * builds a PlatformRig; Install then adds the controller and its bridge, or the test sets an
 * override returning null to act as if there were none. Results are read from the Facade's return
 * values, the tile requests the controller recorded and the list of host calls.
 */
using Engine;
using Kivo.Hublet;
using Restaurant.Tests.app_shell.host.config;

namespace Restaurant.Tests.app_shell.host;

[Collection("engine")]
public class FacadeTests
{
    /// <summary>A controller whose bridge is the test's and which records the tile requests.</summary>
    sealed class FakeController : Controller
    {
        /// <summary>
        /// Null until Install assigns it; the overridden Native property reads it on each access.
        /// </summary>
        public Native? Bridge;
        public readonly List<(bool animated, bool hidePromo)> Shown = new();
        public override Native? Native => Bridge;
        /// <summary>
        /// The base method is not called, so a tile request ends in this list instead of going on
        /// to the host.
        /// </summary>
        public override void ShowGUI(bool animated, bool hidePromo) => Shown.Add((animated, hidePromo));
    }

    static FakeController Install(PlatformRig rig)
    {
        var controller = new GameObject(Controller.RootName).AddComponent<FakeController>();
        controller.Bridge = rig.MakeNative();
        // The lambda hands out this one controller on each request, so the flags and records a
        // test looks at belong to the object the Facade uses.
        Facade.ControllerOverride = () => controller;
        return controller;
    }

    [Fact]
    public void Device_information_is_gathered_once_with_its_entries_in_order()
    {
        using var rig = new PlatformRig("""{"Vendor":"Windows"}""");
        // The answers have to be in the table before the first DeviceInfo call, because what that
        // call gathers is kept.
        rig.Host.Answers[RecordingHost.DeviceInfo + ".getLanguage"] = _ => "fr";
        rig.Host.Answers[RecordingHost.DeviceInfo + ".getCountry"] = _ => "CA";
        Install(rig);

        var info = Facade.DeviceInfo()!;
        // Taken after the first gathering: an unchanged count after the second call, along with
        // the same object, shows that the host was not asked again.
        int hostCalls = rig.Host.Calls.Count;

        Assert.Same(info, Facade.DeviceInfo());
        Assert.Equal(hostCalls, rig.Host.Calls.Count);
        // Compares the sequence, so a missing, added or moved key fails; new entries have to be
        // listed here in their place.
        Assert.Equal(
            ["TotalMemory", "BundleId", "BundleVersion", "BundleVersionCode", "InternetConnectionType", "Language", "Locale",
             "PreferredLanguages", "OperatingSystem", "OperatingSystemVersion", "Platform", "PlatformFeatures", "Region",
             "ScreenDensity", "ScreenOrientation", "ScreenHeight", "ScreenWidth", "ScreenAdjustedHeight", "ScreenAdjustedWidth",
             "TimeZone", "UrlScheme", "VendorId", "KivohubletSdkVersion", "SafeAreaInsets", "SafeAreaRect", "AspectRatioType",
             "AndroidDeviceArchitecture", "AndroidBoard"],
            info.Keys);
        // The locale is the host's language and country joined by a hyphen: "fr" and "CA" give
        // "fr-CA".
        Assert.Equal(("Windows", "fr-CA", "Landscape", "", "2.3.1", "NONE"),
            (info["Platform"], info["Locale"], info["ScreenOrientation"], info["VendorId"], info["KivohubletSdkVersion"], info["InternetConnectionType"]));
        Assert.Equal((720, 1280), (info["ScreenHeight"], info["ScreenWidth"]));
        Assert.Equal(info["BundleId"], info["UrlScheme"]);
    }

    [Fact]
    public void Without_a_controller_nothing_happens_and_queries_answer_no()
    {
        using var rig = new PlatformRig();
        Facade.ControllerOverride = () => null;

        Facade.OnApplicationStart();
        Facade.PlayIntroMovie("intro");
        Facade.ShowGUI(true, false);
        Facade.HideGUI(false);

        Assert.False(Facade.IsModalOpen());
        Assert.False(Facade.IsParentalLockVisible());
        Assert.Null(Facade.DeviceInfo());
        // The calls above must not merely return defaults; none of them may reach the platform.
        Assert.Empty(rig.Host.Calls);
    }

    [Fact]
    public void The_device_information_outlives_the_controller()
    {
        using var rig = new PlatformRig();
        Install(rig);
        var info = Facade.DeviceInfo();

        // From here on the information can only come from what the first call stored, as no
        // controller is left to ask.
        Facade.ControllerOverride = () => null;

        Assert.Same(info, Facade.DeviceInfo());
    }

    /// <summary>
    /// The animated argument is dropped while hidePromo is passed on: (true, false) reaches the
    /// controller as (false, false), and (false, true) unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Tiles_never_animate_in(bool animated, bool hidePromo)
    {
        using var rig = new PlatformRig();
        var controller = Install(rig);

        Facade.ShowGUI(animated, hidePromo);

        Assert.Equal([(false, hidePromo)], controller.Shown);
    }

    /// <summary>
    /// The parents' page and the general web view count as modal, the promotion page does not: the
    /// second row has only the promotion open and expects false.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, true, true)]
    public void A_modal_is_open_while_the_parents_page_is(bool parents, bool promo, bool general, bool modal)
    {
        using var rig = new PlatformRig();
        // The visibility flags are set straight on the bridge, so no page has to be opened through
        // the host.
        var native = Install(rig).Bridge!;
        (native.isParentsWebViewVisible, native.isPromoWebViewVisible, native.isWebViewVisible) = (parents, promo, general);

        Assert.Equal(modal, Facade.IsModalOpen());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_parental_lock_query_reads_the_gate(bool visible)
    {
        using var rig = new PlatformRig();
        Install(rig);
        // The flag is static and no gate exists to clear it, so the finally block resets it even
        // when the assertion fails; otherwise later tests would find a gate reported as up.
        ParentalLock.visible = visible;
        try { Assert.Equal(visible, Facade.IsParentalLockVisible()); }
        finally { ParentalLock.visible = false; }
    }
}

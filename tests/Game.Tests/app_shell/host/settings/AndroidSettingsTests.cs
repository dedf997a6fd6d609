/*
 * Checks the settings list that is handed over as JSON: how entries are registered, replaced and
 * written, and which definitions of a platform record become entries. Some tests register settings
 * directly on the static AndroidSettings; the others go through Registered, which feeds JSON from
 * Definitions to a PlatformRig and lets a Controller do the registering. The list is shared static
 * state, so a PlatformRig has to be made first: it is what leaves the list empty.
 */
using System.Text.Json;
using Engine;
using Kivo.Hublet;
using Restaurant.Tests.app_shell.host.config;

namespace Restaurant.Tests.app_shell.host.settings;

[Collection("engine")]
public class AndroidSettingsTests
{
    /// <summary>
    /// Writes the property names that the platform record is read by. A null value becomes a JSON
    /// null, which is how a definition without a default is tested.
    /// </summary>
    static string Definitions(bool parents, bool promo, params (string key, string type, string? value)[] settings) =>
        JsonSerializer.Serialize(new
        {
            ParentsEnabled = parents,
            PromoEnabled = promo,
            Settings = settings.Select(s => new { Key = s.key, Type = s.type, DefaultValue = s.value }),
        });

    /// <summary>
    /// The returned string is worked out before the rig is disposed, so it shows the list as this
    /// platform filled it.
    /// </summary>
    static string Registered(string platformJson)
    {
        using var rig = new PlatformRig(platformJson);
        new GameObject(Controller.RootName).AddComponent<Controller>().RegisterSettings();
        return AndroidSettings.GetSettingsString();
    }

    [Fact]
    public void The_json_lists_type_default_and_name_in_that_order()
    {
        using var rig = new PlatformRig();
        Assert.True(AndroidSettings.IsEmpty());
        Assert.Equal("[]", AndroidSettings.GetSettingsString());

        AndroidSettings.RegisterSetting(new AndroidSettings.ToggleSetting("music_enabled", true));
        AndroidSettings.RegisterSetting(new AndroidSettings.StringSetting("motto", " hi "));
        AndroidSettings.RegisterSetting(new AndroidSettings.ToggleAlertSetting("alert", false));
        // A null default must stay in the JSON as null and not drop the property.
        AndroidSettings.RegisterSetting(new AndroidSettings.StringSetting("blank", null));

        Assert.False(AndroidSettings.IsEmpty());
        Assert.Equal(
            """[{"Type":1,"DefaultValue":true,"Name":"music_enabled"},{"Type":2,"DefaultValue":" hi ","Name":"motto"},""" +
            """{"Type":3,"DefaultValue":false,"Name":"alert"},{"Type":2,"DefaultValue":null,"Name":"blank"}]""",
            AndroidSettings.GetSettingsString());
    }

    [Fact]
    public void A_name_registered_again_is_replaced_in_its_place()
    {
        using var rig = new PlatformRig();
        AndroidSettings.RegisterSetting(new AndroidSettings.ToggleSetting("a", false));
        AndroidSettings.RegisterSetting(new AndroidSettings.ToggleSetting("b", false));
        AndroidSettings.RegisterSetting(new AndroidSettings.StringSetting("a", "x"));

        // "a" turns from type 1 into type 2 and still stands before "b": the name alone decides
        // what is replaced.
        Assert.Equal("""[{"Type":2,"DefaultValue":"x","Name":"a"},{"Type":1,"DefaultValue":false,"Name":"b"}]""", AndroidSettings.GetSettingsString());

        // The first rig is still alive here, so it is the making of a rig, not the disposal of the
        // last one, that empties the list.
        using var next = new PlatformRig();
        Assert.True(AndroidSettings.IsEmpty());
    }

    [Theory]
    [InlineData(true, true, "music_enabled,parents_enabled,cross_promotion_enabled,vegan_food_enabled")]
    [InlineData(false, true, "music_enabled,cross_promotion_enabled,vegan_food_enabled")]
    [InlineData(true, false, "music_enabled,parents_enabled,vegan_food_enabled")]
    [InlineData(false, false, "music_enabled,vegan_food_enabled")]
    public void The_parents_and_promotion_switches_are_offered_only_with_their_feature(bool parents, bool promo, string names)
    {
        // The key with capitals and a trailing space has type Unknown and is in none of the
        // expected lists, even when both features are on.
        string json = Registered(Definitions(parents, promo,
            ("music_enabled", "Toggle", "true"), ("parents_enabled", "Toggle", "true"),
            ("cross_promotion_enabled", "Toggle", "true"), ("Parents_Enabled ", "Unknown", "true"), ("vegan_food_enabled", "Toggle", "false")));

        var listed = JsonDocument.Parse(json).RootElement.EnumerateArray().Select(e => e.GetProperty("Name").GetString());
        Assert.Equal(names.Split(','), listed);
    }

    /// <summary>
    /// For the two toggle kinds only "true" counts, whatever its case and surrounding white space:
    /// "TRUE " gives true, while "yes", "1", "on" and null give false. Strings keep their spaces
    /// and their null. Unknown yields no element, so its expected list is "[]".
    /// </summary>
    [Theory]
    [InlineData("Toggle", "TRUE ", """{"Type":1,"DefaultValue":true,"Name":"k"}""")]
    [InlineData("Toggle", "\ttrue", """{"Type":1,"DefaultValue":true,"Name":"k"}""")]
    [InlineData("ToggleAlert", "True", """{"Type":3,"DefaultValue":true,"Name":"k"}""")]
    [InlineData("Toggle", "yes", """{"Type":1,"DefaultValue":false,"Name":"k"}""")]
    [InlineData("Toggle", "1", """{"Type":1,"DefaultValue":false,"Name":"k"}""")]
    [InlineData("ToggleAlert", "on", """{"Type":3,"DefaultValue":false,"Name":"k"}""")]
    [InlineData("Toggle", null, """{"Type":1,"DefaultValue":false,"Name":"k"}""")]
    [InlineData("String", "  two words ", """{"Type":2,"DefaultValue":"  two words ","Name":"k"}""")]
    [InlineData("String", null, """{"Type":2,"DefaultValue":null,"Name":"k"}""")]
    [InlineData("Unknown", "true", "")]
    public void Each_definition_becomes_its_kind_of_setting(string type, string? value, string element)
    {
        Assert.Equal($"[{element}]", Registered(Definitions(true, true, ("k", type, value))));
    }
}

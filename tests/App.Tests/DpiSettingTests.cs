/*
 * Checks which texts DpiSetting.Read accepts in place of the monitor's dots per inch: numbers from
 * 50 to 1000, both ends included. A missing or empty setting gives null silently, a refused one
 * gives null and a warning.
 */
using Restaurant.App;

namespace App.Tests;

public class DpiSettingTests
{
    [Theory]
    // setting, dots per inch used (null: the monitor's), whether it warns
    [InlineData(null, null, false)]
    [InlineData("", null, false)]
    [InlineData("96", 96f, false)]
    [InlineData("143.5", 143.5f, false)]
    [InlineData("50", 50f, false)]
    [InlineData("1000", 1000f, false)]
    [InlineData("1e3", 1000f, false)]
    [InlineData("49.9", null, true)]
    [InlineData("1000.5", null, true)]
    [InlineData("0", null, true)]
    [InlineData("-96", null, true)]
    [InlineData("1e-30", null, true)]
    [InlineData("1e39", null, true)]        // beyond float: parsed as infinity
    [InlineData("Infinity", null, true)]
    [InlineData("NaN", null, true)]
    [InlineData("abc", null, true)]
    [InlineData("96dpi", null, true)]
    public void OnlyAFiniteValueInASaneRangeReplacesTheMonitors(string? setting, float? expected, bool warns)
    {
        Assert.Equal(expected, DpiSetting.Read(setting, out string? warning));
        Assert.Equal(warns, warning != null);
        // The trailing space makes sure the text is quoted whole: for 96dpi, a warning that says
        // only RESTAURANT_DPI=96 fails.
        if (warns) Assert.Contains($"RESTAURANT_DPI={setting} ", warning);
    }
}

using System.Globalization;
using Engine.Backends.Raylib;

namespace Restaurant.App;

/// <summary>The <c>RESTAURANT_DPI</c> setting, which replaces the monitor's dots per inch.</summary>
public static class DpiSetting
{
    public const string Variable = "RESTAURANT_DPI";

    /// <summary>
    /// The setting's value when it is a finite number from <see cref="RaylibHost.MinDpi"/> to
    /// <see cref="RaylibHost.MaxDpi"/>; null when unset, or (with a <paramref name="warning"/>) when it is not
    /// one: the monitor's value is used then.
    /// </summary>
    public static float? Read(string? setting, out string? warning)
    {
        warning = null;
        if (string.IsNullOrWhiteSpace(setting)) return null;
        if (float.TryParse(setting, NumberStyles.Float, CultureInfo.InvariantCulture, out float dpi) && RaylibHost.IsSaneDpi(dpi)) return dpi;
        warning = string.Create(CultureInfo.InvariantCulture, $"{Variable}={setting} is not a number of dots per inch from {RaylibHost.MinDpi} to {RaylibHost.MaxDpi}; using the monitor's");
        return null;
    }
}

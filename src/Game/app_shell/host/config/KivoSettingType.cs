/*
 * An entry whose record gives no type reads as Toggle.
 */
namespace Kivo.Platform.Runtime;

public enum KivoSettingType { Toggle = 0, String = 1, ToggleAlert = 2, Unknown = 3 }

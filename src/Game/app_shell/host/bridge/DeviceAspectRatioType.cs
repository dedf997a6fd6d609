/*
 * Native.AspectRatioOf picks the value; a ratio of exactly 0.5 stays Normal.
 */
namespace Kivo.Hublet;

public enum DeviceAspectRatioType { Normal = 0, ExtraTall = 1, ExtraWide = 2 }

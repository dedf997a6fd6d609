/*
 * Selects a font family's face for text.
 */
namespace Engine;

/// <summary>
/// Keep this order: FontFamily indexes its four-slot arrays by value.
/// </summary>
public enum FontStyle { Normal, Bold, Italic, BoldItalic }

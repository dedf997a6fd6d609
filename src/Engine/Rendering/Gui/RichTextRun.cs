namespace Engine;

/// <summary>A piece of a marked-up text drawn with one colour and face.</summary>
public readonly record struct RichTextRun(int Start, int Length, Color Color, FontStyle Style, bool LineBreak);

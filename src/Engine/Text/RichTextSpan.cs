namespace Engine.Text;

/// <summary>A run of the plain text drawn in one style.</summary>
public readonly record struct RichTextSpan(int Start, int Length, TextColor Color, float FontSize, bool Bold);

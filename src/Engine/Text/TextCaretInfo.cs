namespace Engine.Text;

/// <summary>A caret in box pixels (y down): its x, the top of its line and the line's height.</summary>
public readonly record struct TextCaretInfo(float X, float Top, float Height, int Line);

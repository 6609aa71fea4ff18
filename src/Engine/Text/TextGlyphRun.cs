namespace Engine.Text;

/// <summary>
/// One shaped run of a laid-out line, as it is drawn: runs of a line come left to right, and so do the glyphs
/// of a run, whatever its direction. Positions are in box pixels.
/// </summary>
/// <param name="Line">Index of the line, from the top.</param>
/// <param name="Text">The run's characters in reading order; the ellipsis run holds the ellipsis.</param>
/// <param name="Direction">LeftToRight or RightToLeft, as the bidi algorithm resolved it.</param>
/// <param name="X">Left edge of the run.</param>
/// <param name="Glyphs">Glyph ids, left to right.</param>
/// <param name="GlyphX">Origin of each glyph.</param>
/// <param name="Clusters">Code point index in the plain text that each glyph comes from.</param>
public sealed record TextGlyphRun(
    int Line,
    string Text,
    ETextDirection Direction,
    float X,
    float Width,
    IReadOnlyList<ushort> Glyphs,
    IReadOnlyList<float> GlyphX,
    IReadOnlyList<int> Clusters,
    TextColor Color,
    float FontSize,
    bool Bold,
    bool IsEllipsis);

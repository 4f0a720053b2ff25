/*
 * Turns short texts into one Shape built from capsules. Text looks up each character's strokes,
 * scales their grid points by unit and moves a pen along by Width; Measure adds up the same
 * widths, so callers can place the text before building it.
 */
namespace Ruvo.Game.Art.Painter;

/// <summary>
/// The few letters the art itself carries ("x100", "MAX", "AD", "RUVO"), drawn as rounded strokes so no
/// font file is needed. Glyphs sit on a 4 × 6 grid.
/// </summary>
public static class StrokeFont
{
    /// <summary>
    /// A bar separates strokes, a space separates points, and each point is x,y in grid units with
    /// y down. Keys are case-sensitive: x and X are different glyphs.
    /// </summary>
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['0'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0",
        ['1'] = "0.8,1.2 2.2,0 2.2,6",
        ['2'] = "0,1.2 1,0 3,0 4,1 4,2.2 0,6 4,6",
        ['3'] = "0,0 4,0 1.8,2.6 3,2.6 4,3.6 4,5 3,6 1,6 0,5",
        ['4'] = "3,6 3,0 0,4.2 4,4.2",
        ['5'] = "4,0 0.3,0 0,2.6 3,2.6 4,3.6 4,5 3,6 0,6",
        ['6'] = "3.6,0 1.4,0 0,1.6 0,5 1,6 3,6 4,5 4,3.6 3,2.6 0,2.6",
        ['7'] = "0,0 4,0 1.4,6",
        ['8'] = "1,0 3,0 4,1 4,2 3,3 1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3 1,3 0,2 0,1 1,0",
        ['9'] = "4,3.4 1,3.4 0,2.4 0,1 1,0 3,0 4,1 4,5 3,6 0.4,6",
        ['x'] = "0.3,2.2 3.7,6|3.7,2.2 0.3,6",
        ['X'] = "0,0 4,6|4,0 0,6",
        ['A'] = "0,6 2,0 4,6|0.8,4 3.2,4",
        ['M'] = "0,6 0,0 2,3.4 4,0 4,6",
        ['D'] = "0,0 0,6 2.2,6 4,4.4 4,1.6 2.2,0 0,0",
        ['+'] = "2,1.2 2,4.8|0.2,3 3.8,3",
        ['R'] = "0,6 0,0 2.6,0 3.8,0.9 3.8,2.3 2.6,3.2 0,3.2|2.2,3.2 4,6",
        ['U'] = "0,0 0,4.6 1.2,6 2.8,6 4,4.6 4,0",
        ['V'] = "0,0 2,6 4,0",
        ['O'] = "2,0 3.4,0.6 4,2 4,4 3.4,5.4 2,6 0.6,5.4 0,4 0,2 0.6,0.6 2,0",
        ['N'] = "0,6 0,0 4,6 4,0",
        ['E'] = "4,0 0,0 0,6 4,6|0,3 3.2,3",
        ['T'] = "0,0 4,0|2,0 2,6",
    };

    /// <summary>
    /// The 4-unit grid plus a gap of 1.6.
    /// </summary>
    public const float Advance = 5.6f;

    /// <summary>The text as one shape whose glyph grid unit is <paramref name="unit"/>, left-top at (x, y).</summary>
    public static Shape Text(string text, float x, float y, float unit, float thickness)
    {
        var parts = new List<Shape>();
        float pen = x;
        foreach (char ch in text)
        {
            // A character without a glyph, such as a space, draws nothing but still moves the pen.
            if (Glyphs.TryGetValue(ch, out var def))
            {
                foreach (var stroke in def.Split('|'))
                {
                    var pts = stroke.Split(' ').Select(p => p.Split(',')).Select(p => (float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToArray();
                    // Joins neighbouring points, so n points make n - 1 capsules whose round ends
                    // close the corners.
                    for (int i = 1; i < pts.Length; i++)
                        parts.Add(new CapsuleShape(pen + pts[i - 1].Item1 * unit, y + pts[i - 1].Item2 * unit, pen + pts[i].Item1 * unit, y + pts[i].Item2 * unit, thickness / 2));
                }
            }
            pen += Width(ch) * unit;
        }
        // Union needs at least one part, so text without strokes becomes a circle of radius 0.
        return parts.Count == 0 ? new CircleShape(x, y, 0) : Shape.Union(parts.ToArray());
    }

    /// <summary>
    /// Leaves out the gap after the last glyph: "100" is 4.4 + 5.6 + 5.6 - 1.6 = 14 units.
    /// </summary>
    public static float Measure(string text, float unit) => text.Sum(Width) * unit - 1.6f * unit;

    private static float Width(char ch) => ch switch { '1' => 4.4f, 'x' => 5.2f, _ => Advance };
}

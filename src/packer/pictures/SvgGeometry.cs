/*
 * Reads number lists from SVG attributes and carries points through SVG transforms. Numbers and
 * ToViewBox both rely on Parse, which picks the numbers out of a text whatever separates them.
 * Malformed counts and unknown transforms end in a FormatException.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Dravon.Packer.Pictures;

internal static partial class SvgGeometry
{
    /// <summary>Null if the attribute is absent.</summary>
    public static float[]? Numbers(this XElement element, string attribute, int count)
    {
        if ((string?)element.Attribute(attribute) is not { } text)
        {
            return null;
        }

        var numbers = Parse(text);
        // A wrong count throws, so callers can index the result once they have ruled out null.
        return numbers.Length == count ? numbers : throw new FormatException($"{attribute}=\"{text}\" must hold {count} number(s).");
    }

    /// <summary>Takes a point from the element's own coordinates to those of the view box.</summary>
    public static Vector2 ToViewBox(this XElement element, Vector2 point)
    {
        foreach (var transform in element.AncestorsAndSelf().Attributes("transform"))
        {
            // Steps apply from right to left, and inner elements before outer ones. Under
            // "translate(10,0) scale(2)", the point 1, 0 becomes 2, 0 and then 12, 0.
            foreach (var step in TransformStep().Matches(transform.Value).Reverse())
            {
                point = Vector2.Transform(point, Matrix(step.Groups[1].Value, Parse(step.Groups[2].Value)));
            }
        }

        return point;
    }

    /// <summary>
    /// A single translate value leaves y alone, while a single scale value serves both axes. SVG's
    /// order a to f is also that of Matrix3x2, so the values pass straight through.
    /// </summary>
    private static Matrix3x2 Matrix(string kind, float[] values) => (kind, values) switch
    {
        ("translate", [var x]) => Matrix3x2.CreateTranslation(x, 0),
        ("translate", [var x, var y]) => Matrix3x2.CreateTranslation(x, y),
        ("scale", [var both]) => Matrix3x2.CreateScale(both),
        ("scale", [var x, var y]) => Matrix3x2.CreateScale(x, y),
        ("rotate", [var angle]) => Matrix3x2.CreateRotation(float.DegreesToRadians(angle)),
        ("rotate", [var angle, var x, var y]) => Matrix3x2.CreateRotation(float.DegreesToRadians(angle), new(x, y)),
        ("skewX", [var angle]) => Matrix3x2.CreateSkew(float.DegreesToRadians(angle), 0),
        ("skewY", [var angle]) => Matrix3x2.CreateSkew(0, float.DegreesToRadians(angle)),
        ("matrix", [var a, var b, var c, var d, var e, var f]) => new(a, b, c, d, e, f),
        _ => throw new FormatException($"The transform {kind}({string.Join(' ', values)}) is not valid."),
    };

    /// <summary>
    /// The invariant culture keeps "1.5" readable on machines that write a decimal comma.
    /// </summary>
    private static float[] Parse(string text) =>
        [.. Number().Matches(text).Select(match => float.Parse(match.Value, CultureInfo.InvariantCulture))];

    /// <summary>
    /// A sign or a second point starts a new number: "10-20" gives 10 and -20, "1.5.5" gives 1.5
    /// and 0.5.
    /// </summary>
    [GeneratedRegex(@"[-+]?(\d+\.?\d*|\.\d+)([eE][-+]?\d+)?")]
    private static partial Regex Number();

    [GeneratedRegex(@"(\w+)\s*\(([^)]*)\)")]
    private static partial Regex TransformStep();
}

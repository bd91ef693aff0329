/*
 * Holds a colour as four floats and converts it from and to hex text. Parse leans on TryParse,
 * which reads the digits as one unsigned number and shifts the channels out of it. ToHex goes the
 * other way through ToByte, which clamps each channel, and leaves the alpha out.
 */
using System.Globalization;

namespace Dravon.Engine;

/// <summary>Channels from 0 to 1, with straight alpha.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);
    public static Color Clear => default;

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Grey(float level) => new(level, level, level);

    public static Color Lerp(Color a, Color b, float t) =>
        new(float.Lerp(a.R, b.R, t), float.Lerp(a.G, b.G, t), float.Lerp(a.B, b.B, t), float.Lerp(a.A, b.A, t));

    /// <summary>Reads "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Parse(string text) =>
        TryParse(text, out var color) ? color : throw new FormatException($"'{text}' is not a colour.");

    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // The "#" is optional here, so "ff8800" reads the same as "#ff8800".
        var digits = text.TrimStart('#');
        color = default;
        if (digits.Length is not (3 or 6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        // Six digits carry no alpha, so an opaque one is appended: 336699 becomes 336699FF, and
        // both long forms share the shifts below.
        var rgba = digits.Length == 6 ? (value << 8) | 255 : value;
        // Dividing a single digit by 15 equals doubling it: in "#f80" the 8 gives 8/15, the same
        // as 0x88/255.
        color = digits.Length == 3
            ? new Color((value >> 8) / 15f, ((value >> 4) & 15) / 15f, (value & 15) / 15f)
            : new Color((rgba >> 24) / 255f, ((rgba >> 16) & 255) / 255f, ((rgba >> 8) & 255) / 255f, (rgba & 255) / 255f);
        return true;
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>"RRGGBB", as a rich-text tag wants it after the "#".</summary>
    public string ToHex() => $"{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}";

    private static int ToByte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0, 1) * 255);
}

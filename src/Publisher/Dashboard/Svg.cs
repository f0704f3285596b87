/*
 * Appends SVG elements to a StringBuilder that the caller owns. Numbers go through N, which
 * ignores the server's culture, and labels, texts and titles go through E, which encodes them.
 * Class, anchor and fill values are written as given, so they must already be valid attribute
 * text. Open writes the start tag alone; the caller appends the shapes and then the closing tag.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace SpinCycle.Publisher.Dashboard;

/// <summary>Small helpers for drawing charts as SVG text.</summary>
static class Svg
{
    /// <summary>
    /// A culture with a decimal comma would break coordinates, as SVG reads a comma as a separator.
    /// 12.346 gives "12.35" and 3 gives "3".
    /// </summary>
    public static string N(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
    public static string I(long v) => v.ToString(CultureInfo.InvariantCulture);
    public static string E(string text) => WebUtility.HtmlEncode(text ?? "");
    /// <summary>
    /// An unknown share shows as a dash, distinct from a real "0%"; 0.256 gives "25.6%".
    /// </summary>
    public static string Percent(double? share) => share is double s ? (s * 100).ToString("0.#", CultureInfo.InvariantCulture) + "%" : "—";

    /// <summary>A tick step of 1, 2 or 5 times a power of ten that gives about four gridlines up to <paramref name="max"/>.</summary>
    public static long NiceStep(long max)
    {
        // Keeps the step at a whole number, and keeps zero or negative input away from the
        // logarithm.
        if (max <= 4) return 1;
        // For max 70, raw is 17.5, pow 10 and f 1.75, which rounds up to 2: a step of 20, with
        // lines at 20, 40 and 60.
        double raw = max / 4.0, pow = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        double f = raw / pow;
        return (long)((f <= 1 ? 1 : f <= 2 ? 2 : f <= 5 ? 5 : 10) * pow);
    }

    public static void Open(StringBuilder s, double width, double height, string label) =>
        s.Append("<svg class=\"chart\" role=\"img\" aria-label=\"").Append(E(label)).Append("\" viewBox=\"0 0 ").Append(N(width)).Append(' ').Append(N(height))
         .Append("\" width=\"").Append(N(width)).Append("\" height=\"").Append(N(height)).Append("\">");

    public static void Text(StringBuilder s, double x, double y, string text, string cls = null, string anchor = null)
    {
        s.Append("<text x=\"").Append(N(x)).Append("\" y=\"").Append(N(y)).Append('"');
        if (cls != null) s.Append(" class=\"").Append(cls).Append('"');
        if (anchor != null) s.Append(" text-anchor=\"").Append(anchor).Append('"');
        s.Append('>').Append(E(text)).Append("</text>");
    }

    public static void Rect(StringBuilder s, double x, double y, double w, double h, string fill, string title = null)
    {
        // Negative sizes are invalid in SVG, so they are drawn as 0.
        s.Append("<rect x=\"").Append(N(x)).Append("\" y=\"").Append(N(y)).Append("\" width=\"").Append(N(Math.Max(0, w))).Append("\" height=\"").Append(N(Math.Max(0, h)))
         .Append("\" rx=\"2\" fill=\"").Append(fill).Append('"');
        if (title != null) s.Append("><title>").Append(E(title)).Append("</title></rect>");
        else s.Append("/>");
    }

    public static void Line(StringBuilder s, double x1, double y1, double x2, double y2, string cls) =>
        s.Append("<line x1=\"").Append(N(x1)).Append("\" y1=\"").Append(N(y1)).Append("\" x2=\"").Append(N(x2)).Append("\" y2=\"").Append(N(y2))
         .Append("\" class=\"").Append(cls).Append("\"/>");
}

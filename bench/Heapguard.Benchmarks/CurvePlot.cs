/*
 * Builds the SVG text by hand, in paint order: background, grid and labels, the two series, then
 * the legend on top. Svg derives both axis ranges from the points and passes its local X and Y
 * mappings to Series, so curves and grid share one scale. Every fragment goes through F, which
 * keeps the numbers independent of the machine's culture. The points must be non-empty, with
 * positive counts and times, because the axes take logarithms.
 */
using System.Globalization;
using System.Text;

namespace Heapguard.Benchmarks;

/// <summary>The crowd curve as a small log-log SVG: the game's median frame beside the bare loop's, with p99 whiskers.</summary>
public static class CurvePlot
{
    /// <summary>
    /// The margins leave a plot area of 640 - 70 - 20 = 550 by 420 - 30 - 50 = 340.
    /// </summary>
    private const int Width = 640, Height = 420, Left = 70, Right = 20, Top = 30, Bottom = 50;

    public static string Svg(IReadOnlyList<CurvePoint> points)
    {
        // At least two different attacker counts are needed, since X divides by maxX - minX.
        double minX = Math.Log10(points.Min(p => p.Attackers)), maxX = Math.Log10(points.Max(p => p.Attackers));
        // The time axis is widened to whole decades: a lowest median of 8 and a highest p99 of 450
        // give 0 and 3, an axis from 1 to 1000 µs.
        double minY = Math.Floor(Math.Log10(points.Min(p => Math.Min(p.GameMedian, p.BareMedian)))), maxY = Math.Ceiling(Math.Log10(points.Max(p => p.GameP99)));
        // With counts from 10 to 3000, 100 attackers land at 70 + (2 - 1) / (3.477 - 1) * 550,
        // about 292.
        double X(double v) => Left + (Math.Log10(v) - minX) / (maxX - minX) * (Width - Left - Right);
        // SVG's y grows downward, so the height is subtracted from the bottom edge: on an axis
        // from 1 to 1000 µs, 100 µs lands at 370 - 2 / 3 * 340, about 143.3.
        double Y(double v) => Height - Bottom - (Math.Log10(v) - minY) / (maxY - minY) * (Height - Top - Bottom);

        var svg = new StringBuilder();
        svg.Append(F($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" font-family=\"sans-serif\" font-size=\"12\">\n"));
        svg.Append(F($"<rect width=\"{Width}\" height=\"{Height}\" fill=\"white\"/>\n"));
        svg.Append(F($"<text x=\"{Width / 2}\" y=\"18\" text-anchor=\"middle\" font-size=\"14\">Frame time against attackers (log-log)</text>\n"));
        // Both bounds are whole numbers, so steps of 1 reach maxY exactly and the top line is
        // drawn too.
        for (double decade = minY; decade <= maxY; decade++)
        {
            double value = Math.Pow(10, decade);
            svg.Append(F($"<line x1=\"{Left}\" x2=\"{Width - Right}\" y1=\"{Y(value):F1}\" y2=\"{Y(value):F1}\" stroke=\"#ddd\"/>"));
            svg.Append(F($"<text x=\"{Left - 6}\" y=\"{Y(value) + 4:F1}\" text-anchor=\"end\">{value:G} µs</text>\n"));
        }
        foreach (CurvePoint p in points)
        {
            svg.Append(F($"<line x1=\"{X(p.Attackers):F1}\" x2=\"{X(p.Attackers):F1}\" y1=\"{Top}\" y2=\"{Height - Bottom}\" stroke=\"#eee\"/>"));
            svg.Append(F($"<text x=\"{X(p.Attackers):F1}\" y=\"{Height - Bottom + 16}\" text-anchor=\"middle\">{p.Attackers}</text>\n"));
        }
        svg.Append(F($"<text x=\"{(Left + Width - Right) / 2}\" y=\"{Height - 12}\" text-anchor=\"middle\">attackers</text>\n"));
        Series(svg, points, p => p.GameMedian, p => p.GameP99, "#d0402b", X, Y);
        Series(svg, points, p => p.BareMedian, p => p.BareP99, "#2b6cd0", X, Y);
        svg.Append(F($"<rect x=\"{Left + 12}\" y=\"{Top + 6}\" width=\"230\" height=\"44\" fill=\"white\" stroke=\"#ccc\"/>"));
        svg.Append(F($"<line x1=\"{Left + 20}\" x2=\"{Left + 44}\" y1=\"{Top + 20}\" y2=\"{Top + 20}\" stroke=\"#d0402b\" stroke-width=\"2\"/><text x=\"{Left + 50}\" y=\"{Top + 24}\">game frame (median, p99)</text>"));
        svg.Append(F($"<line x1=\"{Left + 20}\" x2=\"{Left + 44}\" y1=\"{Top + 38}\" y2=\"{Top + 38}\" stroke=\"#2b6cd0\" stroke-width=\"2\"/><text x=\"{Left + 50}\" y=\"{Top + 42}\">bare loop, same arrays</text>\n"));
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    private static void Series(StringBuilder svg, IReadOnlyList<CurvePoint> points, Func<CurvePoint, double> median, Func<CurvePoint, double> p99,
        string color, Func<double, double> x, Func<double, double> y)
    {
        // The points attribute stays open here; the loop fills it with x,y pairs and the append
        // after it closes the element.
        svg.Append(F($"<polyline fill=\"none\" stroke=\"{color}\" stroke-width=\"2\" points=\""));
        foreach (CurvePoint p in points) svg.Append(F($"{x(p.Attackers):F1},{y(median(p)):F1} "));
        svg.Append("\"/>\n");
        foreach (CurvePoint p in points)
        {
            svg.Append(F($"<circle cx=\"{x(p.Attackers):F1}\" cy=\"{y(median(p)):F1}\" r=\"3\" fill=\"{color}\"/>"));
            // The whisker runs from the median up to p99 only.
            svg.Append(F($"<line x1=\"{x(p.Attackers):F1}\" x2=\"{x(p.Attackers):F1}\" y1=\"{y(median(p)):F1}\" y2=\"{y(p99(p)):F1}\" stroke=\"{color}\"/>\n"));
        }
    }

    /// <summary>
    /// The FormattableString parameter delays formatting until the invariant culture is applied. A
    /// plain string would use the current culture, where a decimal comma would break the coordinate
    /// pairs.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

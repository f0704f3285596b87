/*
 * Turns one summary of installs, retention, level funnel and ads into the text of a complete HTML
 * page. Render creates a single StringBuilder and hands it to the section methods in page order,
 * and each appends its own finished markup straight into it. A section without data writes a short
 * note, closes itself and returns before any scaling is done. The others open an SVG through the
 * statically imported helpers, draw into it and must write the closing svg tag themselves. Nothing
 * is kept between calls, so the page depends only on the summary and the time passed in.
 */
using System.Text;
using static SpinCycle.Publisher.Dashboard.Svg;

namespace SpinCycle.Publisher.Dashboard;

/// <summary>
/// The dashboard as one HTML page with its charts drawn on the server as SVG: no script, nothing fetched from
/// elsewhere. Every figure drawn also carries its number in a data- attribute, the same number /api/ gives.
/// </summary>
public static class DashboardPage
{
    /// <summary>
    /// Keys match by exact case. A platform that is not listed gets the same grey as "unknown",
    /// through the fallback in Colour.
    /// </summary>
    static readonly Dictionary<string, string> PlatformColours = new()
    {
        ["android"] = "#3DA35D", ["ios"] = "#3A7BD5", ["unknown"] = "#9AA5B1",
    };
    /// <summary>
    /// Each of these is used for both the legend swatch and the bars, so the two cannot drift
    /// apart.
    /// </summary>
    const string Tries = "#F2B134", Clears = "#3A7BD5", Interstitial = "#8E6CC9", Rewarded = "#E3655B";

    /// <summary>
    /// The one instant gives both the printed stamp and the last day of the installs chart, and
    /// both read it in UTC. For example, 01:30 on 7 March at +02:00 prints as 23:30 on 6 March, and
    /// the chart ends on 6 March too.
    /// </summary>
    public static string Render(Summary s, DateTimeOffset now)
    {
        var h = new StringBuilder(16 * 1024);
        // The literal is not interpolated, so the braces of the CSS stand as they are. It leaves
        // the header element open for the stamp that follows, and its refresh tag makes the
        // browser reload the page every 60 seconds.
        h.Append("""
            <!doctype html>
            <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <meta http-equiv="refresh" content="60">
            <title>Spin Cycle · Publisher</title>
            <style>
            body{margin:0;font:15px/1.4 system-ui,-apple-system,"Segoe UI",Roboto,"DejaVu Sans",sans-serif;background:#F3F5F8;color:#1F2933}
            header{background:#1F3A5F;color:#fff;padding:18px 32px}header h1{margin:0;font-size:22px}header p{margin:4px 0 0;opacity:.75;font-size:13px}
            main{max-width:1180px;margin:0 auto;padding:24px 32px;display:grid;grid-template-columns:1fr 1fr;gap:20px}
            .tiles{grid-column:1/-1;display:grid;grid-template-columns:repeat(5,1fr);gap:16px}
            .tile{background:#fff;border-radius:10px;padding:14px 18px;box-shadow:0 1px 3px rgba(0,0,0,.08)}
            .tile b{display:block;font-size:28px;color:#1F3A5F}.tile span{font-size:13px;color:#52606D}
            section{background:#fff;border-radius:10px;padding:16px 20px;box-shadow:0 1px 3px rgba(0,0,0,.08);overflow-x:auto}
            section.wide{grid-column:1/-1}h2{margin:0 0 10px;font-size:17px}
            .legend{font-size:13px;color:#52606D;margin:0 0 8px}.legend i{display:inline-block;width:11px;height:11px;border-radius:2px;margin:0 5px 0 12px;vertical-align:-1px}
            .chart text{font-size:12px;fill:#3E4C59}.chart .axis{stroke:#CBD2D9}.chart .grid{stroke:#E4E7EB}.chart .num{font-weight:600;fill:#1F2933}.chart .dim{fill:#7B8794}.chart .small{font-size:9px}
            table{border-collapse:collapse;width:100%;font-size:14px}th,td{padding:6px 10px;text-align:right;border-bottom:1px solid #E4E7EB}th:first-child,td:first-child{text-align:left}
            th{color:#52606D;font-weight:600}td.na{color:#9AA5B1}
            .empty{color:#7B8794;font-style:italic}
            </style></head><body>
            <header><h1>Spin Cycle · Publisher dashboard</h1>
            """);
        h.Append("<p>Figures as of ").Append(E(now.UtcDateTime.ToString("yyyy-MM-dd HH:mm 'UTC'", System.Globalization.CultureInfo.InvariantCulture))).Append("</p></header><main>");

        // The call order is the page order, and the two-column grid relies on it: installs and
        // countries share a row, while the tiles and the wide sections span both columns. A wide
        // section placed between those two would leave half a row empty.
        Tiles(h, s);
        Installs(h, s.Installs, DateOnly.FromDateTime(now.UtcDateTime));
        Countries(h, s.Installs);
        Retention(h, s.Retention);
        Funnel(h, s.Funnel);
        Ads(h, s.Ads);
        h.Append("</main></body></html>");
        return h.ToString();
    }

    static void Tiles(StringBuilder h, Summary s)
    {
        // The highest level number with at least one clear, even if lower levels have none.
        // DefaultIfEmpty keeps Max from throwing when nothing is cleared, and the resulting 0 is
        // shown as a dash.
        var furthest = s.Funnel.Levels.Where(l => l.Clears > 0).Select(l => l.Level).DefaultIfEmpty(0).Max();
        h.Append("<div class=\"tiles\">");
        Tile(h, "installs", I(s.Installs.Total), "installs");
        Tile(h, "players", I(s.Funnel.Players), "players who played a level");
        Tile(h, "d1", Percent(s.Retention.Overall.D1.Share), "came back on day 1");
        Tile(h, "furthest", furthest > 0 ? I(furthest) : "—", "furthest level cleared");
        Tile(h, "ads", I(s.Ads.Interstitials + s.Ads.Rewarded), "ads watched");
        h.Append("</div>");
    }

    static void Tile(StringBuilder h, string id, string value, string label) =>
        h.Append("<div class=\"tile\" id=\"tile-").Append(id).Append("\"><b>").Append(E(value)).Append("</b><span>").Append(E(label)).Append("</span></div>");

    /// <summary>
    /// The colour goes into the style attribute as it stands, so callers pass colour literals or
    /// the result of Colour, not text from a report.
    /// </summary>
    static void Legend(StringBuilder h, params (string colour, string label)[] items)
    {
        h.Append("<p class=\"legend\">");
        foreach (var (c, l) in items) h.Append("<i style=\"background:").Append(c).Append("\"></i>").Append(E(l));
        h.Append("</p>");
    }

    /// <summary>
    /// Draws one stacked bar per day for a window of at most 30 days ending today. It relies on the
    /// report's days being unique, since they become dictionary keys, and in ascending order.
    /// </summary>
    static void Installs(StringBuilder h, InstallsReport r, DateOnly today)
    {
        h.Append("<section id=\"installs\"><h2>Installs per day</h2>");
        if (r.Days.Count == 0) { h.Append("<p class=\"empty\">No installs reported yet.</p></section>"); return; }
        Legend(h, r.ByPlatform.Select(p => (Colour(p.Platform), p.Platform)).ToArray());
        // Every day of the last 30 up to today, a day without installs as an empty slot: a gap must show as one.
        var byDay = r.Days.ToDictionary(d => d.Day);
        // The first entry is taken as the earliest day. ParseExact throws on a day in any other
        // format.
        var first = DateOnly.ParseExact(r.Days[0].Day, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        // The later of the first install day and 29 days ago, which makes 30 slots with today
        // included. With today at 30 March, a first install on 20 March gives 11 slots, and one in
        // January starts the chart at 1 March with 30.
        var from = first > today.AddDays(-29) ? first : today.AddDays(-29);
        var days = new List<InstallDay>();
        // Days after today get no slot here. If even the first day lies after today the loop adds
        // nothing, and the fallback below takes over.
        for (var d = from; d <= today; d = d.AddDays(1))
        {
            // This must give exactly the text used in the report's days, or the lookup misses and
            // the day is drawn as empty.
            var key = d.ToString("yyyy'-'MM'-'dd", System.Globalization.CultureInfo.InvariantCulture);
            days.Add(byDay.GetValueOrDefault(key) ?? new InstallDay(key, 0, []));
        }
        if (days.Count == 0) days = r.Days.TakeLast(30).ToList(); // every install is dated after today (a clock ahead)
        // At least 1, so that the top of the scale, which the heights are divided by, cannot be
        // zero.
        long max = Math.Max(1, days.Max(d => d.Installs));
        // Rounds the maximum up to a whole number of steps, so the highest grid line is at or
        // above the tallest bar. With a maximum of 23 and a step of 5, (23 + 4) / 5 * 5 gives 25.
        long step = NiceStep(max); long top = (max + step - 1) / step * step;
        const double left = 36, plotH = 180, topPad = 16, bottom = 40;
        // About 500 units are shared among the days: 30 days get 16.7 each, while 7 days would get
        // 71 and are held to 48. A single day makes a width of only 94, so the drawing and its
        // lines use at least 300.
        double bar = Math.Clamp(500.0 / days.Count, 10, 48), width = left + bar * days.Count + 10;
        Open(h, Math.Max(width, 300), topPad + plotH + bottom, "Installs per day by platform");
        for (long v = 0; v <= top; v += step)
        {
            // SVG's y grows downwards, so 0 lies at 196 and the top value at 16.
            double y = topPad + plotH - plotH * v / top;
            Line(h, left, y, Math.Max(width, 300) - 6, y, "grid");
            Text(h, left - 6, y + 4, I(v), "dim", "end");
        }
        for (int i = 0; i < days.Count; i++)
        {
            var d = days[i];
            // y starts on the baseline and climbs as platforms are stacked.
            double x = left + i * bar + 2, y = topPad + plotH;
            h.Append("<g class=\"install-day\" data-day=\"").Append(d.Day).Append("\" data-installs=\"").Append(I(d.Installs)).Append("\">");
            foreach (var p in d.ByPlatform)
            {
                double ph = plotH * p.Installs / top;
                // Moved up before drawing, because a rectangle is placed by its top edge. With a
                // top of 25, 10 installs are 72 high and start at 124, and the next 5 are 36 high
                // and start at 88. After the loop y is the top of the stack, where the day's total
                // is written.
                y -= ph;
                Rect(h, x, y, bar - 4, ph, Colour(p.Platform), $"{d.Day}: {p.Installs} on {p.Platform}");
            }
            // Slots get narrower than 22 from 23 days on, and the total then switches to the small
            // font.
            if (d.Installs > 0) Text(h, x + (bar - 4) / 2, y - 4, I(d.Installs), bar < 22 ? "num small" : "num", "middle");
            // Up to 12 days are each labelled, and beyond that only every (count / 8)th: 30 days
            // give a step of 3 and so 10 labels. The slice drops the year, leaving "03-07".
            if (days.Count <= 12 || i % Math.Max(1, days.Count / 8) == 0) Text(h, x + (bar - 4) / 2, topPad + plotH + 16, d.Day[5..], "dim", "middle");
            h.Append("</g>");
        }
        // Drawn after the bars so that the axis lies over their feet.
        Line(h, left, topPad + plotH, Math.Max(width, 300) - 6, topPad + plotH, "axis");
        h.Append("</svg></section>");
    }

    static void Countries(StringBuilder h, InstallsReport r)
    {
        h.Append("<section id=\"countries\"><h2>Installs by country</h2>");
        if (r.ByCountry.Count == 0) { h.Append("<p class=\"empty\">No installs reported yet.</p></section>"); return; }
        // Nothing is sorted here, so the order of the report decides which ten countries appear.
        // The bars are scaled to the largest of these rows.
        var rows = r.ByCountry.Take(10).ToList();
        long max = Math.Max(1, rows.Max(c => c.Installs));
        const double label = 70, plotW = 330, rowH = 24;
        Open(h, label + plotW + 50, rows.Count * rowH + 8, "Installs by country");
        for (int i = 0; i < rows.Count; i++)
        {
            var c = rows[i];
            double y = 4 + i * rowH;
            h.Append("<g class=\"country\" data-country=\"").Append(E(c.Country)).Append("\" data-installs=\"").Append(I(c.Installs)).Append("\">");
            Text(h, 0, y + 15, c.Country.Length > 0 ? c.Country : "(none)");
            // The multiplication comes first and is done in double. Dividing the two whole numbers
            // first would cut every bar below the maximum to zero. With a maximum of 40, 10
            // installs give 82.5 units.
            Rect(h, label, y + 3, plotW * c.Installs / max, rowH - 8, "#2A9D8F");
            Text(h, label + plotW * c.Installs / max + 6, y + 15, I(c.Installs), "num");
            h.Append("</g>");
        }
        h.Append("</svg>");
        if (r.ByCountry.Count > rows.Count) h.Append("<p class=\"legend\">and ").Append(r.ByCountry.Count - rows.Count).Append(" more</p>");
        h.Append("</section>");
    }

    static void Retention(StringBuilder h, RetentionReport r)
    {
        h.Append("<section id=\"retention\" class=\"wide\"><h2>Retention by install day</h2>");
        if (r.Cohorts.Count == 0) { h.Append("<p class=\"empty\">No installs reported yet.</p></section>"); return; }
        // The three overall shares as bars, then the cohorts as a table shaded by share.
        const double label = 44, plotW = 360, rowH = 28;
        Open(h, label + plotW + 220, 3 * rowH + 6, "Overall retention");
        var overall = new[] { ("D1", r.Overall.D1), ("D7", r.Overall.D7), ("D30", r.Overall.D30) };
        // Must keep the order of the array above, as the loop reads both with the same index.
        var dueInstalls = new[] { r.DueInstalls.D1, r.DueInstalls.D7, r.DueInstalls.D30 };
        for (int i = 0; i < overall.Length; i++)
        {
            var (name, share) = overall[i];
            double y = 4 + i * rowH;
            h.Append("<g class=\"retention-overall\" data-day=\"").Append(name).Append("\" data-returned=\"").Append(I(share.Returned)).Append("\">");
            Text(h, 0, y + 17, name, "num");
            Rect(h, label, y + 4, plotW, rowH - 10, "#E4E7EB");
            // A share that is not due yet and a share of zero both leave the grey track bare; only
            // the text beside it tells them apart.
            Rect(h, label, y + 4, plotW * (share.Share ?? 0), rowH - 10, "#3DA35D");
            Text(h, label + plotW + 8, y + 17, share.Share is null ? "not due yet" : $"{Percent(share.Share)} · {share.Returned} of {dueInstalls[i]} installs", share.Share is null ? "dim" : null);
            h.Append("</g>");
        }
        h.Append("</svg><table><thead><tr><th>Install day</th><th>Installs</th><th>D1</th><th>D7</th><th>D30</th></tr></thead><tbody>");
        // Read from the end, so the last 30 cohorts are shown with the last one on top.
        foreach (var c in r.Cohorts.Reverse().Take(30))
        {
            h.Append("<tr class=\"cohort\" data-day=\"").Append(c.Day).Append("\" data-installs=\"").Append(I(c.Installs)).Append("\"><td>").Append(c.Day)
             .Append("</td><td>").Append(I(c.Installs)).Append("</td>");
            foreach (var share in new[] { c.D1, c.D7, c.D30 })
            {
                // A null share fails the pattern and gets the dash. The tint's opacity runs from
                // 0.12 at no returns through 0.42 at half to 0.72 at all, so a due cohort nobody
                // returned from still looks different from one not yet due.
                if (share.Share is double v)
                    h.Append("<td style=\"background:rgba(61,163,93,").Append(N(0.12 + 0.6 * v)).Append(")\" data-returned=\"").Append(I(share.Returned)).Append("\">")
                     .Append(Percent(v)).Append("</td>");
                else h.Append("<td class=\"na\" title=\"not due yet\">—</td>");
            }
            h.Append("</tr>");
        }
        h.Append("</tbody></table></section>");
    }

    static void Funnel(StringBuilder h, FunnelReport f)
    {
        h.Append("<section id=\"funnel\" class=\"wide\"><h2>Level funnel</h2>");
        if (f.Levels.Count == 0) { h.Append("<p class=\"empty\">No levels played yet.</p></section>"); return; }
        Legend(h, ("#3DA35D", "share of players who reached the level"), (Tries, "tries"), (Clears, "clears"));
        const double label = 210, plotW = 420, countW = 300, rowH = 24;
        // Tries and clears share one scale across the levels, so their bars can be compared with
        // each other and from row to row.
        long maxCount = Math.Max(1, f.Levels.Max(l => Math.Max(l.Tries, l.Clears)));
        Open(h, label + plotW + countW, f.Levels.Count * rowH + 8, "Level funnel");
        for (int i = 0; i < f.Levels.Count; i++)
        {
            var l = f.Levels[i];
            double y = 4 + i * rowH;
            h.Append("<g class=\"funnel-level\" data-level=\"").Append(I(l.Level)).Append("\" data-stage-name=\"").Append(E(l.StageName))
             .Append("\" data-tries=\"").Append(I(l.Tries)).Append("\" data-clears=\"").Append(I(l.Clears)).Append("\" data-players=\"").Append(I(l.Players)).Append("\">");
            // A level seen under three stage names shows the main one with "+2". The data
            // attribute above carries the main name alone.
            var name = l.StageNames.Count > 1 ? $"{l.StageName} +{l.StageNames.Count - 1}" : l.StageName;
            Text(h, 0, y + 16, $"Level {l.Level}", "num");
            Text(h, 64, y + 16, name.Length > 0 ? name : "(unnamed)");
            Rect(h, label, y + 4, plotW, rowH - 8, "#EEF1F4");
            // Reach is used as a fraction of the track, so a value above 1 would run into the
            // tries and clears columns.
            Rect(h, label, y + 4, plotW * l.Reach, rowH - 8, "#3DA35D", $"{Percent(l.Reach)} of players reached level {l.Level}");
            Text(h, label + 6, y + 16, Percent(l.Reach), "num");
            // The bars start at 642 and may be 150 long, so the counts stand at 800 in each row,
            // with 130 units left for their text.
            double cx = label + plotW + 12, barMax = countW - 150;
            Rect(h, cx, y + 4, barMax * l.Tries / maxCount, 7, Tries);
            Rect(h, cx, y + 12, barMax * l.Clears / maxCount, 7, Clears);
            Text(h, cx + barMax + 8, y + 16, $"{l.Tries} {(l.Tries == 1 ? "try" : "tries")} · {l.Clears} {(l.Clears == 1 ? "clear" : "clears")}", "dim");
            h.Append("</g>");
        }
        h.Append("</svg></section>");
    }

    static void Ads(StringBuilder h, AdsReport a)
    {
        h.Append("<section id=\"ads\" class=\"wide\"><h2>Ads per level</h2>");
        if (a.Levels.Count == 0) { h.Append("<p class=\"empty\">No ads watched yet.</p></section>"); return; }
        Legend(h, (Interstitial, $"interstitials ({a.Interstitials})"), (Rewarded, $"rewarded videos ({a.Rewarded})"));
        // Takes the larger of the two kinds rather than their sum, because their bars stand side
        // by side and are not stacked.
        long max = Math.Max(1, a.Levels.Max(l => Math.Max(l.Interstitials, l.Rewarded)));
        long step = NiceStep(max); long top = (max + step - 1) / step * step;
        const double left = 36, plotH = 150, topPad = 16, bottom = 34;
        // Five levels get the full 60 units each. From 56 levels on each keeps the minimum of 18,
        // and the chart grows wider instead of thinning its bars further.
        double group = Math.Clamp(1000.0 / a.Levels.Count, 18, 60), width = left + group * a.Levels.Count + 10;
        Open(h, width, topPad + plotH + bottom, "Ads per level");
        for (long v = 0; v <= top; v += step)
        {
            double y = topPad + plotH - plotH * v / top;
            Line(h, left, y, width - 6, y, "grid");
            Text(h, left - 6, y + 4, I(v), "dim", "end");
        }
        for (int i = 0; i < a.Levels.Count; i++)
        {
            var l = a.Levels[i];
            // Three units stay free on either side of a pair, so a group of 18 has bars 6 wide and
            // one of 60 has bars 27 wide. The two bars meet at x + w, which is also where the
            // level number is centred.
            double x = left + i * group + 3, w = (group - 6) / 2;
            h.Append("<g class=\"ad-level\" data-level=\"").Append(I(l.Level)).Append("\" data-interstitials=\"").Append(I(l.Interstitials))
             .Append("\" data-rewarded=\"").Append(I(l.Rewarded)).Append("\">");
            Rect(h, x, topPad + plotH - plotH * l.Interstitials / top, w, plotH * l.Interstitials / top, Interstitial, $"level {l.Level}: {l.Interstitials} interstitials");
            Rect(h, x + w, topPad + plotH - plotH * l.Rewarded / top, w, plotH * l.Rewarded / top, Rewarded, $"level {l.Level}: {l.Rewarded} rewarded videos");
            Text(h, x + w, topPad + plotH + 16, I(l.Level), "dim", "middle");
            h.Append("</g>");
        }
        Line(h, left, topPad + plotH, width - 6, topPad + plotH, "axis");
        Text(h, left, topPad + plotH + 30, "level", "dim");
        h.Append("</svg></section>");
    }

    /// <summary>
    /// Whatever the platform name, the result is one of this class's own literals.
    /// </summary>
    static string Colour(string platform) => PlatformColours.GetValueOrDefault(platform, "#9AA5B1");

    /// <summary>The page that asks for the token.</summary>
    public static string SignIn(bool wrong) => $$"""
        <!doctype html>
        <html lang="en"><head><meta charset="utf-8"><title>Spin Cycle · Publisher</title>
        <style>body{font:15px system-ui,"DejaVu Sans",sans-serif;background:#F3F5F8;display:grid;place-items:center;height:100vh;margin:0}
        form{background:#fff;padding:28px 32px;border-radius:10px;box-shadow:0 1px 3px rgba(0,0,0,.1)}input{font:inherit;padding:6px 8px;width:320px}
        button{font:inherit;padding:6px 16px;margin-left:8px}.err{color:#C0392B}</style></head><body>
        <form method="post" action="/signin"><h1 style="font-size:20px;margin-top:0">Spin Cycle · Publisher dashboard</h1>
        {{(wrong ? "<p class=\"err\">That token is not the dashboard's.</p>" : "<p>The token is in the service's settings or its data folder.</p>")}}
        <label>Token <input type="password" name="token" autocomplete="current-password" autofocus></label><button>Open</button></form></body></html>
        """;
}

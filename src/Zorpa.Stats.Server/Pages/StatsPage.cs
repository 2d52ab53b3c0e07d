/*
 * Builds the whole HTML page in memory as one string, from rows the caller has already fetched.
 * Render writes the fixed head and search form, then an optional refusal, an optional table of
 * search results, and last the top list. Both lists go through Table, which appends to the same
 * StringBuilder, so the order of the calls is the order on the page.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using Zorpa.Stats.Storage;

namespace Zorpa.Stats.Server.Pages;

/// <summary>
/// The page for people: the 20 best players by best score with their games, pins and strikes, and a search by name.
/// Every name is user input and goes through the HTML encoder, so markup in a name shows as text.
/// </summary>
public static class StatsPage
{
    /// <summary>
    /// Render puts this number in the heading but does not cut the list to it, so the caller must
    /// fetch that many rows.
    /// </summary>
    public const int TopCount = 20;

    // Cyrillic and other scripts stay readable in the source; <, >, &, quotes and the like are still encoded.
    static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    public static string Render(IReadOnlyList<PlayerTotals> top, string? search, IReadOnlyList<PlayerTotals>? found, string? problem = null)
    {
        ArgumentNullException.ThrowIfNull(top);
        var html = new StringBuilder(4096);
        // A raw string drops the line break before its closing quotes, so this text ends right
        // after value=" and the encoded search lands inside the attribute; the piece after it
        // closes the quote.
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Zorpa Bowling: best players</title>
            <style>
            body{margin:0;background:#101828;color:#f2f4f8;font:18px/1.4 "DejaVu Sans",sans-serif}
            main{max-width:860px;margin:0 auto;padding:32px}
            h1{font-size:40px;margin:0 0 8px}h2{font-size:26px;margin:32px 0 8px;color:#f59a23}
            table{width:100%;border-collapse:collapse}th,td{padding:8px 10px;text-align:right}
            th:nth-child(2),td:nth-child(2){text-align:left;word-break:break-all}
            th{color:#aab4c8;border-bottom:2px solid #f59a23}tr:nth-child(even) td{background:#17223a}
            form{display:flex;gap:12px;margin:16px 0}input{flex:1;font-size:20px;padding:10px;border-radius:12px;border:0}
            button{font-size:20px;padding:10px 24px;border-radius:12px;border:0;background:#f59a23;color:#14110c;font-weight:bold}
            p.none{color:#aab4c8}
            </style></head><body><main>
            <h1>Zorpa Bowling</h1>
            <form method="get" action="/"><input name="q" maxlength="256" placeholder="Find a player by name" value="
            """);
        html.Append(Encoder.Encode(search ?? string.Empty));
        html.Append("\"><button type=\"submit\">Search</button></form>\n");
        if (problem is not null)
            html.Append("<p class=\"none\">No player can have that name: ").Append(Encoder.Encode(problem)).Append(".</p>\n");
        // An empty list still gets the heading and a "no player" line; null leaves the section
        // out.
        if (search is not null && found is not null)
        {
            html.Append("<h2>Players whose name holds “").Append(Encoder.Encode(search)).Append("”</h2>\n");
            Table(html, found, "No player has such a name.");
        }
        html.Append(CultureInfo.InvariantCulture, $"<h2>Top {TopCount} by best score</h2>\n");
        Table(html, top, "No players yet.");
        html.Append("</main></body></html>\n");
        return html.ToString();
    }

    /// <summary>
    /// The empty text is appended without encoding, so it must be fixed text like the literals
    /// Render passes.
    /// </summary>
    static void Table(StringBuilder html, IReadOnlyList<PlayerTotals> rows, string empty)
    {
        if (rows.Count == 0)
        {
            html.Append("<p class=\"none\">").Append(empty).Append("</p>\n");
            return;
        }
        html.Append("<table><thead><tr><th>#</th><th>Name</th><th>Best</th><th>Games</th><th>Pins</th><th>Strikes</th></tr></thead><tbody>\n");
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // The number is the place in this list: index 0 shows 1, equal best scores get
            // different numbers, and among search results it is not an overall rank.
            html.Append(CultureInfo.InvariantCulture, $"<tr><td>{i + 1}</td><td>");
            html.Append(Encoder.Encode(row.Name));
            html.Append(CultureInfo.InvariantCulture, $"</td><td>{row.Best}</td><td>{row.Games}</td><td>{row.Pins}</td><td>{row.Strikes}</td></tr>\n");
        }
        html.Append("</tbody></table>\n");
    }
}

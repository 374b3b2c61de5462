/*
 * Splits CSV text into a header and data rows in a single pass over the characters, tracking
 * whether the current position is inside quotes. Finished cells collect into a record, records
 * into a list, and a last loop drops blank lines and takes the first remaining record as the
 * header. Callers must check the error first: when it is set, the returned table is empty.
 */
using System.Collections.Generic;
using System.Text;

namespace ContentBuilder.Localisation;

/// <summary>A comma-separated table: a header row and data rows. Quoted cells may hold commas, doubled quotes and line breaks.</summary>
internal sealed class CsvTable
{
    public List<string> Header { get; } = new();

    /// <summary>Data rows with the line each starts on (1-based, the header is line 1).</summary>
    public List<(int Line, List<string> Cells)> Rows { get; } = new();

    public static CsvTable Parse(string text, out string? error)
    {
        error = null;
        var table = new CsvTable();
        var records = new List<(int, List<string>)>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        // cellStarted lets a quote open a quoted cell only as its first character. It stays true
        // after the closing quote, so a later quote is plain text: "a"b" reads as ab".
        bool quoted = false, cellStarted = false;
        int line = 1, recordLine = 1;
        int i = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    // A doubled quote inside quotes stands for one, so "a""b" reads as a"b; the
                    // extra i++ skips the second.
                    if (i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); i++; }
                    else quoted = false;
                }
                else
                {
                    if (c == '\n') line++;
                    cell.Append(c);
                }
                continue;
            }
            switch (c)
            {
                case '"' when !cellStarted: quoted = true; cellStarted = true; break;
                case ',': cells.Add(cell.ToString()); cell.Clear(); cellStarted = false; break;
                // Dropped so that CRLF and LF files parse alike; inside quotes a carriage return
                // is kept.
                case '\r': break;
                case '\n':
                    cells.Add(cell.ToString());
                    cell.Clear();
                    cellStarted = false;
                    records.Add((recordLine, cells));
                    cells = new List<string>();
                    line++;
                    recordLine = line;
                    break;
                default: cell.Append(c); cellStarted = true; break;
            }
        }
        if (quoted)
        {
            error = "line " + recordLine + ": a quoted cell is never closed";
            return table;
        }
        // Picks up a last record with no line break after it. Text that ends in a line break has
        // nothing pending here and gains no extra row.
        if (cell.Length > 0 || cells.Count > 0)
        {
            cells.Add(cell.ToString());
            records.Add((recordLine, cells));
        }
        for (int r = 0; r < records.Count; r++)
        {
            var (at, row) = records[r];
            // A line holding just a comma has two empty cells and therefore still counts as a row.
            if (row.Count == 1 && row[0].Length == 0) continue;   // blank line
            if (table.Header.Count == 0) table.Header.AddRange(row);
            else table.Rows.Add((at, row));
        }
        return table;
    }
}

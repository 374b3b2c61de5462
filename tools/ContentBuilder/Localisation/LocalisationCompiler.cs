/*
 * Turns the localisation CSV files in the content index into protocol-buffers bytes and adds the
 * results to the same index. AddTables looks up each source, decodes it and passes it to Compile,
 * which first maps the header to field numbers and then encodes row by row. Problems are logged
 * with their source name, and a table with any problem yields null, so no partial table is added.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace ContentBuilder.Localisation;

/// <summary>
/// Compiles the readable localisation sources (one CSV column per language) into the two protocol-buffers text
/// assets the start scene loads: "Localisation/MultiLanguageData.bytes" and "Localisation/LanguageSettingData.bytes".
/// </summary>
public static class LocalisationCompiler
{
    public const string TextSource = "Localisation/MultiLanguages.csv";
    public const string SettingsSource = "Localisation/LanguageSettings.csv";
    public const string TextOutput = "Localisation/MultiLanguageData.bytes";
    public const string SettingsOutput = "Localisation/LanguageSettingData.bytes";

    /// <summary>Text-table columns by field number; fields 1 to 4 are whole numbers, the rest texts.</summary>
    public static readonly string[] TextColumns =
    {
        "Id", "MessageId", "OperaterId", "Show",
        "ZhCn", "ZhHk", "EnUs", "FiPh", "HiIn", "ThTh", "KoKr", "NlNl", "PtPt", "FrFr", "EsEs",
        "DeDe", "ItIt", "NoNo", "TrTr", "SlSl", "SvSe", "FiFi", "DaDk", "HeIl", "JaJp", "NlBe",
        "RuRu", "ElGr", "HuHu", "CsCz", "PlPl", "EsCl", "UrPk", "BnBd", "MsMy", "ViVn", "IdId",
    };

    /// <summary>
    /// A column's position decides its field number, so inserting or reordering names changes the
    /// encoded format: "Name" at index 4 is field 5. The first four must stay whole-number columns,
    /// since Compile applies that split to both tables.
    /// </summary>
    public static readonly string[] SettingsColumns = { "Id", "LanguageId", "OperaterId", "Show", "Name", "CountryName", "ServerName" };

    /// <summary>Adds the compiled tables to the index when their sources are present; problems go to the log as errors.</summary>
    internal static void AddTables(ContentIndex index, BuildLog log)
    {
        if (index.TryGet(ContentIndex.AssetPrefix + TextSource, out ContentAsset text))
        {
            byte[]? bytes = Compile(Decode(text.Bytes), TextColumns, "MessageId", TextSource, log);
            // The CSV source stays in the index beside the compiled asset, so a bundle rule that
            // matches it would pack it too.
            if (bytes != null) index.Add(new ContentAsset(TextOutput, bytes));
        }
        if (index.TryGet(ContentIndex.AssetPrefix + SettingsSource, out ContentAsset settings))
        {
            byte[]? bytes = Compile(Decode(settings.Bytes), SettingsColumns, "LanguageId", SettingsSource, log);
            if (bytes != null) index.Add(new ContentAsset(SettingsOutput, bytes));
        }
    }

    /// <summary>One table's bytes from CSV text, or null after logging why not.</summary>
    public static byte[]? Compile(string csv, string[] columns, string keyColumn, string sourceName, BuildLog log)
    {
        CsvTable table = CsvTable.Parse(csv, out string? parseError);
        if (parseError != null)
        {
            log.Error(sourceName + ": " + parseError);
            return null;
        }
        // Maps a CSV column position to its field number, which lets the file list its columns in
        // any order and omit those it does not need, except the key.
        var fieldOfColumn = new int[table.Header.Count];
        int keyIndex = -1;
        bool ok = true;
        for (int c = 0; c < table.Header.Count; c++)
        {
            string name = table.Header[c].Trim();
            int at = Array.IndexOf(columns, name);
            if (at < 0)
            {
                log.Error(sourceName + ": column '" + name + "' is not a column of this table");
                ok = false;
                continue;
            }
            // Searches just the c columns already handled. Unknown columns leave 0 there, which
            // never equals at + 1, so they cannot pass for duplicates.
            if (Array.IndexOf(fieldOfColumn, at + 1, 0, c) >= 0)
            {
                log.Error(sourceName + ": column '" + name + "' appears twice");
                ok = false;
            }
            fieldOfColumn[c] = at + 1;
            if (name == keyColumn) keyIndex = c;
        }
        if (keyIndex < 0)
        {
            log.Error(sourceName + ": no '" + keyColumn + "' column");
            ok = false;
        }
        // Rows are not read after a header problem, because an unknown column has no valid field
        // number to write under.
        if (!ok) return null;

        var output = new ProtoRowWriter();
        // Key value to the line it first appeared on, used to name both lines when a key repeats.
        var keys = new Dictionary<int, int>();
        foreach (var (line, cells) in table.Rows)
        {
            // Extra cells would index past fieldOfColumn. A shorter row is accepted, and its
            // missing columns are simply not written.
            if (cells.Count > table.Header.Count)
            {
                log.Error(sourceName + ": line " + line + " has " + cells.Count + " cells for " + table.Header.Count + " columns");
                ok = false;
                continue;
            }
            var row = new ProtoRowWriter();
            for (int c = 0; c < cells.Count; c++)
            {
                int field = fieldOfColumn[c];
                // Fields 1 to 4 are trimmed and parsed as integers; text cells are written
                // untrimmed, so their spaces survive.
                if (field <= 4)
                {
                    string cell = cells[c].Trim();
                    int value = 0;
                    // An empty cell counts as 0, while forms such as "1.0" or "1,000" are refused.
                    // In the key column this means two rows with empty keys collide on key 0.
                    if (cell.Length > 0 && !int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
                    {
                        log.Error(sourceName + ": line " + line + ": '" + table.Header[c] + "' is not a whole number: " + cell);
                        ok = false;
                        continue;
                    }
                    if (c == keyIndex)
                    {
                        // The loader fails the whole table on a repeated key: refuse it here, where the line is known.
                        if (keys.TryGetValue(value, out int first))
                        {
                            log.Error(sourceName + ": line " + line + ": " + keyColumn + " " + value + " repeats line " + first);
                            ok = false;
                        }
                        else keys.Add(value, line);
                    }
                    // Value 1 in field 1 gives the bytes 08 01, and a row holding nothing else
                    // goes into the output as 0A 02 08 01. Fields are written in CSV column order.
                    row.Int32(field, value);
                }
                else row.Text(field, cells[c]);
            }
            output.Row(row);
        }
        // Row errors only clear ok, so one run reports the problems of the whole table before its
        // bytes are discarded.
        return ok ? output.ToArray() : null;
    }

    /// <summary>
    /// The second argument makes invalid UTF-8 throw instead of silently becoming replacement
    /// characters. A byte order mark survives decoding and is skipped by CsvTable.Parse.
    /// </summary>
    private static string Decode(byte[] bytes) => new UTF8Encoding(false, true).GetString(bytes);
}

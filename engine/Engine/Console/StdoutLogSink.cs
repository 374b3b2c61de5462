/*
 * Turns each message into a prefixed line and writes it to the given writer or, without one, to
 * the console. Write first treats colour tags according to ColourTags, through StripTags or
 * ToTerminal, which share one regular expression. Formatting runs outside the lock; only the
 * output itself is serialized.
 */
using System;
using System.IO;
using System.Text;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>Writes console lines to standard output. Colour tags are kept, stripped or turned into terminal colours.</summary>
public sealed partial class StdoutLogSink : ILogSink
{
    public enum ColourTagMode { Keep, Strip, Terminal }

    private readonly object _writeLock = new();
    private readonly TextWriter? _writer;

    public StdoutLogSink(TextWriter? writer = null) => _writer = writer;

    public ColourTagMode ColourTags { get; set; } = ColourTagMode.Strip;

    public void Write(LogType type, string message, string? stackTrace)
    {
        string text = ColourTags switch
        {
            ColourTagMode.Strip => StripTags(message),
            ColourTagMode.Terminal => ToTerminal(message),
            _ => message,
        };
        string prefix = type switch
        {
            LogType.Warning => "[warning] ",
            LogType.Error => "[error] ",
            LogType.Assert => "[assert] ",
            LogType.Exception => "[exception] ",
            _ => "",
        };
        // Console.Out is looked up on each call, so a later Console.SetOut takes effect.
        var writer = _writer ?? Console.Out;
        // Keeps an exception line and its stack trace together when several threads log through
        // this sink.
        lock (_writeLock)
        {
            writer.WriteLine(prefix + text);
            if (type == LogType.Exception && !string.IsNullOrEmpty(stackTrace)) writer.WriteLine(stackTrace);
        }
    }

    /// <summary>
    /// A message without '&lt;' cannot hold a tag, so it is returned as is and the regex is
    /// skipped.
    /// </summary>
    public static string StripTags(string message) =>
        message.IndexOf('<') < 0 ? message : ColourTag().Replace(message, "");

    private static string ToTerminal(string message)
    {
        if (message.IndexOf('<') < 0) return message;
        var sb = new StringBuilder(message.Length + 16);
        int last = 0;
        foreach (Match m in ColourTag().Matches(message))
        {
            sb.Append(message, last, m.Index - last);
            // The "open" group matches only in an opening tag; a closing tag emits the terminal's
            // full reset.
            sb.Append(m.Groups["open"].Success ? AnsiFor(m.Groups["open"].Value) : "\u001b[0m");
            last = m.Index + m.Length;
        }
        sb.Append(message, last, message.Length - last);
        return sb.ToString();
    }

    /// <summary>
    /// "#FF8000" parses to 0xFF8000 and gives 255;128;0; digits after the sixth are ignored. Bad
    /// hex falls through to the names, and an unknown name yields an empty string, so the tag just
    /// disappears.
    /// </summary>
    private static string AnsiFor(string colour)
    {
        if (colour.StartsWith('#') && colour.Length >= 7 &&
            int.TryParse(colour.AsSpan(1, 6), System.Globalization.NumberStyles.HexNumber, null, out int rgb))
            return $"\u001b[38;2;{(rgb >> 16) & 255};{(rgb >> 8) & 255};{rgb & 255}m";
        return colour.ToLowerInvariant() switch
        {
            "red" => "\u001b[31m",
            "green" => "\u001b[32m",
            "yellow" => "\u001b[33m",
            "blue" => "\u001b[34m",
            "magenta" => "\u001b[35m",
            "cyan" => "\u001b[36m",
            "white" => "\u001b[37m",
            _ => "",
        };
    }

    [GeneratedRegex(@"<color=(?<open>[^>]+)>|</color>", RegexOptions.IgnoreCase)]
    private static partial Regex ColourTag();
}

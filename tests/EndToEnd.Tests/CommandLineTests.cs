/*
 * Starts the built launcher as a user would and compares its command line with what the README
 * promises. Bad options, the help text and very short runs are checked through LauncherRun, by
 * exit code and output lines. The exit codes are instead read from the launcher's assembly by
 * reflection. Both README comparisons parse the Markdown tables line by line, so a change in the
 * layout of those tables can fail these tests even when the launcher is unchanged.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The launcher's command line: its help agrees with the README, and a bad option ends the run at once.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The command line is split at single spaces, so no argument in these rows can itself contain
    /// a space. The message is only matched as a prefix, which lets a row leave out the end of a
    /// longer line.
    /// </summary>
    [Theory]
    [InlineData("--headless --mode fast", "--mode needs editor, bundle or resources")]
    [InlineData("--headless --server ftp://127.0.0.1:1", "--server needs an absolute http(s) address")]
    [InlineData("--headless --env nowhere", "--env: unknown environment 'nowhere'")]
    [InlineData("--headless --timeout 0", "--timeout needs a positive whole number")]
    [InlineData("--frames x", "--frames needs a positive whole number, got 'x'.")]
    [InlineData("--headless --frames=-3", "--frames needs a positive whole number, got '-3'.")]
    [InlineData("--nonsense", "Unrecognized command or argument '--nonsense'")]
    [InlineData("--headless --frames", "Required argument missing for option: '--frames'")]
    [InlineData("--headless --ui-gallery", "--headless with a showcase scene needs --frames N")]
    public async Task Bad_options_end_at_once_with_one_line_and_exit_2(string commandLine, string message)
    {
        var run = await LauncherRun.RunAsync(commandLine.Split(' '), TimeSpan.FromSeconds(60));
        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.Lines);
        Assert.True(run.Lines[0].IsError, run.ToString());
        Assert.StartsWith(message, run.Lines[0].Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Help_lists_every_option_of_the_README_tables_with_its_value_and_meaning()
    {
        var run = await LauncherRun.RunAsync(new[] { "--help" }, TimeSpan.FromSeconds(60));
        Assert.Equal(0, run.ExitCode);
        var help = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in run.Texts)
        {
            // "  --name <VALUE>   what it does"; the help option itself is the library's.
            Match m = Regex.Match(line, @"^\s+(--[a-z-]+)(?: <([^>]+)>)?\s{2,}(\S.*)$");
            // An option without a value leaves group 2 unmatched, and its Value is then the empty
            // string, the same mark ReadmeOptions uses for a flag.
            if (m.Success && m.Groups[1].Value != "--help") help[m.Groups[1].Value] = m.Groups[2].Value;
            if (m.Success) Assert.True(m.Groups[3].Value.Length > 10, line);
        }

        var readme = ReadmeOptions();
        // Comparing the sorted names first catches an option missing on either side, and makes the
        // lookup in help below sure to find its key.
        Assert.Equal(readme.Keys.OrderBy(k => k, StringComparer.Ordinal), help.Keys.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var (name, value) in readme) Assert.True(value == help[name], name + ": README says '" + value + "', --help says '" + help[name] + "'");
    }

    [Fact]
    public async Task Runs_that_end_at_once_leave_no_file_of_the_start_warm_ups_in_the_temporary_folder()
    {
        // The warm-ups run from the first line of Main, so a run that ends first cuts them short.
        static HashSet<string> Scratch() => new(Directory.EnumerateFileSystemEntries(Path.GetTempPath(), "boot-warm-up-*"), StringComparer.Ordinal);
        // Entries already there, perhaps left by another run, are taken out of the final
        // comparison, so only new ones fail the test.
        var before = Scratch();
        string data = Path.Combine(Path.GetTempPath(), "e2e-warm-up-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(0, (await LauncherRun.RunAsync(new[] { "--help" }, TimeSpan.FromSeconds(60))).ExitCode);
                // Unlike the help run, this one gets past option parsing and ends after a single
                // frame, so the warm-ups are cut short at a different point.
                var run = await LauncherRun.RunAsync(new[] { "--headless", "--frames", "1", "--server", "http://127.0.0.1:9", "--data-dir", data }, TimeSpan.FromSeconds(60));
                Assert.True(run.ExitCode == 0, run.ToString());
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
        Assert.Empty(Scratch().Except(before));
    }

    [Fact]
    public void README_exit_code_table_lists_every_code_of_ExitCodes_and_no_other()
    {
        // The built launcher's table, read without running it: its constants need none of its references.
        var codes = Assembly.LoadFrom(LauncherRun.LauncherDll).GetType("Launcher.ExitCodes", throwOnError: true)!
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(int))
            .Select(f => (int)f.GetRawConstantValue()!)
            .ToList();
        // Two constants sharing one code would make the code ambiguous to a caller.
        Assert.Equal(codes.Count, codes.Distinct().Count());

        string readme = Path.Combine(Publication.RepoContentDir, "..", "README.md");
        var rows = new List<int>();
        bool inTable = false;
        foreach (string line in File.ReadLines(readme))
        {
            // The header row switches collecting on and the first line that is not a table row
            // ends it. The separator row under the header passes through both branches without
            // adding anything, as it holds no number.
            if (line.StartsWith("| code | meaning |", StringComparison.Ordinal)) inTable = true;
            else if (inTable && !line.StartsWith('|')) break;
            else if (inTable && Regex.Match(line, @"^\| (\d+) \| \S") is { Success: true } row) rows.Add(int.Parse(row.Groups[1].Value));
        }
        Assert.True(rows.Count > 0, "no exit-code table found in " + readme);
        // Only the constants are sorted, so the README must list its codes in ascending order and
        // without repeats: rows 0, 2, 1 would fail against 0, 1, 2.
        Assert.Equal(codes.Order(), rows);
    }

    /// <summary>Every option in the first column of the README's option tables, with the name of its value ("" for a flag).</summary>
    private static Dictionary<string, string> ReadmeOptions()
    {
        string readme = Path.Combine(Publication.RepoContentDir, "..", "README.md");
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in File.ReadLines(readme))
        {
            if (!line.StartsWith("| `--", StringComparison.Ordinal)) continue;
            // An escaped pipe inside the cell has a backslash before it, not a space, so it does
            // not end the cell here; the backslash is removed below.
            string cell = line.Split(" | ")[0];
            foreach (Match span in Regex.Matches(cell, "`([^`]+)`"))
            {
                string[] words = span.Groups[1].Value.Replace("\\|", "|").Split(' ');
                for (int i = 0; i < words.Length; i++)
                {
                    if (!words[i].StartsWith("--", StringComparison.Ordinal)) continue;
                    // The next word is the value unless it is an option too: a span "--headless
                    // --frames N" gives "" for --headless and "N" for --frames. If an option
                    // appears in several spans, the last one wins.
                    bool hasValue = i + 1 < words.Length && !words[i + 1].StartsWith("--", StringComparison.Ordinal);
                    options[words[i]] = hasValue ? words[i + 1] : "";
                }
            }
        }
        // If the table layout changes and the rows are no longer recognised, this fails with the
        // cause instead of a puzzling difference from the help text.
        Assert.True(options.Count > 10, "no option tables found in " + readme);
        return options;
    }
}

/*
 * Pairs AppendFormat with the project's AppendFormatNoGC_ methods in three categories, each with
 * its own baseline. Both sides of a pair get the same template and arguments and write to the one
 * shared builder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using QVFramework;

namespace Bench;

/// <summary>Placeholder filling with one to three arguments against the platform's AppendFormat.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class StringFormatBench
{
    private readonly StringBuilder _sb = new(256);
    private readonly string _name = "player";
    private readonly string _zone = "north";
    private readonly string _guild = "lamps";

    /// <summary>
    /// Clear keeps the capacity but drops earlier text, which would otherwise pile up from call to
    /// call.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("1 string")]
    public StringBuilder AppendFormat1() => _sb.Clear().AppendFormat("hello {0}!", _name);

    [Benchmark, BenchmarkCategory("1 string")]
    public StringBuilder NoGC1() => _sb.AppendFormatNoGC_String("hello {0}!", _name);

    /// <summary>
    /// Both ints are boxed to object here, so this baseline allocates; the result is "x=1234
    /// y=-56".
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("2 ints")]
    public StringBuilder AppendFormat2() => _sb.Clear().AppendFormat("x={0} y={1}", 1234, -56);

    [Benchmark, BenchmarkCategory("2 ints")]
    public StringBuilder NoGC2() => _sb.AppendFormatNoGC_Int_Int("x={0} y={1}", 1234, -56);

    /// <summary>
    /// The arguments follow placeholder order, giving "player of lamps in north".
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("3 strings")]
    public StringBuilder AppendFormat3() => _sb.Clear().AppendFormat("{0} of {1} in {2}", _name, _guild, _zone);

    [Benchmark, BenchmarkCategory("3 strings")]
    public StringBuilder NoGC3() => _sb.AppendFormatNoGC_Object("{0} of {1} in {2}", _name, _guild, _zone);
}

/*
 * Compares an Info call below the active level with the same call on an object whose methods are
 * empty. Setup puts a Debugger and the Error level into static framework state, which FilteredInfo
 * reads. Both benchmarks pass one message and one argument, so the figures differ by the static
 * read, the null check and the logger's own work.
 */
using BenchmarkDotNet.Attributes;
using QVFramework;

namespace Bench;

/// <summary>A framework log call that the level filters out, against an empty call through the same interface.</summary>
[MemoryDiagnoser]
public class LoggerBench
{
    private sealed class NullDebug : IDebug
    {
        public void Info(string message) { }
        public void Info(string message, object? arg1) { }
        public void Info(string message, object? arg1, object? arg2) { }
        public void Info(string message, object? arg1, object? arg2, object? arg3) { }
        public void Warn(string message) { }
        public void Warn(string message, object? arg1) { }
        public void Warn(string message, object? arg1, object? arg2) { }
        public void Warn(string message, object? arg1, object? arg2, object? arg3) { }
        public void Error(string message) { }
        public void Error(string message, object? arg1) { }
        public void Error(string message, object? arg1, object? arg2) { }
        public void Error(string message, object? arg1, object? arg2, object? arg3) { }
    }

    private readonly IDebug _empty = new NullDebug();
    /// <summary>
    /// A reference type, so passing it as object boxes nothing and adds no allocation of its own.
    /// </summary>
    private readonly object _arg = "arg";

    [GlobalSetup]
    public void Setup()
    {
        QVFramework.QVFramework.Debugger = new Debugger();
        QVFramework.QVFramework.DebugLv = DebugLevel.Error;
    }

    [Benchmark(Baseline = true)]
    public void EmptyInterfaceCall() => _empty.Info("Dovrik：帧更新 {0} 重复添加", _arg);

    [Benchmark]
    public void FilteredInfo() => QVFramework.QVFramework.Debugger?.Info("Dovrik：帧更新 {0} 重复添加", _arg);
}

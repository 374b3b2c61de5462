/*
 * Logging contract implemented by Debugger, with one overload per argument count so that a call
 * allocates no params array.
 */
namespace QVFramework;

/// <summary>The framework logger; callable from any thread. Placeholders "{0}".."{2}" take arg1..arg3.</summary>
public interface IDebug
{
    void Info(string message);
    /// <summary>
    /// Value types are boxed by the caller, even when the level is then filtered out.
    /// </summary>
    void Info(string message, object? arg1);
    void Info(string message, object? arg1, object? arg2);
    void Info(string message, object? arg1, object? arg2, object? arg3);
    void Warn(string message);
    void Warn(string message, object? arg1);
    void Warn(string message, object? arg1, object? arg2);
    void Warn(string message, object? arg1, object? arg2, object? arg3);
    void Error(string message);
    void Error(string message, object? arg1);
    void Error(string message, object? arg1, object? arg2);
    void Error(string message, object? arg1, object? arg2, object? arg3);
}

/*
 * Writes log lines at three levels. Each public overload compares its level with DebugLv and
 * returns early, or passes on to WriteMessage for plain text or WriteFormatted for one to three
 * arguments. Both hold _lock while they take a builder from StringHelper's pool, build the line,
 * write it to the console and give the builder back. Formatted text is wrapped in its colour
 * template by Log, which relies on the split positions worked out in the constructor.
 */
using System.Text;

namespace QVFramework;

/// <summary>
/// The framework logger: filters by QVFramework.DebugLv, formats into pooled builders and writes the level's
/// colour template to the engine console (Info and Warn on the plain channel, Error on the error channel).
/// One monitor per call, so lines from different threads never interleave.
/// </summary>
public class Debugger : IDebug
{
    public readonly string InfoTemplate;
    public readonly string WarnTemplate;
    public readonly string ErrorTemplate;

    /// <summary>
    /// Held from taking the builder until the line is written. A monitor is re-entrant, so an
    /// argument whose ToString logs on the same thread does not deadlock.
    /// </summary>
    private readonly object _lock = new();
    /// <summary>
    /// Index of "{0}" in the template, which is also the length of the part before it.
    /// </summary>
    private readonly int _infoSplit;
    private readonly int _warnSplit;
    private readonly int _errorSplit;

    public Debugger()
    {
        InfoTemplate = "[QVFramework]<color=#00ff00>{0}</color>";
        WarnTemplate = "[QVFramework]<color=#D4D22F>{0}</color>";
        ErrorTemplate = "[QVFramework]<color=#EF00BE>{0}</color>";
        // For the Info template this is 28: 13 characters of "[QVFramework]" and 15 of the colour
        // tag. A template without "{0}" would give -1 and break the slicing in Log.
        _infoSplit = InfoTemplate.IndexOf("{0}", System.StringComparison.Ordinal);
        _warnSplit = WarnTemplate.IndexOf("{0}", System.StringComparison.Ordinal);
        _errorSplit = ErrorTemplate.IndexOf("{0}", System.StringComparison.Ordinal);
    }

    public virtual void Info(string message)
    {
        // With DebugLv at Warn (2), Info (3) stops here because 2 < 3, while Warn and Error pass
        // their own checks. The test runs before the lock, so a dropped call neither waits nor
        // formats.
        if (QVFramework.DebugLv < DebugLevel.Info) return;
        WriteMessage(DebugLevel.Info, message);
    }

    public virtual void Info(string message, object? arg1)
    {
        if (QVFramework.DebugLv < DebugLevel.Info) return;
        // The count is passed along because a null argument is valid and could not be told from an
        // absent one.
        WriteFormatted(DebugLevel.Info, message, 1, arg1, null, null);
    }

    public virtual void Info(string message, object? arg1, object? arg2)
    {
        if (QVFramework.DebugLv < DebugLevel.Info) return;
        WriteFormatted(DebugLevel.Info, message, 2, arg1, arg2, null);
    }

    public virtual void Info(string message, object? arg1, object? arg2, object? arg3)
    {
        if (QVFramework.DebugLv < DebugLevel.Info) return;
        WriteFormatted(DebugLevel.Info, message, 3, arg1, arg2, arg3);
    }

    public virtual void Warn(string message)
    {
        if (QVFramework.DebugLv < DebugLevel.Warn) return;
        WriteMessage(DebugLevel.Warn, message);
    }

    public virtual void Warn(string message, object? arg1)
    {
        if (QVFramework.DebugLv < DebugLevel.Warn) return;
        WriteFormatted(DebugLevel.Warn, message, 1, arg1, null, null);
    }

    public virtual void Warn(string message, object? arg1, object? arg2)
    {
        if (QVFramework.DebugLv < DebugLevel.Warn) return;
        WriteFormatted(DebugLevel.Warn, message, 2, arg1, arg2, null);
    }

    public virtual void Warn(string message, object? arg1, object? arg2, object? arg3)
    {
        if (QVFramework.DebugLv < DebugLevel.Warn) return;
        WriteFormatted(DebugLevel.Warn, message, 3, arg1, arg2, arg3);
    }

    public virtual void Error(string message)
    {
        if (QVFramework.DebugLv < DebugLevel.Error) return;
        WriteMessage(DebugLevel.Error, message);
    }

    public virtual void Error(string message, object? arg1)
    {
        if (QVFramework.DebugLv < DebugLevel.Error) return;
        WriteFormatted(DebugLevel.Error, message, 1, arg1, null, null);
    }

    public virtual void Error(string message, object? arg1, object? arg2)
    {
        if (QVFramework.DebugLv < DebugLevel.Error) return;
        WriteFormatted(DebugLevel.Error, message, 2, arg1, arg2, null);
    }

    public virtual void Error(string message, object? arg1, object? arg2, object? arg3)
    {
        if (QVFramework.DebugLv < DebugLevel.Error) return;
        WriteFormatted(DebugLevel.Error, message, 3, arg1, arg2, arg3);
    }

    private string Template(DebugLevel level) => level switch
    {
        DebugLevel.Error => ErrorTemplate,
        DebugLevel.Warn => WarnTemplate,
        _ => InfoTemplate,
    };

    // The message is placed into the template as one piece; it is never read as a format.
    private void WriteMessage(DebugLevel level, string message)
    {
        lock (_lock)
        {
            StringBuilder? sb = StringHelper.PoolNew();
            sb.AppendFormatNoGC_String(Template(level), message);
            // The text is copied out before the builder is cleared and returned, since the pool
            // may hand it out again.
            Write(level, sb.ToString());
            sb.Clear();
            StringHelper.PoolDel(ref sb);
        }
    }

    /// <summary>
    /// Here the message is the format itself, unlike in WriteMessage. The colour template is added
    /// only afterwards, so its own "{0}" never mixes with the caller's placeholders.
    /// </summary>
    private void WriteFormatted(DebugLevel level, string message, int count, object? arg1, object? arg2, object? arg3)
    {
        lock (_lock)
        {
            StringBuilder sb = StringHelper.PoolNew();
            switch (count)
            {
                case 1: sb.AppendFormatNoGC_Object(message, arg1); break;
                case 2: sb.AppendFormatNoGC_Object(message, arg1, arg2); break;
                default: sb.AppendFormatNoGC_Object(message, arg1, arg2, arg3); break;
            }
            Log(level, sb);
        }
    }

    /// <summary>
    /// Takes over the builder from WriteFormatted, including its return to the pool, and must be
    /// called with _lock held.
    /// </summary>
    private void Log(DebugLevel level, StringBuilder? sb)
    {
        if (sb == null) return;
        // Wrap the formatted text in place: the template's two halves go around it, so the only new string is the line.
        int split = level == DebugLevel.Error ? _errorSplit : level == DebugLevel.Warn ? _warnSplit : _infoSplit;
        string template = Template(level);
        sb.InsertNoGC(template, 0, split);
        // Skips the three characters of "{0}". For Info, with split 28 and length 39, it appends 8
        // characters from index 31, which is "</color>".
        sb.Append(template, split + 3, template.Length - split - 3);
        Write(level, sb.ToString());
        sb.Clear();
        StringHelper.PoolDel(ref sb);
    }

    /// <summary>
    /// Warn shares the plain channel with Info, so on the console only the colour tells them apart.
    /// </summary>
    private static void Write(DebugLevel level, string line)
    {
        if (level == DebugLevel.Error) Engine.Debug.LogError(line);
        else Engine.Debug.Log(line);
    }
}

using System;
using System.Text;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// The boot and game category logger. Callable from any thread: each call takes its own builder from the
    /// concurrent builder pool and shares nothing but the level and the templates.
    /// </summary>
    public partial class GameEntry
    {
        private static readonly string s_NormalTemplate = "[Runvale]{0}";
        private static readonly string s_ProcedureTemplate = "[Runvale]<color=#ffffff>{0}</color>";
        private static readonly string s_ResourceTemplate = "[Runvale]<color=#ace44a>{0}</color>";
        private static readonly string s_ProtoTemplate = "[Runvale]<color=#c5e1dc>{0}</color>";

        public static void Log(string message) => Log(LogCategory.Normal, message);

        public static void Log(string message, object? arg1) => Log(LogCategory.Normal, message, arg1);

        public static void Log(string message, object? arg1, object? arg2) => Log(LogCategory.Normal, message, arg1, arg2);

        public static void Log(string message, object? arg1, object? arg2, object? arg3) =>
            Log(LogCategory.Normal, message, arg1, arg2, arg3);

        public static void Log(string message, params object?[]? args) => Log(LogCategory.Normal, message, args);

        public static void Log(LogCategory category, string message)
        {
            if (DebugLv < DebugLevel.Info) return;
            Write(DebugLevel.Info, category, message, 0, null, null, null);
        }

        public static void Log(LogCategory category, string message, object? arg1)
        {
            if (DebugLv < DebugLevel.Info) return;
            Write(DebugLevel.Info, category, message, 1, arg1, null, null);
        }

        public static void Log(LogCategory category, string message, object? arg1, object? arg2)
        {
            if (DebugLv < DebugLevel.Info) return;
            Write(DebugLevel.Info, category, message, 2, arg1, arg2, null);
        }

        public static void Log(LogCategory category, string message, object? arg1, object? arg2, object? arg3)
        {
            if (DebugLv < DebugLevel.Info) return;
            Write(DebugLevel.Info, category, message, 3, arg1, arg2, arg3);
        }

        public static void Log(LogCategory category, string message, params object?[]? args)
        {
            if (DebugLv < DebugLevel.Info) return;
            WriteArray(DebugLevel.Info, category, message, args);
        }

        public static void LogWarn(string message)
        {
            if (DebugLv < DebugLevel.Warn) return;
            Write(DebugLevel.Warn, LogCategory.Normal, message, 0, null, null, null);
        }

        public static void LogWarn(string message, object? arg1)
        {
            if (DebugLv < DebugLevel.Warn) return;
            Write(DebugLevel.Warn, LogCategory.Normal, message, 1, arg1, null, null);
        }

        public static void LogWarn(string message, object? arg1, object? arg2)
        {
            if (DebugLv < DebugLevel.Warn) return;
            Write(DebugLevel.Warn, LogCategory.Normal, message, 2, arg1, arg2, null);
        }

        public static void LogWarn(string message, object? arg1, object? arg2, object? arg3)
        {
            if (DebugLv < DebugLevel.Warn) return;
            Write(DebugLevel.Warn, LogCategory.Normal, message, 3, arg1, arg2, arg3);
        }

        public static void LogWarn(string message, params object?[]? args)
        {
            if (DebugLv < DebugLevel.Warn) return;
            WriteArray(DebugLevel.Warn, LogCategory.Normal, message, args);
        }

        public static void LogError(string message)
        {
            if (DebugLv < DebugLevel.Error) return;
            Write(DebugLevel.Error, LogCategory.Normal, message, 0, null, null, null);
        }

        public static void LogError(string message, object? arg1)
        {
            if (DebugLv < DebugLevel.Error) return;
            Write(DebugLevel.Error, LogCategory.Normal, message, 1, arg1, null, null);
        }

        public static void LogError(string message, object? arg1, object? arg2)
        {
            if (DebugLv < DebugLevel.Error) return;
            Write(DebugLevel.Error, LogCategory.Normal, message, 2, arg1, arg2, null);
        }

        public static void LogError(string message, object? arg1, object? arg2, object? arg3)
        {
            if (DebugLv < DebugLevel.Error) return;
            Write(DebugLevel.Error, LogCategory.Normal, message, 3, arg1, arg2, arg3);
        }

        public static void LogError(string message, params object?[]? args)
        {
            if (DebugLv < DebugLevel.Error) return;
            WriteArray(DebugLevel.Error, LogCategory.Normal, message, args);
        }

        /// <summary>The common output step: wraps the builder's text in the category's template and writes it to the level's channel. Clears the builder.</summary>
        public static void Log(DebugLevel level, StringBuilder sb, LogCategory category)
        {
            if (sb == null) return;
            string text = sb.ToString();
            sb.Clear();
            sb.AppendFormatNoGC_String(Template(category), text);
            string line = sb.ToString();
            switch (level)
            {
                case DebugLevel.Error:
                    Engine.Debug.LogError(line);
                    break;
                case DebugLevel.Warn:
                    Engine.Debug.LogWarning(line);
                    break;
                case DebugLevel.Info:
                    Engine.Debug.Log(line);
                    break;
            }
        }

        public static void ShowException(Exception exception)
        {
            if (DebugLv == DebugLevel.Close || exception == null) return;
            Engine.Debug.LogException(exception);
        }

        private static string Template(LogCategory category) => category switch
        {
            LogCategory.Procedure => s_ProcedureTemplate,
            LogCategory.Resource => s_ResourceTemplate,
            LogCategory.Proto => s_ProtoTemplate,
            _ => s_NormalTemplate,
        };

        private static void Write(DebugLevel level, LogCategory category, string message, int count, object? arg1, object? arg2, object? arg3)
        {
            StringBuilder? sb = StringHelper.PoolNew();
            switch (count)
            {
                case 0: sb.Append(message); break;
                case 1: sb.AppendFormatNoGC_Object(message, arg1); break;
                case 2: sb.AppendFormatNoGC_Object(message, arg1, arg2); break;
                default: sb.AppendFormatNoGC_Object(message, arg1, arg2, arg3); break;
            }
            Log(level, sb, category);
            sb.Clear();
            StringHelper.PoolDel(ref sb);
        }

        private static void WriteArray(DebugLevel level, LogCategory category, string message, object?[]? args)
        {
            StringBuilder? sb = StringHelper.PoolNew();
            sb.AppendFormatHasGC(message, args);
            Log(level, sb, category);
            sb.Clear();
            StringHelper.PoolDel(ref sb);
        }
    }
}

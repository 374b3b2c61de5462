using System;
using System.Collections.Generic;
using System.IO;
using Engine;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// Buffered writer of log lines into time-stamped files under the persistent data folder. The gameplay module
    /// creates and feeds it; main thread only.
    /// </summary>
    public class LoggerManager : IManager
    {
        private const string FileStampFormat = "yyyy-MM-dd-hh-mm-ss";
        private const string LineStampFormat = "yyyy-MM-dd hh:mm:ss:fff";

        private List<string> m_LogArray = new List<string>();
        private string m_LogPath = string.Empty;
        public string ReporterPath;
        private readonly int m_LogMaxCapacity;
        private int m_CurrLogCount;
        private readonly int m_LogBufferMaxNumber;
        private readonly Func<DateTime> _now;

        public LoggerManager()
            : this(Application.persistentDataPath + "//Reporter", () => DateTime.Now)
        {
        }

        /// <summary>With the folder and the wall clock given, for tests.</summary>
        internal LoggerManager(string reporterPath, Func<DateTime> now)
        {
            ReporterPath = reporterPath;
            m_LogMaxCapacity = 500;
            m_LogBufferMaxNumber = 10;
            _now = now;
        }

        /// <summary>The file now written to; empty before Init.</summary>
        public string LogPath => m_LogPath;

        public void Init()
        {
            m_LogArray = new List<string>();
            if (string.IsNullOrEmpty(m_LogPath))
            {
                m_LogPath = UniquePath(_now().ToString(FileStampFormat) + "-Start");
            }
        }

        public void Dispose()
        {
            // The last lines before quit are the ones most worth keeping: write them out before the list goes.
            SyncLog();
            ClearLogArray();
        }

        public void Write(string text, LogType type)
        {
            if (m_CurrLogCount >= m_LogMaxCapacity)
            {
                // Lines still buffered belong to the file that is full, not to the next one.
                SyncLog();
                m_LogPath = UniquePath(_now().ToString(FileStampFormat));
                m_CurrLogCount = 0;
            }

            m_CurrLogCount++;
            if (string.IsNullOrEmpty(text)) return;

            string line = _now().ToString(LineStampFormat) + "|" + type.ToString() + "|" + text + "\r\n";
            AppendDataToFile(line);
        }

        public void AppendDataToFile(string line)
        {
            if (!string.IsNullOrEmpty(line)) m_LogArray.Add(line);
            if (m_LogArray.Count % m_LogBufferMaxNumber == 0) SyncLog();
        }

        public void SyncLog()
        {
            if (string.IsNullOrEmpty(m_LogPath)) return;
            for (int i = 0; i < m_LogArray.Count; i++)
            {
                CreateFile(m_LogPath, m_LogArray[i]);
            }
            m_LogArray.Clear();
        }

        public void CreateFile(string path, string line)
        {
            if (!Directory.Exists(ReporterPath)) Directory.CreateDirectory(ReporterPath);
            using var writer = new StreamWriter(path, append: true);
            writer.WriteLine(line);
        }

        public void ClearLogArray()
        {
            m_LogArray.Clear();
        }

        // The 12-hour stamp repeats twice a day and a busy second can fill a whole file, so a name already taken
        // (on disk or by the current file) gets a counter before its extension instead of joining the old file.
        private string UniquePath(string stamp)
        {
            string path = ReporterPath + "//" + stamp + ".txt";
            for (int n = 1; path == m_LogPath || File.Exists(path); n++)
            {
                path = ReporterPath + "//" + stamp + "-" + n + ".txt";
            }
            return path;
        }
    }
}

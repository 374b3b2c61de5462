using System;
using System.Collections.Generic;
using System.Linq;

namespace QVFramework;

/// <summary>
/// A list of bundles downloaded by at most <see cref="DownloadManager.DownloadRoutineCount"/> routines at a time,
/// largest first; a routine that finishes a file takes the next waiting one. The list always ends: with its completion when
/// every file arrived, otherwise with its failure once the others are done.
/// </summary>
public class DownloadMulitRoutine
{
    private readonly List<DownloadRoutine> m_Routines = new();
    private readonly Queue<(string Path, AssetBundleInfoEntity Entry, string Dest)> m_Waiting = new();
    private readonly Dictionary<string, ulong> m_PathBytes = new(StringComparer.Ordinal);
    private readonly Action<string, ulong, float> m_OnFileUpdate;
    private readonly Action<string, DownloadRoutine> m_OnFileComplete;
    private readonly Action<string, DownloadRoutine> m_OnFileFailed;
    private DownloadManager? m_Owner;
    private Action<int, int, ulong, ulong, ulong>? m_OnUpdate;
    private Action<DownloadMulitRoutine>? m_OnComplete;
    private Action<DownloadMulitRoutine>? m_OnFailed;
    private int m_FileCount;
    private int m_FileDone;
    private int m_FileFailed;
    private ulong m_TotalSize;
    private ulong m_DoneSize;
    // The sum of m_PathBytes, kept as it changes rather than summed at every report.
    private ulong m_ReceivedSum;
    private double m_LastSpeedTime;
    private ulong m_LastSpeedBytes;
    private ulong m_Speed;
    private int m_Run;

    public DownloadMulitRoutine()
    {
        m_OnFileUpdate = OnFileUpdate;
        m_OnFileComplete = OnFileComplete;
        m_OnFileFailed = OnFileFailed;
    }

    public int FileCount => m_FileCount;
    public int FileDone => m_FileDone;
    public int FileFailed => m_FileFailed;
    public ulong TotalSize => m_TotalSize;
    public ulong DoneSize => m_DoneSize;
    public ulong Speed => m_Speed;
    public IReadOnlyList<DownloadRoutine> Routines => m_Routines;
    /// <summary>Files not yet taken by a routine, those already queued on a routine's connection included.</summary>
    public int WaitingCount
    {
        get
        {
            int n = m_Waiting.Count;
            foreach (var r in m_Routines) n += r.QueuedCount;
            return n;
        }
    }

    public void BeginDownloadMulit(DownloadManager owner, List<string> paths, Action<int, int, ulong, ulong, ulong>? onUpdate,
        Action<DownloadMulitRoutine>? onComplete, Action<DownloadMulitRoutine>? onFailed)
    {
        Dispose();
        m_Owner = owner;
        m_OnUpdate = onUpdate;
        m_OnComplete = onComplete;
        m_OnFailed = onFailed;
        foreach (string path in paths)
        {
            // Two routines on one name would share its temporary file, and one could rename the other's half.
            if (m_PathBytes.ContainsKey(path)) continue;
            if (!owner.TryGetTarget(path, out var entry, out string dest))
            {
                QVFramework.Debugger?.Error("无效资源包=>" + path);
                continue;
            }
            m_Waiting.Enqueue((path, entry, dest));
            m_PathBytes[path] = 0;
            m_FileCount++;
            m_TotalSize += entry.Size;
        }
        // Largest first, so the list does not end with one routine on a big file while the others idle; equal
        // sizes keep list order (the sort is stable).
        if (m_Waiting.Count > 1)
        {
            var order = m_Waiting.OrderByDescending(static w => w.Entry.Size).ToArray();
            m_Waiting.Clear();
            foreach (var w in order) m_Waiting.Enqueue(w);
        }
        // Nothing to fetch, whether the list was empty or named only unknown bundles: waiting would never end.
        if (m_FileCount == 0)
        {
            m_OnComplete?.Invoke(this);
            return;
        }
        m_LastSpeedTime = owner.RealTime();
        int count = Math.Min(Math.Max(1, owner.DownloadRoutineCount), m_Waiting.Count);
        int run = m_Run;
        for (int i = 0; i < count && run == m_Run && m_Waiting.Count > 0; i++)
        {
            var routine = owner.TakeRoutine();
            m_Routines.Add(routine);
            StartNext(routine);
        }
        // Queued only once every routine has its first file, so a short list still spreads over the routines.
        for (int i = 0; i < m_Routines.Count && run == m_Run; i++) FillQueue(m_Routines[i]);
    }

    private void StartNext(DownloadRoutine routine)
    {
        var next = routine.QueuedCount > 0 ? routine.FirstQueued : m_Waiting.Dequeue();
        routine.BeginDownload(m_Owner!, next.Path, next.Entry, next.Dest, m_OnFileUpdate, m_OnFileComplete, m_OnFileFailed);
    }

    // Files sent behind a routine's current one on its connection, so its transfers do not wait for a poll
    // between files: at least one, and small ones up to about a megabyte or four files.
    private const ulong QueueBytes = 1 << 20;
    private const int QueueFiles = 4;

    private void FillQueue(DownloadRoutine routine)
    {
        while (m_Waiting.Count > 0 && routine.IsActive && routine.QueuedCount < QueueFiles
               && (routine.QueuedCount == 0 || routine.QueuedBytes + m_Waiting.Peek().Entry.Size <= QueueBytes))
        {
            var (path, entry, dest) = m_Waiting.Peek();
            if (!routine.QueueNext(path, entry, dest)) return;
            m_Waiting.Dequeue();
        }
    }

    /// <summary>Polls every running routine.</summary>
    public void OnUpdate()
    {
        int run = m_Run;
        for (int i = m_Routines.Count - 1; i >= 0; i--)
        {
            if (i >= m_Routines.Count) continue;
            var routine = m_Routines[i];
            // A routine whose next file has also arrived already finishes that one in this poll too.
            for (int k = 0; k <= QueueFiles; k++)
            {
                bool done = routine.CurrentDone;
                routine.OnUpdate();
                // A finished list has been emptied, or even handed out again from the pool.
                if (run != m_Run) return;
                if (!done || i >= m_Routines.Count || !ReferenceEquals(m_Routines[i], routine) || !routine.CurrentDone) break;
            }
        }
    }

    private void OnFileUpdate(string path, ulong bytes, float _)
    {
        if (m_PathBytes.TryGetValue(path, out ulong old)) m_ReceivedSum = m_ReceivedSum - old + bytes;
        m_PathBytes[path] = bytes;
        m_DoneSize = Math.Min(m_TotalSize, m_ReceivedSum);
        Report();
    }

    private void OnFileComplete(string path, DownloadRoutine routine)
    {
        m_FileDone++;
        FileEnded(routine);
    }

    private void OnFileFailed(string path, DownloadRoutine routine)
    {
        m_FileFailed++;
        FileEnded(routine);
    }

    private void FileEnded(DownloadRoutine routine)
    {
        int run = m_Run;
        if (m_Waiting.Count > 0 || routine.QueuedCount > 0)
        {
            StartNext(routine);
            FillQueue(routine);
        }
        else
        {
            m_Routines.Remove(routine);
            m_Owner!.ReturnRoutine(routine);
        }
        if (run != m_Run) return;
        Report();
        if (m_FileDone + m_FileFailed < m_FileCount) return;
        if (m_FileFailed > 0)
        {
            m_OnFailed?.Invoke(this);
            return;
        }
        m_DoneSize = m_TotalSize;
        Report();
        m_OnComplete?.Invoke(this);
    }

    private void Report()
    {
        double now = m_Owner!.RealTime();
        double elapsed = now - m_LastSpeedTime;
        // Two reports in one instant keep the last speed rather than dividing by zero.
        if (elapsed > 0)
        {
            m_Speed = m_DoneSize > m_LastSpeedBytes ? (ulong)((m_DoneSize - m_LastSpeedBytes) / elapsed) : 0;
            m_LastSpeedTime = now;
            m_LastSpeedBytes = m_DoneSize;
        }
        m_OnUpdate?.Invoke(m_FileDone, m_FileCount, m_DoneSize, m_TotalSize, m_Speed);
    }

    /// <summary>Stops the running routines and empties the list for the pool.</summary>
    public void Dispose()
    {
        m_Run++;
        foreach (var routine in m_Routines) m_Owner?.ReturnRoutine(routine);
        m_Routines.Clear();
        m_Waiting.Clear();
        m_PathBytes.Clear();
        m_Owner = null;
        m_OnUpdate = null;
        m_OnComplete = null;
        m_OnFailed = null;
        m_FileCount = 0;
        m_FileDone = 0;
        m_FileFailed = 0;
        m_TotalSize = 0;
        m_DoneSize = 0;
        m_ReceivedSum = 0;
        m_LastSpeedBytes = 0;
        m_Speed = 0;
    }
}

/*
 * Tests DownloadMulitTask, and at the end the single-file path of the download manager, with
 * scripted downloaders in place of the network. A test registers files with Listed, passes Init a
 * downloader factory, calls Start, waits for the worker threads with SpinWait and, where it
 * expects callbacks, drives Update itself as a frame loop would. The downloaders are created
 * through the factory, so their scripts and records live in static collections that the tests
 * reach directly; these must be cleared before reuse.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading;
using Framework.Tests.Resources.Service;
using QVFramework;
using Xunit;

namespace Framework.Tests.Resources.Downloads;

[Collection(GlobalStateCollection.Name)]
public sealed class ThreadDownloadManagerTests : IDisposable
{
    /// <summary>An attempt runner whose outcome per file is scripted: fail the first N attempts, then finish.</summary>
    private sealed class FakeDownloader : IFileDownloader
    {
        /// <summary>
        /// Number of leading attempts that fail for a file. A file without an entry counts as 0 and
        /// finishes on its first attempt.
        /// </summary>
        public static readonly ConcurrentDictionary<string, int> FailFirst = new();
        public static readonly ConcurrentDictionary<string, int> Attempts = new();
        public static readonly ConcurrentQueue<(string File, int Thread)> Seen = new();
        public static readonly ConcurrentDictionary<string, DownloadTaskData> Tasks = new();
        /// <summary>
        /// A file listed here gets its StorageFailure set and returns before Progress or
        /// DownloadedSize is touched.
        /// </summary>
        public static readonly ConcurrentDictionary<string, StorageFault.FaultKind> Unwritable = new();

        public void DownloadFile(DownloadTaskData data, bool isContinue)
        {
            // The result is the count including this attempt, so n starts at 1. With FailFirst at
            // 2, attempts 1 and 2 fail and attempt 3 finishes.
            int n = Attempts.AddOrUpdate(data.FilePath, 1, (_, v) => v + 1);
            Seen.Enqueue((data.FilePath, Environment.CurrentManagedThreadId));
            Tasks[data.FilePath] = data;
            if (Unwritable.TryGetValue(data.FilePath, out var kind))
            {
                data.StorageFailure = kind;
                return;
            }
            data.Progress = DownloadProgress.Downloading;
            data.DownloadedSize = data.BundleInfo.Size / 2;
            data.Progress = n > FailFirst.GetValueOrDefault(data.FilePath) ? DownloadProgress.Finish : DownloadProgress.Downloading;
            // Failure is expressed by returning with Progress short of Finish, and the half-size
            // count is taken back, as for an attempt that kept no bytes.
            if (data.Progress != DownloadProgress.Finish) data.DownloadedSize = 0;
        }

        public void Abort()
        {
        }
    }

    private readonly string _root = Path.Combine(Path.GetTempPath(), "tdm-" + Guid.NewGuid().ToString("N"));
    private readonly ResourceRig _rig;

    public ThreadDownloadManagerTests()
    {
        // The tables are static and outlive the test instance, so counts and scripts from the
        // previous test would otherwise carry over.
        FakeDownloader.FailFirst.Clear();
        FakeDownloader.Attempts.Clear();
        FakeDownloader.Seen.Clear();
        FakeDownloader.Tasks.Clear();
        FakeDownloader.Unwritable.Clear();
        _rig = new ResourceRig(_root, "TD" + Guid.NewGuid().ToString("N")[..8], "http://cdn.test/");
    }

    public void Dispose()
    {
        _rig.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// Registers f0.ab, f1.ab and so on in the CDN list and returns the names in that order, which
    /// is also the order of task.Tasks; the tests rely on names[i] matching Tasks[i]. The MD5 can
    /// be "0" because the scripted downloaders check no digest.
    /// </summary>
    private List<string> Listed(int count, ulong size = 1000)
    {
        var names = new List<string>();
        for (int i = 0; i < count; i++)
        {
            string n = "f" + i + ".ab";
            _rig.A.ResourceManager.m_CDNVersionDic[n] = new AssetBundleInfoEntity { AssetBundleName = n, MD5 = "0", Size = size };
            names.Add(n);
        }
        return names;
    }

    [Fact]
    public void FilesAreTakenLargestFirst_EqualSizesInListOrder()
    {
        // With a single thread, the order in which attempts are seen is the order in which files
        // are taken.
        _rig.Config.DownloadRoutineCount = 1;
        var names = Listed(6);
        // By size: f4 (7000), then f1 and f3 (500 each), f2 and f5 (30 each) and f0 (10). The two
        // ties show that equal sizes keep their list order.
        ulong[] sizes = { 10, 500, 30, 500, 7000, 30 };
        for (int i = 0; i < names.Count; i++) _rig.A.ResourceManager.m_CDNVersionDic[names[i]].Size = sizes[i];
        var task = new DownloadMulitTask();
        task.Init(names, _rig.A, null, null, null, null, () => new FakeDownloader());
        task.Start();
        Assert.True(SpinWait.SpinUntil(() => FakeDownloader.Seen.Count == 6, 10_000));
        Assert.Equal(new[] { "f4.ab", "f1.ab", "f3.ab", "f2.ab", "f5.ab", "f0.ab" }, FakeDownloader.Seen.Select(s => s.File));
        // Reports stay in list order.
        Assert.Equal(names, task.Tasks.Select(t => t.FilePath));
        task.Dispose();
    }

    [Fact]
    public void AFreeThread_TakesTheNextFile_WhileAnotherIsBusyWithABigOne()
    {
        HeldDownloader.Bytes.Clear();
        HeldDownloader.Released.Clear();
        _rig.Config.DownloadRoutineCount = 2;
        var names = Listed(5);
        // At 1 MiB against 1000 bytes this file is taken first, and with no Released entry it
        // keeps its thread busy. The small files are released in advance, so they finish as soon
        // as the other thread reaches them.
        _rig.A.ResourceManager.m_CDNVersionDic[names[0]].Size = 1 << 20;
        for (int i = 1; i < names.Count; i++) HeldDownloader.Released[names[i]] = true;
        var task = new DownloadMulitTask();
        task.Init(names, _rig.A, null, null, null, null, () => new HeldDownloader());
        task.Start();
        // Dealt in turn, the second thread would wait behind the held file for two of the small ones.
        Assert.True(SpinWait.SpinUntil(() => task.Tasks.Skip(1).All(t => t.Progress == DownloadProgress.Finish), 10_000));
        Assert.Equal(DownloadProgress.Downloading, task.Tasks[0].Progress);
        // The held thread leaves its loop only through this flag, so it must be set before the
        // task is disposed.
        HeldDownloader.Released[names[0]] = true;
        Assert.True(SpinWait.SpinUntil(() => task.Tasks[0].Progress == DownloadProgress.Finish, 10_000));
        task.Dispose();
    }

    /// <summary>Returns once "received"; each file's end waits for the test to give its outcome.</summary>
    private sealed class TrailingDownloader : IPipelinedFileDownloader
    {
        /// <summary>
        /// Files received but not yet settled, in order of receipt, each with the callback that the
        /// test must invoke to end it.
        /// </summary>
        public static readonly ConcurrentQueue<(DownloadTaskData Data, Action<DownloadTaskData> End)> Pending = new();

        /// <summary>
        /// Throwing here proves that the worker picks the overload with the callback when the
        /// downloader offers it.
        /// </summary>
        public void DownloadFile(DownloadTaskData data, bool isContinue) => throw new InvalidOperationException("the thread uses the trailing form");

        public void DownloadFile(DownloadTaskData data, bool isContinue, Action<DownloadTaskData> onEnd)
        {
            data.Progress = DownloadProgress.Downloading;
            // The method returns without calling onEnd, so the thread is free for its next file
            // while this one is still Downloading.
            Pending.Enqueue((data, onEnd));
        }

        public void Abort()
        {
        }
    }

    [Fact]
    public void AThreadTakesItsNextFileWhileTheLastOneIsChecked_AndTheCheckDecidesFinishOrRetry()
    {
        TrailingDownloader.Pending.Clear();
        _rig.Config.DownloadRoutineCount = 1;
        var names = Listed(2);
        var task = new DownloadMulitTask();
        // A delay of 60 seconds keeps the failed file in RetryWaiting for the rest of the test; a
        // short one could start a new attempt before the assertions run.
        task.Init(names, _rig.A, null, null, null, null, () => new TrailingDownloader(), retryDelayMs: 60_000);
        task.Start();
        // One thread, two files received, neither checked yet.
        Assert.True(SpinWait.SpinUntil(() => TrailingDownloader.Pending.Count == 2, 10_000));
        Assert.All(task.Tasks, t => Assert.Equal(DownloadProgress.Downloading, t.Progress));
        Assert.True(TrailingDownloader.Pending.TryDequeue(out var first));
        first.Data.Progress = DownloadProgress.Finish;
        first.End(first.Data);
        Assert.True(TrailingDownloader.Pending.TryDequeue(out var second));
        // The second file's Progress is still Downloading when its end is called. Anything short
        // of Finish counts as a failed attempt, so the file goes back to the queue with one retry
        // counted.
        second.End(second.Data);
        Assert.Equal(DownloadProgress.RetryWaiting, second.Data.Progress);
        Assert.Equal(1, second.Data.RetryCount);
        Assert.Equal(1, task.Queue.Count);
        task.Update();
        Assert.False(task.IsFinish);
        task.Dispose();
    }

    [Fact]
    public void AFileTheDiskCannotTake_IsTriedOnce_AndEndsTheDownloadWithOneReport()
    {
        _rig.Config.DownloadRoutineCount = 2;
        var names = Listed(4);
        FakeDownloader.Unwritable[names[1]] = StorageFault.FaultKind.DiskFull;
        var task = new DownloadMulitTask();
        var reported = new List<string>();
        bool completed = false, failed = false;
        task.Init(names, _rig.A, null, _ => completed = true, _ => failed = true, null, () => new FakeDownloader());
        // Assigned before Start, so the callback is in place before any worker can meet the full
        // disk.
        task.OnStorageFailed = d => reported.Add(d.FilePath);
        task.Start();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            task.Update();
            return task.IsFinish;
        }, 10_000));
        // One more Update after the end must not report the same file again.
        task.Update();
        Assert.Equal(new[] { names[1] }, reported);
        Assert.Equal(1, FakeDownloader.Attempts[names[1]]);
        Assert.Equal(DownloadProgress.Failed, task.Tasks[1].Progress);
        // A storage failure is neither a completion nor an ordinary download failure:
        // OnStorageFailed is the sole callback to fire, and the other two stay silent.
        Assert.False(completed);
        Assert.False(failed);
        task.Dispose();
    }

    [Fact]
    public void ZeroDownloadThreads_AreTakenAsOne_SoTheDownloadStillEnds()
    {
        _rig.Config.DownloadRoutineCount = 0;
        var task = new DownloadMulitTask();
        bool done = false;
        task.Init(Listed(3), _rig.A, null, _ => done = true, null, null, () => new FakeDownloader());
        // Checked before Start: Init has already created the threads and raised the configured 0
        // to 1. With no thread, nothing would take the three files and the wait below would time
        // out.
        Assert.Single(task.Threads);
        task.Start();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            task.Update();
            return done;
        }, 10_000));
        task.Dispose();
    }

    /// <summary>Holds a file in Downloading with the bytes the test sets until the test releases it.</summary>
    private sealed class HeldDownloader : IFileDownloader
    {
        public static readonly ConcurrentDictionary<string, long> Bytes = new();
        /// <summary>
        /// A file without an entry reads as false, which means held.
        /// </summary>
        public static readonly ConcurrentDictionary<string, bool> Released = new();

        public void DownloadFile(DownloadTaskData data, bool isContinue)
        {
            data.Progress = DownloadProgress.Downloading;
            // Abort does nothing here, so only a Released entry ends this loop. A test that starts
            // a file with this downloader has to release it.
            while (!Released.GetValueOrDefault(data.FilePath))
            {
                data.DownloadedSize = (ulong)Bytes.GetValueOrDefault(data.FilePath);
                Thread.Sleep(1);
            }
            data.Progress = DownloadProgress.Finish;
        }

        public void Abort()
        {
        }
    }

    /// <summary>
    /// Columns are the files listed, how many of them keep failing, the retry count to wait for,
    /// and whether a failure is expected. With DownloadRetry at 3, a file that reaches 3 retries is
    /// reported even when it is alone. At one retry each, three retried files are tolerated and
    /// four are too many.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, false)]
    [InlineData(1, 1, 3, true)]
    [InlineData(3, 3, 1, false)]
    [InlineData(3, 3, 3, true)]
    [InlineData(5, 3, 1, false)]
    [InlineData(5, 4, 1, true)]
    public void TheFailureRule_ReportsTooManyRetriedFilesOrAFilePastItsRetries(int files, int failing, int retriesSeen, bool reported)
    {
        // One thread for each of up to five files, so the failing ones collect their retries side
        // by side.
        _rig.Config.DownloadRoutineCount = 5;
        _rig.Config.DownloadRetry = 3;
        var names = Listed(files);
        for (int i = 0; i < failing; i++) FakeDownloader.FailFirst[names[i]] = int.MaxValue;
        int failed = 0;
        var task = new DownloadMulitTask();
        task.Init(names, _rig.A, null, null, _ => failed++, null, () => new FakeDownloader(), retryDelayMs: 400);
        task.Start();
        // Poll right after every failing file reached its count: the next attempt is 400 ms away.
        Assert.True(SpinWait.SpinUntil(() => task.Tasks.Take(failing).All(t => t.RetryCount >= retriesSeen), 20_000));
        task.Update();
        // Update ran once, so a report counts exactly 1 even when several files have passed the
        // limit.
        Assert.Equal(reported ? 1 : 0, failed);
        // A report sets the retry counts back to 0, so the same retries do not trigger it again.
        if (reported) Assert.All(task.Tasks, t => Assert.Equal(0, t.RetryCount));
        task.Dispose();
    }

    [Fact]
    public void EachFinishedFile_IsReportedOnce_AndSpeedUsesTheRealWindow()
    {
        HeldDownloader.Bytes.Clear();
        HeldDownloader.Released.Clear();
        _rig.Config.DownloadRoutineCount = 2;
        var names = Listed(2, size: 10_000);
        var reported = new List<string>();
        var speeds = new List<ulong>();
        double now = 0;
        // The clock is the local variable, so time moves only when the test assigns it and the
        // speeds come out exact.
        var task = new DownloadMulitTask { RealTime = () => now };
        task.Init(names, _rig.A, (_, _, _, _, speed) => speeds.Add(speed), null, null, reported.Add, () => new HeldDownloader());
        task.Start();
        Assert.True(SpinWait.SpinUntil(() => task.Tasks.All(t => t.Progress == DownloadProgress.Downloading), 10_000));
        // 1.5 seconds is too short to close a speed window. The next result shows that the window
        // still began at 0: 10,000 bytes over 5 s give 2000, while counting from 1.5 would give
        // about 2857.
        now = 1.5;
        task.Update();
        HeldDownloader.Bytes[names[0]] = 4000;
        HeldDownloader.Bytes[names[1]] = 6000;
        // The workers copy the new counts into their tasks on their own time; updating before both
        // have arrived would measure less than 10,000 bytes.
        Assert.True(SpinWait.SpinUntil(() => task.Tasks[1].DownloadedSize == 6000 && task.Tasks[0].DownloadedSize == 4000, 10_000));
        now = 5;
        task.Update();
        // 10,000 bytes over a 5 s window, not over a constant 2 s; no growth gives 0.
        Assert.Equal(new ulong[] { 0, 2000 }, speeds);
        now = 8;
        task.Update();
        Assert.Equal(0UL, speeds[^1]);

        HeldDownloader.Released[names[0]] = true;
        Assert.True(SpinWait.SpinUntil(() => task.Tasks[0].Progress == DownloadProgress.Finish, 10_000));
        task.Update();
        // The second Update finds no newly finished file, so the name must not be reported again.
        task.Update();
        Assert.Equal(new[] { names[0] }, reported);
        HeldDownloader.Released[names[1]] = true;
        Assert.True(SpinWait.SpinUntil(() => task.Tasks[1].Progress == DownloadProgress.Finish, 10_000));
        task.Update();
        Assert.Equal(names, reported);
        Assert.True(task.IsFinish);
        task.Dispose();
    }

    [Fact]
    public void ASingleFileThatKeepsFailing_IsGivenUpWithAFailureCallback_OnAnEvenFrame()
    {
        var names = Listed(1);
        FakeDownloader.FailFirst[names[0]] = 100;
        var rig = _rig;
        // The manager is taken down and initialised again so that the scripted downloader and the
        // frame counter are in place when Init runs.
        rig.A.Download.Dispose();
        rig.A.Download.DownloaderFactory = () => new FakeDownloader();
        int frame = 0;
        rig.A.Download.FrameCount = () => frame;
        rig.A.Download.Init();
        string? failed = null;
        rig.A.Download.BeginDownloadSingle(names[0], null, null, p => failed = p);
        // The first try plus the configured retries: a DownloadRetry of 3 would mean 4 attempts.
        // Thread.Yield is true only if another thread got the processor, so the condition may take
        // a few more polls after the count is reached.
        Assert.True(SpinWait.SpinUntil(() => FakeDownloader.Attempts.GetValueOrDefault(names[0]) == 1 + rig.Config.DownloadRetry && Thread.Yield(), 20_000));
        // The thread gives the file up after its last attempt returns, at a time of its own.
        Assert.True(SpinWait.SpinUntil(() => FakeDownloader.Tasks[names[0]].Progress == DownloadProgress.Failed, 20_000));
        // The file has already been given up, yet an update on odd frame 1 must stay silent; the
        // callback comes with frame 2.
        frame = 1;
        rig.A.Download.OnUpdate();
        Assert.Null(failed);
        frame = 2;
        rig.A.Download.OnUpdate();
        Assert.Equal(names[0], failed);
        Assert.Equal(1 + rig.Config.DownloadRetry, FakeDownloader.Attempts[names[0]]);
    }
}

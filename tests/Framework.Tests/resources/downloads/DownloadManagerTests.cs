/*
 * Drives the download manager against a real local server and checks files on disk, callbacks,
 * PlayerPrefs markers and request counts. A test publishes files, optionally sets a fault for
 * their keys, begins a single or list download, and then pumps OnUpdate through Run until a
 * condition holds. Progress is seen only while the test pumps, so the loop plays the part of the
 * game's frame loop. The server is shared by the class, while rig, manager and version folder are
 * new for each test.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using DevServer;
using Engine;
using Framework.Tests.Resources.Service;
using QVFramework;
using Xunit;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Resources.Downloads;

/// <summary>
/// The tests replace the timer on the one framework instance and use PlayerPrefs, both global, so
/// they belong to the collection for global state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DownloadManagerTests : IClassFixture<CdnFixture>, IDisposable
{
    private readonly CdnFixture _cdn;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wdm-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A random version folder keeps files, fault keys and request counts of different tests apart
    /// on the shared server.
    /// </summary>
    private readonly string _version = "w" + Guid.NewGuid().ToString("N")[..8];
    private readonly ResourceRig _rig;
    private readonly DownloadManager _dm;
    /// <summary>
    /// Counts the DownloadNoSize callbacks. The tests expect one when a file is given up and none
    /// after a success.
    /// </summary>
    private int _noSize;

    public DownloadManagerTests(CdnFixture cdn)
    {
        _cdn = cdn;
        // The server outlives a single test, so faults left by the one before have to go first.
        _cdn.Server.Faults.ClearAll();
        _rig = new ResourceRig(_root, "WD" + Guid.NewGuid().ToString("N")[..8], _cdn.Server.SourceUrl(_version), retry: 1);
        var timer = new TimerManager();
        // Timer coroutines run on the rig's framework, so the rig must exist by now, and they
        // advance only when the rig is stepped.
        timer.SetStartCoroutineFunc(_rig.Fw.StartCoroutine);
        timer.Init();
        QVF.Instance.Timer = timer;
        _rig.A.DownloadNoSize = () => _noSize++;
        _dm = new DownloadManager(_rig.A);
        _dm.Init();
    }

    public void Dispose()
    {
        // The manager goes first, so that its transfers have ended before the rig and the folder
        // they write to disappear. Two tests have already disposed it by then, so a second Dispose
        // has to be harmless.
        _dm.Dispose();
        _rig.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    private AssetBundleInfoEntity Publish(string name, int size, int seed = 1)
    {
        var e = _cdn.Publish(_version, name, size, seed);
        // The manager looks names up in this dictionary. A name that was never entered is refused,
        // as the test with "unknown.ab" shows.
        _rig.A.ResourceManager.m_CDNVersionDic[name] = e;
        return e;
    }

    private string Local(string name) => _rig.LocalRoot + "/" + name;
    private byte[] Served(string name) => File.ReadAllBytes(_cdn.FilePath(_version, name));
    private string Key(string name) => _version + "/Android/" + name;

    /// <summary>
    /// Updates the manager before testing the condition, so the condition sees the state of the
    /// current pass. The result is false if it never held within the limit, which is why callers
    /// assert it.
    /// </summary>
    private bool Run(Func<bool> until) => _rig.RunUntil(() =>
    {
        _dm.OnUpdate();
        return until();
    }, 30);

    [Fact]
    public void ASingleFile_GrowsItsTemporaryFileAsBytesArrive_ThenReplacesTheOldCopy()
    {
        var e = Publish("single/a.ab", 200_000, seed: 2);
        // At 400 KiB/s the 200,000 bytes take about half a second, long enough to see the file
        // half-written.
        _cdn.Server.Faults.Set(Key(e.AssetBundleName), new CdnFault { ThrottleKiBps = 400 });
        Directory.CreateDirectory(Path.GetDirectoryName(Local(e.AssetBundleName))!);
        File.WriteAllText(Local(e.AssetBundleName), "old copy");
        var reports = new List<(ulong Bytes, float Fraction)>();
        int completed = 0;
        _dm.BeginDownloadSingle(e.AssetBundleName, (_, b, f) => reports.Add((b, f)), p =>
        {
            Assert.Equal(e.AssetBundleName, p);
            completed++;
        });
        // While a download runs, its expected digest is stored under the bundle name. The marker
        // has to be gone at the end, whether the download succeeded or not.
        Assert.Equal(e.MD5, PlayerPrefs.GetString(e.AssetBundleName));

        string temp = Local(e.AssetBundleName) + ".temp";
        // Seeing between 20,000 bytes and the full size proves that data reaches the disk as it
        // arrives, while the old copy is still whole under its real name.
        Assert.True(Run(() => File.Exists(temp) && new FileInfo(temp).Length > 20_000));
        Assert.True((ulong)new FileInfo(temp).Length < e.Size);
        Assert.Equal("old copy", File.ReadAllText(Local(e.AssetBundleName)));

        Assert.True(Run(() => completed == 1));
        Assert.Equal(Served(e.AssetBundleName), File.ReadAllBytes(Local(e.AssetBundleName)));
        Assert.False(File.Exists(temp));
        Assert.False(PlayerPrefs.HasKey(e.AssetBundleName));
        Assert.True(reports.Count > 2);
        Assert.Equal((e.Size, 1f), reports[^1]);
        // Comparing the byte counts with their sorted copy shows that progress never goes
        // backwards.
        Assert.Equal(reports.Select(r => r.Bytes).OrderBy(b => b), reports.Select(r => r.Bytes));
        Assert.Empty(_dm.SingleRoutines);
        Assert.Equal(0, _noSize);
    }

    [Fact]
    public void PollingARunningDownload_AllocatesNothingOnTheMainThread()
    {
        var e = Publish("alloc/a.ab", 300_000, seed: 6);
        _cdn.Server.Faults.Set(Key(e.AssetBundleName), new CdnFault { ThrottleKiBps = 600 });
        ulong reported = 0;
        _dm.BeginDownloadSingle(e.AssetBundleName, (_, b, _) => reported = b, null);
        var routine = Assert.Single(_dm.SingleRoutines);
        // Waits for the first bytes, so that the allocations of connecting and starting are over
        // before measuring begins.
        Assert.True(Run(() => routine.DownloadedSize > 0));
        long allocated = 0;
        int polls = 0;
        // Uses the rig directly instead of Run, so the two readings enclose OnUpdate alone. The
        // counter belongs to this thread, so the work of server and network threads is not
        // counted.
        Assert.True(_rig.RunUntil(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _dm.OnUpdate();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            polls++;
            // Stops at half, 150,000 bytes, so the steps that finish a file stay out of the
            // measurement.
            return routine.DownloadedSize >= e.Size / 2;
        }, 30));
        // A zero total means little after a poll or two, so several polls are required.
        Assert.True(polls > 5);
        Assert.Equal(routine.DownloadedSize, reported);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AListOfFive_RunsTwoRoutinesAtATime_AndEndsWithOneFinalReport()
    {
        _dm.DownloadRoutineCount = 2;
        var names = Enumerable.Range(0, 5).Select(i => "list/f" + i + ".ab").ToList();
        ulong total = 0;
        foreach (var (n, i) in names.Select((n, i) => (n, i)))
        {
            // The sizes rise by 7,000 from 30,000 to 58,000, which makes a total of 220,000 bytes.
            total += Publish(n, 30_000 + i * 7_000, seed: 10 + i).Size;
            _cdn.Server.Faults.Set(Key(n), new CdnFault { ThrottleKiBps = 2000 });
        }
        var reports = new List<(int Done, int Files, ulong Bytes, ulong Total, ulong Speed)>();
        int completed = 0, failed = 0, mostActive = 0;
        _dm.BeginDownloadMulit(names, (d, f, b, t, s) => reports.Add((d, f, b, t, s)), () => completed++, () => failed++);
        var list = Assert.Single(_dm.MulitRoutines);
        Assert.Equal(2, list.Routines.Count);
        Assert.Equal(3, list.WaitingCount);

        Assert.True(Run(() =>
        {
            // A finished list leaves MulitRoutines, so routines are counted only while it is still
            // there.
            if (_dm.MulitRoutines.Count == 1) mostActive = Math.Max(mostActive, list.Routines.Count(r => r.IsActive));
            return completed == 1;
        }));
        Assert.Equal(2, mostActive);
        Assert.Equal(0, failed);
        Assert.Empty(_dm.MulitRoutines);
        foreach (var n in names) Assert.Equal(Served(n), File.ReadAllBytes(Local(n)));

        // A report as each file ends (done 1..5), then the final one with every byte counted.
        var fileEnds = reports.Where((r, i) => i > 0 && r.Done != reports[i - 1].Done).Select(r => r.Done);
        // Keeps the reports whose count differs from the one before. A skipped or repeated file
        // end would break the run from 1 to 5.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, fileEnds);
        Assert.Equal(2, reports.Count(r => r.Done == 5));
        Assert.Equal((5, 5, total, total), (reports[^1].Done, reports[^1].Files, reports[^1].Bytes, reports[^1].Total));
        // The speed bound catches an unsigned subtraction that went below zero, which would wrap
        // to a value near the top of the ulong range.
        Assert.All(reports, r => Assert.True(r.Bytes <= total && r.Speed < 1UL << 40, r.ToString()));
    }

    [Fact]
    public void ANameListedTwice_IsFetchedOnce()
    {
        var e = Publish("twice/a.ab", 50_000, seed: 8);
        int completed = 0;
        var files = new List<int>();
        _dm.BeginDownloadMulit(new List<string> { e.AssetBundleName, e.AssetBundleName }, (_, f, _, _, _) => files.Add(f), () => completed++, null);
        Assert.True(Run(() => completed == 1));
        // The duplicate is dropped before counting, so progress speaks of one file, not two.
        Assert.All(files, f => Assert.Equal(1, f));
        Assert.Equal(1, _cdn.Server.Faults.Requests(Key(e.AssetBundleName)));
        Assert.Equal(Served(e.AssetBundleName), File.ReadAllBytes(Local(e.AssetBundleName)));
    }

    /// <summary>
    /// Covers an error status, a broken connection, wrong content, a wrong length and a page sent
    /// in place of the file. The label also names the file and, by its length, seeds the bytes.
    /// </summary>
    public static IEnumerable<object[]> Faults() => new[]
    {
        new object[] { "404", new CdnFault { Status = 404 } },
        new object[] { "drop", new CdnFault { DropAfterBytes = 3000 } },
        new object[] { "flipped byte", new CdnFault { FlipByteAt = 1234 } },
        new object[] { "short file", new CdnFault { WrongLength = true } },
        new object[] { "html page", new CdnFault { Html = true } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFileThatKeepsFailing_IsGivenUpAfterItsRetries_KeepingTheOldCopyAndLeavingNoTemporaryFile(string label, CdnFault fault)
    {
        string name = "bad/" + label.Replace(' ', '_') + ".ab";
        Publish(name, 20_000, seed: label.Length);
        _cdn.Server.Faults.Set(Key(name), fault);
        Directory.CreateDirectory(Path.GetDirectoryName(Local(name))!);
        File.WriteAllText(Local(name), "previous good copy");
        int completed = 0;
        string? failed = null;
        _dm.BeginDownloadSingle(name, null, _ => completed++, p => failed = p);

        Assert.True(Run(() => failed != null));
        Assert.Equal(name, failed);
        Assert.Equal(0, completed);
        Assert.Equal(1, _noSize);
        // One first attempt plus the allowed retries, and no more. The one DownloadNoSize call
        // above shows that it is raised when the file is given up, not for each attempt.
        Assert.Equal(1 + _dm.Retry, _cdn.Server.Faults.Requests(Key(name)));
        Assert.Equal("previous good copy", File.ReadAllText(Local(name)));
        Assert.False(File.Exists(Local(name) + ".temp"));
        Assert.False(PlayerPrefs.HasKey(name));
        Assert.Empty(_dm.SingleRoutines);
        Assert.True(_rig.Fw.Log.Logged(LogType.Error, "下载失败, URL " + _cdn.Server.SourceUrl(_version) + name));
    }

    [Fact]
    public void AListWithAFileGivenUp_StillFetchesTheOthers_AndEndsWithItsFailure()
    {
        _dm.DownloadRoutineCount = 2;
        var names = new List<string> { "mix/a.ab", "mix/bad.ab", "mix/c.ab", "mix/flaky.ab" };
        foreach (var n in names) Publish(n, 15_000, seed: n.Length);
        _cdn.Server.Faults.Set(Key("mix/bad.ab"), new CdnFault { Status = 500 });
        // Fails only the first request, so the retry succeeds and the file counts two requests in
        // the end.
        _cdn.Server.Faults.Set(Key("mix/flaky.ab"), new CdnFault { DropAfterBytes = 100, Times = 1 });
        int completed = 0, failed = 0;
        _dm.BeginDownloadMulit(names, null, () => completed++, () => failed++);

        Assert.True(Run(() => failed == 1));
        // Runs on for a while after the failure, so a late completion or a second failure callback
        // would still be caught.
        _rig.Fw.Step(10);
        _dm.OnUpdate();
        Assert.Equal((0, 1), (completed, failed));
        Assert.Equal(1, _noSize);
        Assert.Empty(_dm.MulitRoutines);
        foreach (var n in new[] { "mix/a.ab", "mix/c.ab", "mix/flaky.ab" }) Assert.Equal(Served(n), File.ReadAllBytes(Local(n)));
        Assert.Equal(2, _cdn.Server.Faults.Requests(Key("mix/flaky.ab")));
        Assert.False(File.Exists(Local("mix/bad.ab")));
        Assert.False(File.Exists(Local("mix/bad.ab") + ".temp"));
    }

    [Fact]
    public void ListsAndFilesWithNothingToFetch_EndInsideTheCall()
    {
        int completed = 0, failed = 0;
        _dm.BeginDownloadMulit(new List<string>(), null, () => completed++, () => failed++);
        // In a list, unknown and unsafe names are skipped, so nothing is left to do and the list
        // counts as completed.
        _dm.BeginDownloadMulit(new List<string> { "unknown.ab", "../outside.ab" }, null, () => completed++, () => failed++);
        Assert.Equal((2, 0), (completed, failed));
        Assert.Empty(_dm.MulitRoutines);

        string? refused = null;
        // A single file is handled differently: an unknown name calls the failure callback and
        // logs an error. No update is pumped, so the call itself must do it.
        _dm.BeginDownloadSingle("unknown.ab", null, null, p => refused = p);
        Assert.Equal("unknown.ab", refused);
        Assert.True(_rig.Fw.Log.Logged(LogType.Error, "无效资源包=>unknown.ab"));
        Assert.Empty(_dm.SingleRoutines);
    }

    [Fact]
    public void FilesQueuedBehindARunningOne_AreDroppedWithTheList_LeavingNoTemporaryFileOrMarker()
    {
        _dm.DownloadRoutineCount = 1;
        var names = Enumerable.Range(0, 3).Select(i => "queued/f" + i + ".ab").ToList();
        foreach (var (n, i) in names.Select((n, i) => (n, i))) Publish(n, 120_000 - i * 10_000, seed: 20 + i);
        // At 100 KiB/s the first file, 120,000 bytes, takes over a second, so the other two are
        // still queued when the manager is disposed.
        _cdn.Server.Faults.Set(Key(names[0]), new CdnFault { ThrottleKiBps = 100 });
        _dm.BeginDownloadMulit(names, null, null, null);
        var list = Assert.Single(_dm.MulitRoutines);
        var routine = Assert.Single(list.Routines);
        // The two small files ride behind the first on its connection; they still count as waiting.
        Assert.Equal(2, routine.QueuedCount);
        Assert.Equal(2, list.WaitingCount);
        Assert.True(Run(() => routine.DownloadedSize > 5_000));

        _dm.Dispose();
        _rig.Fw.Step(5);
        // Checks the queued files as well as the running one, since a file handed to the routine
        // may already have a marker or temporary file.
        foreach (var n in names)
        {
            Assert.False(File.Exists(Local(n) + ".temp"), n);
            Assert.False(File.Exists(Local(n)), n);
            Assert.False(PlayerPrefs.HasKey(n), n);
        }
    }

    [Fact]
    public void DisposingMidDownload_StopsItAndLeavesNoTemporaryFileOrMarker()
    {
        var e = Publish("stop/big.ab", 400_000, seed: 4);
        // At 200 KiB/s the 400,000 bytes need about two seconds, so Dispose surely lands in the
        // middle.
        _cdn.Server.Faults.Set(Key(e.AssetBundleName), new CdnFault { ThrottleKiBps = 200 });
        int calls = 0;
        _dm.BeginDownloadSingle(e.AssetBundleName, null, _ => calls++, _ => calls++);
        var routine = Assert.Single(_dm.SingleRoutines);
        Assert.True(Run(() => routine.DownloadedSize > 10_000));

        _dm.Dispose();
        _rig.Fw.Step(5);
        // An update after Dispose must do nothing: neither callback may fire for a download that
        // was stopped on purpose.
        _dm.OnUpdate();
        Assert.Equal(0, calls);
        Assert.False(File.Exists(Local(e.AssetBundleName) + ".temp"));
        Assert.False(File.Exists(Local(e.AssetBundleName)));
        Assert.False(PlayerPrefs.HasKey(e.AssetBundleName));
    }
}

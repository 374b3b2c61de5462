/*
 * Runs FileDownloader against the dev server supplied by CdnFixture and checks what each attempt
 * leaves behind: the progress, the temporary file and the saved file. A test publishes a file,
 * builds its DownloadTaskData with Task, may set a fault on the server, and then calls
 * DownloadFile, which blocks until the attempt ends. The server is shared through the fixture, so
 * the constructor clears its faults before each test, while the local directory belongs to one
 * test and is deleted with it. Published names differ between tests, so the ranges recorded for
 * one file are not mixed with another test's.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using DevServer;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Resources.Downloads;

public sealed class FileDownloaderTests : IClassFixture<CdnFixture>, IDisposable
{
    private readonly CdnFixture _cdn;
    private readonly string _local = Path.Combine(Path.GetTempPath(), "dl-" + Guid.NewGuid().ToString("N"));

    public FileDownloaderTests(CdnFixture cdn)
    {
        _cdn = cdn;
        _cdn.Server.Faults.ClearAll();
        Directory.CreateDirectory(_local);
    }

    public void Dispose() => Directory.Delete(_local, true);

    /// <summary>
    /// The name is appended to the source URL as it stands, so that URL must already end in a
    /// separator. A name such as "resume/a.ab" puts SavePath in a subdirectory that is not created
    /// here; a test that places a file there first has to create it.
    /// </summary>
    private DownloadTaskData Task(string version, AssetBundleInfoEntity e)
    {
        string save = _local + "/" + e.AssetBundleName;
        return new DownloadTaskData
        {
            Url = _cdn.Server.SourceUrl(version) + e.AssetBundleName,
            FilePath = e.AssetBundleName,
            BundleInfo = e,
            SavePath = save,
            TmpSavePath = save + ".tmp",
        };
    }

    [Fact]
    public void ATemporaryFileFromAnEndedProcess_IsResumedWithARangeAndFinishesWithTheRightDigest()
    {
        var e = _cdn.Publish("r1", "resume/a.ab", 5000, seed: 3);
        var data = Task("r1", e);
        Directory.CreateDirectory(Path.GetDirectoryName(data.TmpSavePath)!);
        // These 1000 bytes are the true start of the 5000-byte file. The digest covers the whole
        // file, so it can match only if the bytes already on disk are hashed along with the 4000
        // fetched ones.
        File.WriteAllBytes(data.TmpSavePath, File.ReadAllBytes(_cdn.FilePath("r1", e.AssetBundleName))[..1000]);
        File.WriteAllText(data.SavePath, "old content");
        // The task holds this same entity, so the change reaches it. The attempt can finish only
        // if digests are compared without regard to case.
        e.MD5 = e.MD5.ToUpperInvariant();

        new FileDownloader().DownloadFile(data, true);

        Assert.Equal(DownloadProgress.Finish, data.Progress);
        Assert.Equal(1000UL, data.ExistFileSize);
        // Bytes 0 to 999 are on disk, so the open-ended range starts at 1000, the length of the
        // temporary file.
        Assert.Equal(new[] { "bytes=1000-" }, _cdn.Server.Faults.Ranges("r1/Android/resume/a.ab"));
        Assert.Equal(File.ReadAllBytes(_cdn.FilePath("r1", e.AssetBundleName)), File.ReadAllBytes(data.SavePath));
        Assert.False(File.Exists(data.TmpSavePath));
    }

    /// <summary>
    /// Each row pairs a label, which becomes part of the file name, with one fault. The offsets
    /// 3000 and 1234 lie inside the 20,000-byte body, so those faults strike after good bytes have
    /// been sent.
    /// </summary>
    public static IEnumerable<object[]> Switches() => new[]
    {
        new object[] { "404", new CdnFault { Status = 404 } },
        new object[] { "500", new CdnFault { Status = 500 } },
        new object[] { "drop", new CdnFault { DropAfterBytes = 3000 } },
        new object[] { "flip", new CdnFault { FlipByteAt = 1234 } },
        new object[] { "wrong length", new CdnFault { WrongLength = true } },
        new object[] { "html", new CdnFault { Html = true } },
        new object[] { "redirect", new CdnFault { RedirectTo = "http://127.0.0.1:1/elsewhere" } },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void AFaultyAnswer_FailsTheAttemptLeavingNoPartialFile_AndTheNextAttemptSucceeds(string label, CdnFault fault)
    {
        // The underscore keeps a space out of the URL: "wrong length" is published as
        // faults/wrong_length.ab.
        var e = _cdn.Publish("r1", "faults/" + label.Replace(' ', '_') + ".ab", 20000, seed: label.Length);
        var data = Task("r1", e);
                Directory.CreateDirectory(Path.GetDirectoryName(data.SavePath)!);
        File.WriteAllText(data.SavePath, "previous good copy");
        // One faulty answer only: the first call must fail without retrying by itself, and the
        // second call, with the same downloader and task, meets a healthy server.
        fault.Times = 1;
        _cdn.Server.Faults.Set("r1/Android/" + e.AssetBundleName, fault);
        var downloader = new FileDownloader();

        downloader.DownloadFile(data, true);
        Assert.NotEqual(DownloadProgress.Finish, data.Progress);
        Assert.False(File.Exists(data.TmpSavePath), label);
        // A failed attempt must leave the file at SavePath alone, so a usable older copy survives
        // until a checked one replaces it.
        Assert.Equal("previous good copy", File.ReadAllText(data.SavePath));
        // The count returns to 0 along with the deleted temporary file; otherwise progress would
        // include bytes that are no longer on disk.
        Assert.Equal(0UL, data.DownloadedSize);

        downloader.DownloadFile(data, true);
        Assert.Equal(DownloadProgress.Finish, data.Progress);
        Assert.Equal(File.ReadAllBytes(_cdn.FilePath("r1", e.AssetBundleName)), File.ReadAllBytes(data.SavePath));
    }

    [Fact]
    public void AResumeAnsweredWithTheWholeFile_RestartsTheTemporaryFileFromZero_AndFinishesInThatAttempt()
    {
        var e = _cdn.Publish("r1", "ignore-range.ab", 8000, seed: 9);
        var data = Task("r1", e);
        // These 500 zero bytes are not the file's real start. Appending the full 8000-byte answer
        // to them would give 8500 bytes and a wrong digest, so a finish proves that the temporary
        // file was restarted.
        File.WriteAllBytes(data.TmpSavePath, new byte[500]);
        _cdn.Server.Faults.Set("r1/Android/ignore-range.ab", new CdnFault { IgnoreRange = true });
        new FileDownloader().DownloadFile(data, true);
        Assert.Equal(DownloadProgress.Finish, data.Progress);
        Assert.Equal(new[] { "bytes=500-" }, _cdn.Server.Faults.Ranges("r1/Android/ignore-range.ab"));
        Assert.Equal(File.ReadAllBytes(_cdn.FilePath("r1", e.AssetBundleName)), File.ReadAllBytes(data.SavePath));
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void AnErrorStatus_EndsTheAttemptWithoutWritingItsBody_AndTheLogNamesTheStatus(int status)
    {
        var e = _cdn.Publish("r1", "status/" + status + ".ab", 20000, seed: status);
        var data = Task("r1", e);
        _cdn.Server.Faults.Set("r1/Android/" + e.AssetBundleName, new CdnFault { Status = status });
        var log = new LogRecorder();
        // Sinks are registered globally, so the finally block removes this one even when the
        // download throws; otherwise it would go on collecting messages from later tests.
        Debug.AddSink(log);
        try
        {
            new FileDownloader().DownloadFile(data, true);
        }
        finally
        {
            Debug.RemoveSink(log);
        }
        Assert.NotEqual(DownloadProgress.Finish, data.Progress);
        Assert.False(File.Exists(data.TmpSavePath));
        Assert.True(log.Contains(LogType.Error, "HTTP " + status + " for " + data.Url), string.Join("\n", Array.ConvertAll(log.Entries, l => l.Message)));
        // Had the error page been written, the check would have reported it as a wrong size.
        Assert.DoesNotContain(log.Entries, l => l.Message.Contains(data.Url, StringComparison.Ordinal) && l.Message.Contains("文件大小不一致", StringComparison.Ordinal));
    }

    [Fact]
    public void AResumeOfAWholeFileAnswered416_IsCheckedAndMovedIntoPlaceWithoutFetchingItAgain()
    {
        var e = _cdn.Publish("r1", "whole.ab", 6000, seed: 11);
        var data = Task("r1", e);
        // All 6000 bytes are present, the last at offset 5999, so the resume asks from 6000, a
        // range the server cannot satisfy. The downloader has to read that answer as "nothing left
        // to fetch" and go on to the digest check.
        File.WriteAllBytes(data.TmpSavePath, File.ReadAllBytes(_cdn.FilePath("r1", e.AssetBundleName)));
        new FileDownloader().DownloadFile(data, true);
        Assert.Equal(DownloadProgress.Finish, data.Progress);
        Assert.Equal(new[] { "bytes=6000-" }, _cdn.Server.Faults.Ranges("r1/Android/whole.ab"));
        Assert.Equal(File.ReadAllBytes(_cdn.FilePath("r1", e.AssetBundleName)), File.ReadAllBytes(data.SavePath));
    }

    [Fact]
    public void AnAbortMidTransfer_EndsWithoutFinish_AndKeepsTheBytesForAResume()
    {
        var e = _cdn.Publish("r1", "abort.ab", 400_000, seed: 5);
        var data = Task("r1", e);
        // At 200 KiB/s the 400,000 bytes take about two seconds, which leaves room to abort in the
        // middle. The throttle covers one answer, so the later resume runs at full speed.
        _cdn.Server.Faults.Set("r1/Android/abort.ab", new CdnFault { ThrottleKiBps = 200, Times = 1 });
        var downloader = new FileDownloader();
        var worker = new Thread(() => downloader.DownloadFile(data, true));
        worker.Start();
        // DownloadFile blocks its caller, hence the worker thread. Waiting for 20,000 counted
        // bytes makes sure that the abort lands after data has arrived and well before the end.
        Assert.True(SpinWait.SpinUntil(() => data.DownloadedSize > 20_000, 10_000));
        downloader.Abort();
        Assert.True(worker.Join(10_000));
        Assert.NotEqual(DownloadProgress.Finish, data.Progress);
        Assert.False(File.Exists(data.SavePath));
        // The length is read before the second download, which extends the temporary file and then
        // moves it away.
        long kept = new FileInfo(data.TmpSavePath).Length;
        Assert.True(kept > 0);

        // A new downloader, as after a restart, resumes from the bytes on disk.
        new FileDownloader().DownloadFile(data, true);
        Assert.Equal(DownloadProgress.Finish, data.Progress);
        Assert.Equal("bytes=" + kept + "-", _cdn.Server.Faults.Ranges("r1/Android/abort.ab")[^1]);
        Assert.Equal(File.ReadAllBytes(_cdn.FilePath("r1", "abort.ab")), File.ReadAllBytes(data.SavePath));
    }
}

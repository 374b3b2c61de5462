using System;
using CommonEngine;
using Engine;
using QVFramework;

namespace Launcher;

/// <summary>
/// Follows a headless boot: the start hook reached, a newer app needed, no network, a failed download or a
/// refused module after the allowed confirms of its retry tip, or the time-out. On the way it writes one line per
/// download step, so a run without a window still shows its progress. Main thread only.
/// </summary>
public sealed class BootWatch : MonoBehaviour
{
    public readonly record struct Result(int Code, string Message);

    private int _retries = 3;
    private long _deadline;
    private long _started;
    // How often each retry tip was shown and how often it was confirmed.
    private sealed class Tip
    {
        public int Shown;
        public int Confirmed;
    }

    private readonly Tip _noNetwork = new Tip();
    private readonly Tip _downloadFailed = new Tip();
    private readonly Tip _codeRefused = new Tip();
    private string? _refusal;
    private StorageFault? _storage;
    private bool _listening;
    private string? _updateUrl;
    private long _lastProgress;
    private long _downloadBegin, _downloadEnd;
    private bool _current;
    private readonly Action _onNoNetwork;
    private readonly Action<object?> _onNeedUpdate;
    private readonly Action<object?> _onBegin;
    private readonly Action<object?> _onProgress;
    private readonly Action<object?> _onFileDone;
    private readonly Action _onFailed;
    private readonly Action<object?> _onCodeRefused;
    private readonly Action<object?> _onStorageFailed;
    private readonly Action _onComplete;
    // The events followed, each with its handler: added once the event bus exists, removed when the watch goes.
    private readonly (CommonEventId Id, Delegate Handler)[] _subscriptions;

    public BootWatch()
    {
        _onNoNetwork = () => _noNetwork.Shown++;
        _onNeedUpdate = url => _updateUrl = url as string ?? string.Empty;
        _onBegin = p =>
        {
            _downloadBegin = Environment.TickCount64;
            Console.WriteLine("boot road: download begins, " + Bytes((ulong)((p as BaseParams)?.FloatParam1 ?? 0)) + " bytes");
        };
        _onProgress = OnProgress;
        _onFileDone = name => Console.WriteLine("boot road: downloaded " + (name as string ?? "the catalogue"));
        _onFailed = () => _downloadFailed.Shown++;
        _onCodeRefused = why =>
        {
            _codeRefused.Shown++;
            _refusal = why as string;
        };
        _onStorageFailed = fault => _storage ??= fault as StorageFault;
        _onComplete = () =>
        {
            // Raised twice at completion; one line is enough.
            if (_current) return;
            _current = true;
            Console.WriteLine("boot road: content is current");
        };
        _subscriptions = new (CommonEventId, Delegate)[]
        {
            (CommonEventId.CheckVersionNoNetwork, _onNoNetwork),
            (CommonEventId.CheckVersionNeedUpdateApp, _onNeedUpdate),
            (CommonEventId.CheckVersionBeginDownload, _onBegin),
            (CommonEventId.CheckVersionDownloadUpdate, _onProgress),
            (CommonEventId.CheckVersionSingleDownloadComplete, _onFileDone),
            (CommonEventId.CheckVersionDownloadFailed, _onFailed),
            (CommonEventId.CheckVersionCodeRefused, _onCodeRefused),
            (CommonEventId.CheckVersionStorageFailed, _onStorageFailed),
            (CommonEventId.CheckVersionDownloadComplete, _onComplete),
        };
    }

    private static string SinceProcessStart()
    {
        double s = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
        return s.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
    }

    private string DownloadTime() => _downloadEnd > _downloadBegin && _downloadBegin > 0
        ? ", downloading " + ((_downloadEnd - _downloadBegin) / 1000.0).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s"
        : "";

    private static string Bytes(ulong n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // At most one line per half second, and always the last one.
    private void OnProgress(object? payload)
    {
        if (payload is not BaseParams p) return;
        long now = Environment.TickCount64;
        bool last = p.ULongParam1 >= p.ULongParam2;
        if (last) _downloadEnd = now;
        if (!last && now - _lastProgress < 500) return;
        _lastProgress = now;
        Console.WriteLine("boot road: progress " + Bytes(p.ULongParam1) + " of " + Bytes(p.ULongParam2) + " bytes, " + p.IntParam1 + " of " + p.IntParam2 + " files");
    }

    public Result? Outcome { get; private set; }


    public void Configure(BootOptions options)
    {
        _retries = options.NetworkRetries;
        // A watchdog for the whole process: wall time, whatever the engine clock does.
        _started = Environment.TickCount64;
        _deadline = _started + options.TimeoutSeconds * 1000L;
    }

    protected override void Update()
    {
        if (Outcome != null) return;
        if (!_listening && GameEntry.Event != null)
        {
            foreach ((CommonEventId id, Delegate handler) in _subscriptions)
            {
                if (handler is Action plain) GameEntry.Event.Add(id, plain);
                else GameEntry.Event.Add(id, (Action<object?>)handler);
            }
            _listening = true;
        }
        double seconds = (Environment.TickCount64 - _started) / 1000.0;
        if (GameEntry.Procedure?.CurrProcedure is ProcedureHotGame)
        {
            // The last procedure runs the start hook as it enters; no hook means no module took over.
            Outcome = GameEntry.ActionStart != null
                ? new Result(ExitCodes.Ok, "boot road: the gameplay module's start hook ran after " + seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s ("
                    + SinceProcessStart() + " s since the process started" + DownloadTime() + ").")
                : new Result(ExitCodes.ModuleRefused, "boot road: the gameplay module was refused or set no start hook.");
            return;
        }
        if (_updateUrl != null)
        {
            Outcome = new Result(ExitCodes.NeedUpdateApp, "boot road: a newer app version is needed (" + _updateUrl + ").");
            return;
        }
        if (_storage != null)
        {
            // A full or read-only data folder does not mend itself while nobody is there to make room.
            Outcome = new Result(_storage.Kind == StorageFault.FaultKind.ReadOnly ? ExitCodes.ReadOnly : ExitCodes.DiskFull, "boot road: " + _storage.Message);
            return;
        }
        if (Confirm(_noNetwork, "no network", ExitCodes.NoNetwork, "no network after " + _retries + " retries.")) return;
        if (Confirm(_downloadFailed, "the content download failed", ExitCodes.DownloadFailed, "the content download failed after " + _retries + " retries.")) return;
        if (Confirm(_codeRefused, "the gameplay module was refused", ExitCodes.ModuleRefused,
            "the gameplay module was refused after " + _retries + " retries: " + _refusal)) return;
        if (Environment.TickCount64 > _deadline)
        {
            string where = GameEntry.Procedure?.CurrProcedure?.GetType().Name ?? "no procedure";
            Outcome = new Result(ExitCodes.Timeout, "boot road: timed out after " + (_deadline - _started) / 1000 + " s in " + where + ".");
        }
    }

    // Confirms a shown tip as a player would (the panel then retries); once it was confirmed as often as allowed,
    // its next showing ends the run.
    private bool Confirm(Tip tip, string what, int code, string end)
    {
        if (tip.Shown <= tip.Confirmed) return false;
        if (tip.Confirmed >= _retries)
        {
            Outcome = new Result(code, "boot road: " + end);
            return true;
        }
        tip.Confirmed = tip.Shown;
        Console.WriteLine("boot road: " + what + "; confirming the tip (" + tip.Confirmed + " of " + _retries + ")");
        UICheckVersionForm? panel = FindObjectOfType<UICheckVersionForm>();
        if (panel != null) panel.ClickBtnTipConfirm();
        return false;
    }

    protected override void OnDestroy()
    {
        if (!_listening || GameEntry.Event == null) return;
        foreach ((CommonEventId id, Delegate handler) in _subscriptions)
        {
            if (handler is Action plain) GameEntry.Event.Remove(id, plain);
            else GameEntry.Event.Remove(id, (Action<object?>)handler);
        }
    }
}

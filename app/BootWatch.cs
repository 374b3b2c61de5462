using System;
using CommonEngine;
using Engine;

namespace Launcher;

/// <summary>
/// Follows a headless boot: the start hook reached, the module refused, a newer app needed, no network after
/// the allowed confirms of the retry tip, or the time-out. Main thread only.
/// </summary>
public sealed class BootWatch : MonoBehaviour
{
    public readonly record struct Result(int Code, string Message);

    private int _retries = 3;
    private long _deadline;
    private long _started;
    private int _noNetwork;
    private int _confirmed;
    private bool _listening;
    private string? _updateUrl;
    private readonly Action _onNoNetwork;
    private readonly Action<object?> _onNeedUpdate;

    public BootWatch()
    {
        _onNoNetwork = () => _noNetwork++;
        _onNeedUpdate = url => _updateUrl = url as string ?? string.Empty;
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
            GameEntry.Event.Add(CommonEventId.CheckVersionNoNetwork, _onNoNetwork);
            GameEntry.Event.Add(CommonEventId.CheckVersionNeedUpdateApp, _onNeedUpdate);
            _listening = true;
        }
        double seconds = (Environment.TickCount64 - _started) / 1000.0;
        if (GameEntry.Procedure?.CurrProcedure is ProcedureHotGame)
        {
            // The last procedure runs the start hook as it enters; no hook means no module took over.
            Outcome = GameEntry.ActionStart != null
                ? new Result(BootRoad.ExitStarted, "boot road: the gameplay module's start hook ran after " + seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s.")
                : new Result(BootRoad.ExitModuleRefused, "boot road: the gameplay module was refused or set no start hook.");
            return;
        }
        if (_updateUrl != null)
        {
            Outcome = new Result(BootRoad.ExitNeedUpdateApp, "boot road: a newer app version is needed (" + _updateUrl + ").");
            return;
        }
        if (_noNetwork > _confirmed)
        {
            if (_confirmed >= _retries)
            {
                Outcome = new Result(BootRoad.ExitNoNetwork, "boot road: no network after " + _retries + " retries.");
                return;
            }
            // Confirm the tip as a player would: the panel checks again after its wait.
            _confirmed = _noNetwork;
            UICheckVersionForm? panel = FindObjectOfType<UICheckVersionForm>();
            if (panel != null) panel.ClickBtnTipConfirm();
        }
        if (Environment.TickCount64 > _deadline)
        {
            string where = GameEntry.Procedure?.CurrProcedure?.GetType().Name ?? "no procedure";
            Outcome = new Result(BootRoad.ExitTimeout, "boot road: timed out after " + (_deadline - _started) / 1000 + " s in " + where + ".");
        }
    }

    protected override void OnDestroy()
    {
        if (!_listening || GameEntry.Event == null) return;
        GameEntry.Event.Remove(CommonEventId.CheckVersionNoNetwork, _onNoNetwork);
        GameEntry.Event.Remove(CommonEventId.CheckVersionNeedUpdateApp, _onNeedUpdate);
    }
}

using System;
using System.Threading;

namespace Engine;

/// <summary>
/// A video player that decodes nothing: it holds its clip or address and play state so code that prepares,
/// starts and stops videos runs unchanged. Play time is the engine's scaled time.
/// </summary>
public class VideoPlayer : Behaviour
{
    private VideoClip? _clip;
    private string _url = "";
    private bool _playing;
    private bool _paused;
    private double _startedAt;
    private double _elapsedBeforePause;
    private bool _preparing;
    private int _generation;

    /// <summary>Raised once preparation finishes: on the next main-thread pump when the loop runs, else at once.</summary>
    public event Action<VideoPlayer>? prepareCompleted;

    /// <summary>Raised when playback starts.</summary>
    public event Action<VideoPlayer>? started;

    public VideoSource source { get; set; } = VideoSource.VideoClip;

    /// <summary>Setting a clip makes it the source and drops any preparation of the previous one.</summary>
    public VideoClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            source = VideoSource.VideoClip;
            Unprepare();
        }
    }

    public string url
    {
        get => _url;
        set
        {
            value ??= "";
            if (_url == value) return;
            _url = value;
            source = VideoSource.Url;
            Unprepare();
        }
    }

    public bool isLooping { get; set; }

    public bool isPrepared { get; private set; }

    public bool isPlaying => _playing && !_paused;

    public bool isPaused => _playing && _paused;

    /// <summary>Seconds played since <see cref="Play"/>.</summary>
    public double time =>
        !_playing ? 0 : _paused ? _elapsedBeforePause : _elapsedBeforePause + Math.Max(0, Time.timeAsDouble - _startedAt);

    private bool hasContent => source == VideoSource.Url ? _url.Length > 0 : _clip is not null;

    public void Prepare()
    {
        if (isPrepared || _preparing) return;
        if (!hasContent)
        {
            Debug.LogWarning("VideoPlayer on " + name + " has nothing to prepare.");
            return;
        }
        _preparing = true;
        int generation = ++_generation;
        var context = SynchronizationContext.Current;
        if (context is null) FinishPrepare(generation);
        else context.Post(_ => FinishPrepare(generation), null);
    }

    public void Play()
    {
        if (!hasContent)
        {
            Debug.LogWarning("VideoPlayer on " + name + " has nothing to play.");
            return;
        }
        if (!isPrepared) Prepare();
        if (_playing && !_paused) return;
        if (!_playing) _elapsedBeforePause = 0;
        _playing = true;
        _paused = false;
        _startedAt = Time.timeAsDouble;
        Raise(started);
    }

    public void Pause()
    {
        if (!isPlaying) return;
        _elapsedBeforePause = time;
        _paused = true;
    }

    /// <summary>Stops and releases the preparation; the next <see cref="Play"/> prepares again.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _elapsedBeforePause = 0;
        Unprepare();
    }

    private void Unprepare()
    {
        isPrepared = false;
        _preparing = false;
        _generation++;
    }

    // A preparation dropped meanwhile (clip changed, stopped, destroyed) finishes nothing.
    private void FinishPrepare(int generation)
    {
        if (generation != _generation || !_preparing || this == null) return;
        _preparing = false;
        isPrepared = true;
        Raise(prepareCompleted);
    }

    private void Raise(Action<VideoPlayer>? handler)
    {
        try
        {
            handler?.Invoke(this);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}

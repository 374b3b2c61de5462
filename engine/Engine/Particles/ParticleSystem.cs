using System;

namespace Engine;

/// <summary>
/// A particle emitter that simulates and draws nothing: it keeps play state and timing only, so code that starts,
/// stops and scales effects runs unchanged. Time is the engine's scaled time.
/// </summary>
public class ParticleSystem : Component
{
    /// <summary>The main settings, read and written through the owning system.</summary>
    public readonly struct MainModule
    {
        private readonly ParticleSystem _system;

        internal MainModule(ParticleSystem system) => _system = system;

        /// <summary>Seconds one cycle lasts.</summary>
        public float duration
        {
            get => _system._duration;
            set => _system._duration = value > 0f && float.IsFinite(value) ? value : 0.05f;
        }

        public bool loop
        {
            get => _system._loop;
            set => _system._loop = value;
        }

        public bool playOnAwake
        {
            get => _system._playOnAwake;
            set => _system._playOnAwake = value;
        }

        public float simulationSpeed
        {
            get => _system._simulationSpeed;
            set => _system._simulationSpeed = Math.Max(0f, value);
        }
    }

    private enum PlayState : byte { Stopped, Playing, Paused }

    private float _duration = 5f;
    private bool _loop = true;
    private bool _playOnAwake = true;
    private float _simulationSpeed = 1f;
    private bool _awoken;
    private PlayState _state;
    private double _startedAt;
    private double _elapsedBeforePause;

    public MainModule main => new(this);

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping cycle has run out.</summary>
    public bool isPlaying
    {
        get
        {
            if (_state != PlayState.Playing) return false;
            if (!_loop && Elapsed() >= _duration)
            {
                _state = PlayState.Stopped;
                _elapsedBeforePause = 0;
                return false;
            }
            return true;
        }
    }

    public bool isPaused => _state == PlayState.Paused;

    public bool isStopped => !isPlaying && !isPaused;

    /// <summary>Seconds into the current cycle.</summary>
    public float time
    {
        get
        {
            if (_state == PlayState.Stopped) return 0f;
            double t = Elapsed();
            return (float)(_loop ? t % _duration : Math.Min(t, _duration));
        }
    }

    /// <summary>Always 0: nothing is emitted.</summary>
    public int particleCount => 0;

    public void Play(bool withChildren = true)
    {
        if (_state == PlayState.Paused)
        {
            _startedAt = Time.timeAsDouble;
        }
        else if (!isPlaying)
        {
            _elapsedBeforePause = 0;
            _startedAt = Time.timeAsDouble;
        }
        _state = PlayState.Playing;
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    public void Pause(bool withChildren = true)
    {
        if (isPlaying)
        {
            _elapsedBeforePause = Elapsed();
            _state = PlayState.Paused;
        }
        if (withChildren) ForChildren(static p => p.Pause(false));
    }

    public void Stop(bool withChildren = true)
    {
        _state = PlayState.Stopped;
        _elapsedBeforePause = 0;
        if (withChildren) ForChildren(static p => p.Stop(false));
    }

    /// <summary>Removes every particle; there are none, so only children are visited.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    public bool IsAlive(bool withChildren = true) => isPlaying || isPaused;

    internal override void OnHierarchyActivated()
    {
        if (_awoken) return;
        _awoken = true;
        if (_playOnAwake) Play(false);
    }

    private double Elapsed() =>
        _state == PlayState.Playing
            ? _elapsedBeforePause + Math.Max(0, Time.timeAsDouble - _startedAt) * _simulationSpeed
            : _elapsedBeforePause;

    private void ForChildren(Action<ParticleSystem> action)
    {
        if (gameObject is null) return;
        foreach (var p in gameObject.GetComponentsInChildren<ParticleSystem>(true))
            if (!ReferenceEquals(p, this)) action(p);
    }
}

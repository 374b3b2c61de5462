using System;
using Engine;

namespace Quorvel
{
    /// <summary>
    /// One float moved from a start to a target over a duration in unscaled time along an easing function or a custom
    /// curve. It does nothing by itself: the owner starts it with <see cref="MoveTo"/> and polls <see cref="GetValue()"/>.
    /// Main thread.
    /// </summary>
    [Serializable]
    public class CEasingCurve
    {
        // _gapTime and isOnCrest are kept for the owner's editor and bookkeeping; the curve itself never reads them.
#pragma warning disable CS0649, CS0414
        [SerializeField] private AnimationCurve? _animationCurve;
        [SerializeField] private EEasingType _curveType;
        [SerializeField] private float _gapTime;
        [SerializeField] private EEasingLoopType _loopType;
        [SerializeField] private bool _reverse;
        [SerializeField] private bool _useUnscaledTime = true;

        [NonSerialized] private CEaseFunction? easingFunction;
        [NonSerialized] private bool isEnabled;
        [NonSerialized] private bool isInitialized;
        [NonSerialized] private bool isOnCrest;
#pragma warning restore CS0649, CS0414
        [NonSerialized] private float pauseProgress;
        [NonSerialized] private float resumeAt;

        public CEasingCurve()
        {
            _curveType = EEasingType.None;
            _useUnscaledTime = true;
        }

        /// <summary>Also builds the default custom curve, rising from (0, 0) to (1, 1).</summary>
        public CEasingCurve(EEasingType curveType)
        {
            _curveType = curveType;
            _useUnscaledTime = true;
            var keys = new Keyframe[3];
            keys[0] = new Keyframe(0f, 0f) { inTangent = 0f };
            keys[1] = new Keyframe(1f, 1f, 2f, 2f);
            // The third entry stays an empty key at (0, 0); the curve sorts keys by time, so (1, 1) is still the last.
            _animationCurve = new AnimationCurve(keys);
        }

        public CEasingCurve(EEasingType curveType, bool reverse)
        {
            _curveType = curveType;
            _reverse = reverse;
            _useUnscaledTime = true;
        }

        public CEasingCurve(EEasingType curveType, EEasingLoopType loopType)
        {
            _curveType = curveType;
            _loopType = loopType;
            _useUnscaledTime = true;
        }

        public CEasingCurve(EEasingType curveType, EEasingLoopType loopType, bool reverse)
        {
            _curveType = curveType;
            _loopType = loopType;
            _reverse = reverse;
            _useUnscaledTime = true;
        }

        public EEasingType curveType => _curveType;

        public float gapTime => _gapTime;

        public EEasingLoopType loopType => _loopType;

        public bool reverse => _reverse;

        public bool useUnscaledTime => _useUnscaledTime;

        /// <summary>Seconds of the move.</summary>
        public float duration { get; private set; }

        public bool isPaused { get; private set; }

        public bool isStopped { get; private set; }

        /// <summary>Clock time (<see cref="now"/>) at which the move started.</summary>
        public float startTime { get; private set; }

        public float startValue { get; private set; }

        public float targetValue { get; private set; }

        /// <summary>The clock: the engine's unscaled time in seconds.</summary>
        public virtual float now => Time.unscaledTime;

        public void MoveTo(float start, float target, float seconds)
        {
            startTime = now;
            duration = seconds;
            startValue = start;
            targetValue = target;
            isOnCrest = false;
            bool usable = b();
            pauseProgress = 0f;
            isStopped = !usable;
            isPaused = false;
        }

        public float GetValue() => GetValue(out _);

        public float GetValue(out float progress)
        {
            if (isStopped)
            {
                progress = pauseProgress;
            }
            else
            {
                ResumeWhenDue();
                progress = isPaused ? pauseProgress : a();
            }
            return isEnabled ? GetValue(startValue, targetValue, progress) : targetValue;
        }

        public float GetValue(float start, float end, float progress)
        {
            b();
            float e = _curveType == EEasingType.Custom
                ? ValueFromProgressAnimationCurve(0f, 1f, progress)
                : easingFunction != null ? easingFunction(0f, 1f, progress) : 1f;
            return start + (end - start) * e;
        }

        public void Pause(float seconds)
        {
            if (isStopped || !(seconds > 0f)) return;
            if (isPaused)
            {
                // Already frozen: the start time is stale, so keep the frozen progress and only move the resume time.
                resumeAt = now + seconds;
                return;
            }
            if (_loopType == EEasingLoopType.None && !(now < startTime + duration)) return;
            resumeAt = now + seconds;
            pauseProgress = a();
            isPaused = true;
        }

        public void Stop()
        {
            if (isStopped) return;
            ResumeWhenDue();
            if (!isPaused) pauseProgress = a();
            isStopped = true;
        }

        public bool isMoving
        {
            get
            {
                if (isStopped) return false;
                if (_loopType != EEasingLoopType.None) return true;
                ResumeWhenDue();
                // A paused move is still under way, however long the pause.
                if (isPaused) return true;
                return now < startTime + duration;
            }
        }

        public bool isAvailable => _curveType == EEasingType.Custom ? _animationCurve != null : (int)_curveType > 0;

        public float ValueFromProgressAnimationCurve(float start, float end, float progress)
        {
            var curve = _animationCurve;
            if (curve == null || curve.length == 0) return start;
            float t0 = curve[0].time, t1 = curve[curve.length - 1].time;
            return start + (end - start) * curve.Evaluate(t0 + (t1 - t0) * progress);
        }

        /// <summary>Progress from 0 to 1 (1 to 0 when reversed); 1 for a duration of 0 or less.</summary>
        public float a()
        {
            float p = duration <= 0f ? 1f : Math.Min((now - startTime) / duration, 1f);
            return _reverse ? 1f - p : p;
        }

        /// <summary>The lazy set-up, run once: whether the curve has a usable shape.</summary>
        public bool b()
        {
            if (isInitialized) return isEnabled;
            if (_curveType == EEasingType.Custom)
            {
                isEnabled = _animationCurve != null;
            }
            else if ((int)_curveType <= 0)
            {
                isEnabled = false;
            }
            else
            {
                easingFunction = CEaseMethod.Get(_curveType);
                isEnabled = easingFunction != null;
            }
            isInitialized = true;
            return isEnabled;
        }

        private void ResumeWhenDue()
        {
            if (!isPaused || now < resumeAt) return;
            isPaused = false;
            // The frozen progress is the shown one; a reversed curve shows 1 - p, so turn it back into elapsed time.
            float elapsed = _reverse ? 1f - pauseProgress : pauseProgress;
            startTime = now - elapsed * duration;
        }
    }
}

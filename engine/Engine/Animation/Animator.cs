using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>
/// A state holder standing in for skeletal animation: it tracks the current state by name, its normalised time,
/// cross-fades, parameters and timed events, and poses nothing. States need not be declared: one named by
/// <see cref="Play"/> or <see cref="CrossFade"/> is created with a one-second looping cycle
/// (<see cref="DefineState"/> or <see cref="AddClip"/> changes that). <see cref="AnimationSystem.Evaluate()"/> advances it each frame.
/// </summary>
public class Animator : Behaviour
{
    private sealed class State
    {
        public readonly string name;
        public float length = 1f;
        public bool loop = true;
        public AnimationClip? clip;
        public readonly List<AnimationEvent> events = new();

        public State(string name) => this.name = name;
    }

    private enum ParamKind : byte { Float, Int, Bool, Trigger }

    private struct Param
    {
        public ParamKind kind;
        public float f;
        public int i;
        public bool b;
    }

    private static readonly Dictionary<(Type, string), (MethodInfo? method, Type? parameter)> MethodCache = new();
    private static readonly object MethodCacheGate = new();

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Param> _params = new(StringComparer.Ordinal);
    private readonly List<MonoBehaviour> _receivers = new();
    private State? _current;
    private float _currentTime;
    private bool _currentEntered;
    private State? _next;
    private float _nextTime;
    private bool _nextEntered;
    private float _transitionDuration;
    private float _transitionElapsed;

    /// <summary>Playback speed multiplier for every state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Raised for every animation event, before the named method is called on the object's behaviours.</summary>
    public event Action<AnimationEvent>? eventFired;

    /// <summary>A stable hash of a state or parameter name.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return (int)h;
    }

    /// <summary>Declares a state's cycle length in seconds and whether it loops.</summary>
    public void DefineState(string stateName, float length, bool loop = true)
    {
        var s = GetState(stateName);
        s.length = length > 0f && float.IsFinite(length) ? length : 1f;
        s.loop = loop;
    }

    /// <summary>
    /// Makes the clip the state's motion: the state takes the clip's length, looping and events (added to any the
    /// state has). The state is named after the clip when <paramref name="stateName"/> is none.
    /// </summary>
    public void AddClip(AnimationClip clip, string? stateName = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        string name = stateName ?? clip.name;
        DefineState(name, clip.length, clip.isLooping);
        var s = GetState(name);
        s.clip = clip;
        foreach (var e in clip.events)
            if (e is not null) s.events.Add(e);
    }

    /// <summary>The clip added for the state, or none.</summary>
    public AnimationClip? GetClip(string stateName) => _states.TryGetValue(stateName, out var s) ? s.clip : null;

    /// <summary>Adds an event fired each time the state's normalised time passes <see cref="AnimationEvent.time"/>.</summary>
    public void AddEvent(string stateName, AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        GetState(stateName).events.Add(animationEvent);
    }

    /// <summary>Switches to the state at once, at <paramref name="normalizedTime"/> into it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var s = GetState(stateName);
        _current = s;
        _currentTime = Math.Max(0f, normalizedTime) * s.length;
        _currentEntered = true;
        _next = null;
    }

    /// <summary>Blends to the state over <paramref name="normalizedTransitionDuration"/> cycles of the current state.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        float seconds = _current is null ? 0f : normalizedTransitionDuration * _current.length;
        var target = GetState(stateName);
        CrossFadeInFixedTime(stateName, seconds, layer, normalizedTimeOffset * target.length);
    }

    /// <summary>Blends to the state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        var target = GetState(stateName);
        if (_next == target) return; // already on its way there
        if (_current is null || !(fixedTransitionDuration > 0f))
        {
            Play(stateName, layer, target.length > 0f ? fixedTimeOffset / target.length : 0f);
            return;
        }
        // A blend interrupted by another continues from the state it was heading to.
        if (_next is not null)
        {
            _current = _next;
            _currentTime = _nextTime;
        }
        _next = target;
        _nextTime = Math.Max(0f, fixedTimeOffset);
        _nextEntered = true;
        _transitionDuration = fixedTransitionDuration;
        _transitionElapsed = 0f;
    }

    public bool IsInTransition(int layer) => _next is not null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => Info(_current, _currentTime);

    /// <summary>The state being blended to; empty when not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => Info(_next, _nextTime);

    public void SetFloat(string name, float value) => _params[Key(name)] = new Param { kind = ParamKind.Float, f = value };
    public void SetInteger(string name, int value) => _params[Key(name)] = new Param { kind = ParamKind.Int, i = value };
    public void SetBool(string name, bool value) => _params[Key(name)] = new Param { kind = ParamKind.Bool, b = value };
    public void SetTrigger(string name) => _params[Key(name)] = new Param { kind = ParamKind.Trigger, b = true };

    public void ResetTrigger(string name)
    {
        if (_params.TryGetValue(Key(name), out var p) && p.kind == ParamKind.Trigger) _params[name] = new Param { kind = ParamKind.Trigger };
    }

    public float GetFloat(string name) => _params.TryGetValue(Key(name), out var p) && p.kind == ParamKind.Float ? p.f : 0f;
    public int GetInteger(string name) => _params.TryGetValue(Key(name), out var p) && p.kind == ParamKind.Int ? p.i : 0;
    /// <summary>A bool parameter, or whether a trigger is set.</summary>
    public bool GetBool(string name) => _params.TryGetValue(Key(name), out var p) && p.kind is ParamKind.Bool or ParamKind.Trigger && p.b;

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>), fires events, finishes blends.</summary>
    public void Update(float deltaTime)
    {
        if (_current is null || !(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        float step = deltaTime * speed;
        if (!(step > 0f)) return;

        var current = _current;
        float from = _currentTime;
        _currentTime += step;
        bool entered = _currentEntered;
        _currentEntered = false;
        Fire(current, from, _currentTime, entered);

        // An event may have started another state; only finish the blend that was running.
        if (_next is not null && _current == current)
        {
            var next = _next;
            float nextFrom = _nextTime;
            _nextTime += step;
            bool nextEntered = _nextEntered;
            _nextEntered = false;
            _transitionElapsed += step;
            Fire(next, nextFrom, _nextTime, nextEntered);
            if (_next == next && _transitionElapsed >= _transitionDuration)
            {
                _current = next;
                _currentTime = _nextTime;
                _next = null;
            }
        }
    }

    internal override void OnBehaviourEnabled() => AnimationSystem.Add(this);

    internal override void OnBehaviourDisabled() => AnimationSystem.Remove(this);

    private State GetState(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!_states.TryGetValue(stateName, out var s))
        {
            s = new State(stateName);
            _states.Add(stateName, s);
        }
        return s;
    }

    private static string Key(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name;
    }

    private AnimatorStateInfo Info(State? s, float seconds) =>
        s is null ? default : new AnimatorStateInfo(s.name, seconds / s.length, s.length, speed, s.loop);

    // Fires the events whose time lies in (from, to], or [from, to] on the first step after entering.
    private void Fire(State s, float fromSeconds, float toSeconds, bool entered)
    {
        if (s.events.Count == 0) return;
        float n0 = fromSeconds / s.length, n1 = toSeconds / s.length;
        for (int i = 0; i < s.events.Count; i++)
        {
            var e = s.events[i];
            if (s.loop)
            {
                for (float cycle = MathF.Floor(n0); cycle <= n1; cycle++)
                {
                    float at = cycle + e.time;
                    if ((at > n0 || (entered && at == n0)) && at <= n1) Raise(s, e);
                }
            }
            else if ((e.time > n0 || (entered && e.time == n0)) && e.time <= n1)
            {
                Raise(s, e);
            }
        }
    }

    private void Raise(State s, AnimationEvent e)
    {
        e.stateName = s.name;
        try
        {
            eventFired?.Invoke(e);
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }
        if (string.IsNullOrEmpty(e.functionName) || gameObject is null) return;
        _receivers.Clear();
        gameObject.GetComponents(_receivers);
        foreach (var receiver in _receivers)
        {
            var target = FindMethod(receiver.GetType(), e.functionName);
            if (target.method is null || !receiver.isActiveAndEnabled) continue;
            try
            {
                target.method.Invoke(receiver, target.parameter is null ? null : new[] { Argument(target.parameter, e) });
            }
            catch (TargetInvocationException ex)
            {
                Debug.LogException(ex.InnerException ?? ex);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
        _receivers.Clear();
    }

    private static object? Argument(Type type, AnimationEvent e) =>
        type == typeof(string) ? e.stringParameter
        : type == typeof(float) ? e.floatParameter
        : type == typeof(int) ? e.intParameter
        : e;

    private static (MethodInfo? method, Type? parameter) FindMethod(Type type, string name)
    {
        lock (MethodCacheGate)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            (MethodInfo?, Type?) found = (null, null);
            for (var t = type; t is not null && found.Item1 is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0)
                    {
                        found = (m, null);
                        break;
                    }
                    var p = ps[0].ParameterType;
                    if (ps.Length == 1 && (p == typeof(string) || p == typeof(float) || p == typeof(int)
                                           || p == typeof(AnimationEvent) || p == typeof(object)))
                    {
                        found = (m, p);
                        break;
                    }
                }
            }
            MethodCache[(type, name)] = found;
            return found;
        }
    }
}

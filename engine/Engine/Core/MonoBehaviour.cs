using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Base of script components. Override the hooks you need; the loop only walks behaviours whose type overrides
/// <see cref="Update"/>, <see cref="LateUpdate"/> or <see cref="FixedUpdate"/>.
/// </summary>
public class MonoBehaviour : Behaviour
{
    internal readonly LoopHooks hooks;
    internal LoopSlots slots;
    internal bool started;
    internal List<Coroutine>? routines;

    public MonoBehaviour()
    {
        hooks = LoopHookCache.For(GetType());
    }

    /// <summary>Once, when the object is first active in the hierarchy (even if this behaviour is disabled).</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, in the first frame this behaviour is enabled, before its first Update.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>When the behaviour or its object is destroyed; only if it had been created (Awake ran).</summary>
    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Runs the routine up to its first yield now, then each frame as its yields allow.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (destroyed || owner is null || !owner.activeInHierarchy)
        {
            Debug.LogError("Coroutine couldn't be started because the game object '" + name + "' is inactive or destroyed.");
            var dead = new Coroutine(this, routine);
            dead.MarkFinished();
            return dead;
        }
        var c = new Coroutine(this, routine);
        (routines ??= new List<Coroutine>()).Add(c);
        c.Resume();
        return c;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.owner != this) return;
        routine.Stop();
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is null || routines is null) return;
        for (int i = 0; i < routines.Count; i++)
        {
            if (ReferenceEquals(routines[i].root, routine))
            {
                routines[i].Stop();
                return;
            }
        }
    }

    public void StopAllCoroutines()
    {
        if (routines is null) return;
        // Stopping removes from the list; walk from the end so each stop is cheap and none is skipped.
        for (int i = routines.Count - 1; i >= 0; i--)
            if (i < routines.Count) routines[i].Stop();
    }

    internal void OnRoutineFinished(Coroutine c) => routines?.Remove(c);

    internal override void OnBehaviourEnabled() => BehaviourRegistry.OnEnabled(this);

    internal override void OnBehaviourDisabled() => BehaviourRegistry.OnDisabled(this);

    internal override void OnHierarchyDeactivated()
    {
        base.OnHierarchyDeactivated();
        // Deactivating the object stops its routines; disabling only the behaviour does not.
        StopAllCoroutines();
    }

    internal override void OnComponentDestroy()
    {
        base.OnComponentDestroy();
        StopAllCoroutines();
    }

    internal override void InvokeAwake() => Awake();
    internal override void InvokeOnEnable() => OnEnable();
    internal override void InvokeOnDisable() => OnDisable();
    internal override void InvokeOnDestroy() => OnDestroy();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();
}

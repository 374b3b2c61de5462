namespace Engine;

/// <summary>A component that can be switched on and off. Enable hooks run only while the owner is active in the hierarchy.</summary>
public class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool enableCalled;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (destroyed || owner is null || !owner.activeInHierarchy) return;
            if (value)
            {
                if (!awoken) OnHierarchyActivated();
                else if (!enableCalled) RunEnable();
            }
            else if (enableCalled)
            {
                RunDisable();
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => !destroyed && enableCalled;

    internal void SetEnabledSilently(bool value) => _enabled = value;

    internal override void OnHierarchyActivated()
    {
        if (!awoken)
        {
            awoken = true;
            try { InvokeAwake(); } catch (System.Exception e) { Debug.LogException(e); }
        }
        // A creation hook may have deactivated, disabled or destroyed this very component.
        if (destroyed || owner is null || !owner.activeInHierarchy) return;
        if (_enabled && !enableCalled) RunEnable();
    }

    internal override void OnHierarchyDeactivated()
    {
        if (enableCalled) RunDisable();
    }

    internal override void OnComponentDestroy()
    {
        if (enableCalled) RunDisable();
        if (!awoken) return;
        try { InvokeOnDestroy(); } catch (System.Exception e) { Debug.LogException(e); }
    }

    private void RunEnable()
    {
        enableCalled = true;
        OnBehaviourEnabled();
        try { InvokeOnEnable(); } catch (System.Exception e) { Debug.LogException(e); }
    }

    private void RunDisable()
    {
        enableCalled = false;
        OnBehaviourDisabled();
        try { InvokeOnDisable(); } catch (System.Exception e) { Debug.LogException(e); }
    }

    /// <summary>Registration point for the loop and for engine behaviours (cameras, canvases) that keep lists of live instances.</summary>
    internal virtual void OnBehaviourEnabled()
    {
    }

    internal virtual void OnBehaviourDisabled()
    {
    }

    internal virtual void InvokeAwake()
    {
    }

    internal virtual void InvokeOnEnable()
    {
    }

    internal virtual void InvokeOnDisable()
    {
    }

    internal virtual void InvokeOnDestroy()
    {
    }
}

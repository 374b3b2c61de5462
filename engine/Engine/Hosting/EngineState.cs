namespace Engine;

/// <summary>Every piece of process-wide engine state, reset together so hosts and tests start clean.</summary>
internal static class EngineState
{
    /// <param name="application">Also return the application's settings (paths, quit request, handlers) to their defaults.</param>
    public static void ResetAll(IClock clock, bool application)
    {
        SceneRegistry.ResetAll();
        SceneManager.ResetState();
        LayerMask.ResetNames();
        AssetState.ResetAll(application);
        UI.CanvasUpdateRegistry.ResetAll();
        UI.Canvas.ResetAll();
        UI.Selectable.ResetAll();
        EventSystems.EventSystem.ResetAll();
        EventSystems.BaseRaycaster.ResetAll();
        DestroyQueue.Clear();
        RoutineScheduler.ResetAll();
        TweenRunner.ResetAll();
        BehaviourRegistry.ResetAll();
        Time.ResetAll(clock);
        Input.ResetState();
        MouseMessages.ResetState();
        ResetRendering();
        if (application)
        {
            Application.ResetState();
            // A run's console filter (a release start shows errors only) must not outlive its host.
            Debug.filterLogType = LogType.Log;
            Debug.logEnabled = true;
        }
        Application.isPlaying = false;
    }

    // After the assets: releasing them may still reach the device.
    private static void ResetRendering()
    {
        Rendering.RenderContext.trace = null;
        RenderSystem.ResetState();
        Rendering.VolumeManager.instance.ResetState();
        Shader.ClearGlobals();
        QualitySettings.ResetState();
        Graphics.activeDevice = null;
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }
}

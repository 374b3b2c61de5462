using System;

namespace QVFramework;

/// <summary>What is shown while a scene loads.</summary>
public interface ISceneTransition : IDestroy
{
    /// <summary>0..1; 1 once the scene is ready.</summary>
    void UpdateProgress(float progress);

    /// <summary>Shows the transition; onComplete is called once it reached the end, only after it was given progress 1.</summary>
    void AddToStage(Action? onComplete);

    void Recycle();
}

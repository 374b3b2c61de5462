using System;
using Engine;

namespace QVFramework;

/// <summary>A game scene: a component manager bound to the engine scenes the scene manager loaded for it.</summary>
public interface IScene : IComponentManager, IDestroy, IUpdatable
{
    int SceneId { get; }

    string[]? SceneResPaths { get; }

    bool IsAdditive { get; }

    bool IsReady { get; }

    /// <summary>0..1 while the scene's preload runs.</summary>
    float PreloadProgress { get; }

    /// <summary>Engine time in seconds of the load or the last leave.</summary>
    float LastLeaveTime { get; }

    bool IsPause { get; }

    void LoadScene(int sceneId, string[]? sceneResPaths, Scene[]? scenes);

    void UnloadScene();

    void EnterScene();

    void LeaveScene();

    Transform? FindTransform(string name, string? sceneName, int n);

    Transform? FindChild(string name, Transform? parent, int n);

    void GetGameObject(string assetFullName, Action<GameObject?>? onComplete, Transform? parent, int min, int max);

    void DestroyGameObject(GameObject obj, bool destroyImmediate);

    void DestroyGameObject(GameObject obj, int n, bool destroyImmediate);

    bool RecycleGameObject(GameObject obj, int n);

    void RecyclePoolGameObjects(bool removeAll);
}

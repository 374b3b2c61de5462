using System;
using Engine;

namespace QVFramework;

/// <summary>Loads and unloads the engine scene files of one game scene; taken from the reference pool by type.</summary>
public interface ISceneLoaderRoutine : IReference, IUpdatable
{
    bool IsLoading { get; }

    Scene[]? Scenes { get; }

    void LoadScene(string[] scenePaths, Action<float>? onProgressUpdate, Action? onLoadSceneComplete);

    void UnloadScene(string[] scenePaths, Action? onUnloadSceneComplete);
}

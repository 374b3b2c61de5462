using System;
using System.Collections.Generic;
using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>The demo's scene manager: scene ids resolve through the demo's own path table.</summary>
    public class GameSceneManager : QVFramework.GameSceneManager
    {
        /// <summary>Scene content by scene id, without the scene extension the loader appends.</summary>
        public static readonly Dictionary<int, string[]> ScenePaths = new Dictionary<int, string[]>
        {
            [1] = new[] { "Download/Scenes/SceneDemo" },
        };

        public string[]? GetScenePathsBySceneId(int sceneId)
        {
            return ScenePaths.TryGetValue(sceneId, out string[]? paths) ? paths : null;
        }

        public void EnterScene<T>(int sceneId, ISceneTransition? transition, Action<IScene>? onSceneEnter, Action<IScene>? onSceneLoaded) where T : class, IScene, new()
        {
            string[]? paths = GetScenePathsBySceneId(sceneId);
            // No paths would make the loader build its scene array from nothing and crash.
            if (paths == null)
            {
                GameEntry.Error("Dovrik：未找到场景 {0} 的资源路径", sceneId);
                return;
            }
            EnterScene<T>(sceneId, paths, transition, onSceneEnter, onSceneLoaded);
        }

        public ISceneLoaderRoutine? LoadScene<T>(int sceneId, Action<float>? onProgress, Action<T>? onComplete) where T : class, IScene, new()
        {
            string[]? paths = GetScenePathsBySceneId(sceneId);
            if (paths == null)
            {
                GameEntry.Error("Dovrik：未找到场景 {0} 的资源路径", sceneId);
                return null;
            }
            return LoadScene<T>(sceneId, paths, onProgress, onComplete);
        }
    }
}

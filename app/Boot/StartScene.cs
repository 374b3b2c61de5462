using System.IO;
using Engine;

namespace Launcher;

/// <summary>Opens the packaged start bundle beside the executable and loads the start scene from it.</summary>
public static class StartScene
{
    /// <summary>The game's folder inside the packaged area (the bundle map's "contentFolder").</summary>
    public const string ContentFolder = "Kelpdash";

    public const string BundleName = "scenes/start.assetbundle";

    public const string ScenePath = "Scenes/Start";

    /// <summary>Loads the start scene within the call, before the first frame, so the first frame already shows it
    /// (and a headless run with a frame limit sees it whatever the worker threads do). A missing or damaged bundle,
    /// or a broken scene, is an error line and false; the program keeps running.</summary>
    public static bool Load()
    {
        string path = Path.Combine(Application.streamingAssetsPath, ContentFolder, BundleName);
        if (AssetBundle.LoadFromFile(path) is null)
        {
            Debug.LogError("Start scene: no usable start bundle at " + path + " (building the app builds its content)");
            return false;
        }
        SceneManager.LoadScene(ScenePath, LoadSceneMode.Single);
        var scene = SceneManager.GetSceneByPath(ScenePath);
        if (!scene.IsValid()) return false;
        Debug.Log("Start scene loaded: " + scene.name + " (" + scene.rootCount + " root objects)");
        return true;
    }
}

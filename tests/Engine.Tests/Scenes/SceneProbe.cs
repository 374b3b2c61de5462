using System.Collections.Generic;

namespace Engine.Tests.Scenes;

/// <summary>Records its creation hook and the scene it saw there.</summary>
public sealed class SceneProbe : MonoBehaviour
{
    public static readonly List<string> Awakened = new();

    public string note = "";
    public SceneProbe? other;

    protected override void Awake() => Awakened.Add(note + "@" + gameObject.scene.name);
}

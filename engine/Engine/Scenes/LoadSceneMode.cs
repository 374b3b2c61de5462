namespace Engine;

public enum LoadSceneMode
{
    /// <summary>Closes every loaded scene (objects kept across loads stay) and makes the new one active.</summary>
    Single,

    /// <summary>Adds the scene beside the loaded ones; the active scene does not change.</summary>
    Additive,
}

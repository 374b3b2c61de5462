namespace Engine;

/// <summary>An inactive object outside every scene. Prefab templates, and scene objects built ahead of their
/// activation, hang under it: nothing under it runs hooks, and it is in no scene's root list.</summary>
internal static class TemplateHolder
{
    // Never registered, so its handle finds no scene: templates report an invalid scene.
    private static readonly SceneRegistry.SceneData Limbo = new(int.MinValue, "Templates", "", -1) { isLoaded = true };
    private static GameObject? _holder;

    public static Transform transform
    {
        get
        {
            if (_holder is null || _holder.destroyed)
            {
                _holder = GameObject.CreateForClone("Templates", typeof(Transform));
                _holder.MoveToScene(Limbo);
            }
            return _holder.transform;
        }
    }

    private static readonly System.Collections.Generic.List<System.WeakReference<Transform>> Released = new();

    /// <summary>Moves the holder's children to weak references (for a collection); returns the strong list to drop.</summary>
    internal static System.Collections.Generic.List<Transform> ReleaseChildren()
    {
        var children = new System.Collections.Generic.List<Transform>(transform.childList);
        Released.Clear();
        foreach (var c in children) Released.Add(new System.WeakReference<Transform>(c));
        transform.childList.Clear();
        return children;
    }

    /// <summary>Hangs the children that are still referenced back, in their order.</summary>
    internal static void TakeBackSurvivors()
    {
        foreach (var w in Released)
            if (w.TryGetTarget(out var t) && !t.destroyed && ReferenceEquals(t.parentInternal, transform)) transform.childList.Add(t);
        Released.Clear();
    }
}

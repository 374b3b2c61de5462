using CommonEngine;
using Engine;
using Engine.UI;

/// <summary>Activation, layers, re-parenting, a deep search and sprite loading for the gameplay module. Main thread.</summary>
public static class GameObjectUtil
{
    public static T GetOrCreatComponent<T>(GameObject obj) where T : Component
    {
        var component = obj.GetComponent<T>();
        return component is not null && component ? component : obj.AddComponent<T>();
    }

    public static void SetActiveCheckState(GameObject? obj, bool state)
    {
        if (obj is null || !obj) return;
        if (obj.activeSelf != state) obj.SetActive(state);
    }

    /// <summary>Sets the named layer on every active node of <paramref name="obj"/>'s hierarchy; inactive nodes keep theirs.</summary>
    public static void SetLayer(GameObject? obj, string layerName)
    {
        if (obj is null || !obj) return;
        int layer = LayerMask.NameToLayer(layerName);
        if (layer < 0)
        {
            Debug.LogError("No layer is named '" + layerName + "'.");
            return;
        }
        foreach (var t in obj.GetComponentsInChildren<Transform>(false)) t.gameObject.layer = layer;
    }

    /// <summary>Re-parents <paramref name="obj"/> and keeps its local position, scale and Euler angles as they were.</summary>
    public static void SetParent(GameObject obj, Transform? parent)
    {
        var t = obj.transform;
        Vector3 position = t.localPosition;
        Vector3 scale = t.localScale;
        Vector3 euler = t.localEulerAngles;
        t.SetParent(parent);
        t.localPosition = position;
        t.localScale = scale;
        t.localEulerAngles = euler;
    }

    /// <summary>A direct child named <paramref name="targetName"/> first; then each child's subtree in order.</summary>
    public static Transform? DeepFind(Transform parent, string targetName)
    {
        var direct = parent.Find(targetName);
        if (direct is not null && direct) return direct;
        for (int i = 0; i < parent.childCount; i++)
        {
            var hit = DeepFind(parent.GetChild(i), targetName);
            if (hit is not null) return hit;
        }
        return null;
    }

    public static void SetNull(MonoBehaviour?[]? arr)
    {
        if (arr is null) return;
        for (int i = 0; i < arr.Length; i++) arr[i] = null;
    }

    public static void SetNull(Transform?[]? arr)
    {
        if (arr is null) return;
        for (int i = 0; i < arr.Length; i++) arr[i] = null;
    }

    public static void SetNull(Sprite?[]? arr)
    {
        if (arr is null) return;
        for (int i = 0; i < arr.Length; i++) arr[i] = null;
    }

    /// <summary>Loads the sprite <paramref name="imgPath"/> (a full asset name) into <paramref name="img"/> as its override sprite.</summary>
    public static void AutoLoadTexture(Image? img, string? imgPath, bool isSetNativeSize)
    {
        if (img is null || !img || string.IsNullOrEmpty(imgPath)) return;
        var resource = GameEntry.Resource;
        if (resource is null) return;
        resource.GetSprite(imgPath, sprite =>
        {
            // The image may have gone while the sprite loaded.
            if (sprite is null || !sprite || !img) return;
            img.overrideSprite = sprite;
            if (isSetNativeSize) img.SetNativeSize();
        }, null, Rect.zero, Vector2.zero);
    }
}

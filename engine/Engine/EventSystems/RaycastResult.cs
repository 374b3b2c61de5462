namespace Engine.EventSystems;

/// <summary>One hit of a UI raycast.</summary>
public struct RaycastResult
{
    private GameObject? _gameObject;

    public GameObject? gameObject
    {
        readonly get => _gameObject;
        set => _gameObject = value;
    }

    /// <summary>The raycaster that found the hit.</summary>
    public BaseRaycaster? module;

    public float distance;

    /// <summary>Position in the raycaster's list.</summary>
    public float index;

    /// <summary>Draw order within the canvas: higher is drawn later, in front.</summary>
    public int depth;

    public int sortingLayer;

    public int sortingOrder;

    public Vector3 worldPosition;

    public Vector3 worldNormal;

    public Vector2 screenPosition;

    public readonly bool isValid => module is not null && _gameObject is not null && _gameObject;

    public void Clear()
    {
        _gameObject = null;
        module = null;
        distance = 0f;
        index = 0f;
        depth = 0;
        sortingLayer = 0;
        sortingOrder = 0;
        worldPosition = default;
        worldNormal = default;
        screenPosition = default;
    }

    public override readonly string ToString() =>
        isValid ? "hit " + _gameObject!.name + " order " + sortingOrder + " depth " + depth : "no hit";
}

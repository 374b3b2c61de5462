namespace Engine.UI;

/// <summary>
/// Alpha, interactivity and raycast blocking for a whole subtree. Values multiply (alpha) or combine (the flags)
/// with the groups above unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
[DisallowMultipleComponent]
public sealed class CanvasGroup : Behaviour, ICanvasRaycastFilter
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set
        {
            value = Mathf.Clamp01(value);
            if (_alpha == value) return;
            _alpha = value;
            MarkDirty();
        }
    }

    /// <summary>When false, no selectable below takes input.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            Selectable.OnCanvasGroupChanged(this);
        }
    }

    /// <summary>When false, nothing below is hit by UI raycasts.</summary>
    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            _ignoreParentGroups = value;
            MarkDirty();
            Selectable.OnCanvasGroupChanged(this);
        }
    }

    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) => !isActiveAndEnabled || _blocksRaycasts;

    internal override void OnBehaviourEnabled()
    {
        MarkDirty();
        Selectable.OnCanvasGroupChanged(this);
    }

    internal override void OnBehaviourDisabled()
    {
        MarkDirty();
        Selectable.OnCanvasGroupChanged(this);
    }

    private void MarkDirty()
    {
        if (owner is null || owner.transform is not RectTransform rt) return;
        var canvas = Canvas.FindBatchRoot(rt);
        if (canvas is not null) canvas.batchDirty = true;
    }
}

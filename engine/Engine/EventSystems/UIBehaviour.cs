namespace Engine.EventSystems;

/// <summary>Base of UI components: hears of its rectangle's size changes and of parent and children changes.</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    /// <summary>True when enabled on an object active in the hierarchy.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    public bool IsDestroyed() => destroyed;

    /// <summary>The rectangle's size changed (anchors, size delta, pivot or the parent's size).</summary>
    protected virtual void OnRectTransformDimensionsChange()
    {
    }

    protected virtual void OnTransformParentChanged()
    {
    }

    /// <summary>A child was added, removed or reordered.</summary>
    protected virtual void OnTransformChildrenChanged()
    {
    }

    protected virtual void OnCanvasHierarchyChanged()
    {
    }

    internal void InvokeRectTransformDimensionsChange() => Guard(0);

    internal void InvokeTransformParentChanged() => Guard(1);

    internal void InvokeTransformChildrenChanged() => Guard(2);

    internal void InvokeCanvasHierarchyChanged() => Guard(3);

    private void Guard(int which)
    {
        try
        {
            switch (which)
            {
                case 0: OnRectTransformDimensionsChange(); break;
                case 1: OnTransformParentChanged(); break;
                case 2: OnTransformChildrenChanged(); break;
                default: OnCanvasHierarchyChanged(); break;
            }
        }
        catch (System.Exception e)
        {
            Debug.LogException(e);
        }
    }
}

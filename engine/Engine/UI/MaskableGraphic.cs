namespace Engine.UI;

/// <summary>A graphic that masks above it (rect masks and masks) clip.</summary>
public abstract class MaskableGraphic : Graphic
{
    [SerializeField] private bool _maskable = true;

    /// <summary>When false, masks above this graphic do not clip it.</summary>
    public bool maskable
    {
        get => _maskable;
        set
        {
            if (_maskable == value) return;
            _maskable = value;
            MarkBatchDirty();
        }
    }
}

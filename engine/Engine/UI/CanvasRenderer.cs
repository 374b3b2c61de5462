namespace Engine.UI;

/// <summary>Carries a graphic's tint and alpha into drawing; both multiply the graphic's own colour.</summary>
[DisallowMultipleComponent]
public sealed class CanvasRenderer : Component
{
    private Color _color = Color.white;
    private float _alpha = 1f;

    /// <summary>Skips drawing without changing the mesh.</summary>
    public bool cull
    {
        get => _cull;
        set
        {
            if (_cull == value) return;
            _cull = value;
            MarkBatchDirty();
        }
    }

    private bool _cull;

    public Color GetColor() => _color;

    public void SetColor(Color color)
    {
        if (_color == color) return;
        _color = color;
        RequestPatch();
    }

    public float GetAlpha() => _alpha;

    public void SetAlpha(float alpha)
    {
        if (_alpha == alpha) return;
        _alpha = alpha;
        RequestPatch();
    }

    /// <summary>The tint times the alpha, as drawing applies it.</summary>
    internal Color tint => new(_color.r, _color.g, _color.b, _color.a * _alpha);

    private void MarkBatchDirty()
    {
        if (owner is null || owner.transform is not RectTransform rt) return;
        var canvas = Canvas.FindBatchRoot(rt);
        if (canvas is not null) canvas.batchDirty = true;
    }

    // A tint change (a selectable's transition) redraws only its own graphic.
    private void RequestPatch()
    {
        if (owner is null || owner.transform is not RectTransform rt) return;
        var g = owner.GetComponent<Graphic>();
        if (g is null)
        {
            MarkBatchDirty();
            return;
        }
        Canvas.FindBatchRoot(rt)?.RequestPatch(g);
    }
}

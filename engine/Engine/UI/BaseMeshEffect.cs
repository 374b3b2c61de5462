using Engine.EventSystems;

namespace Engine.UI;

/// <summary>Base of effects that change the mesh of the graphic on the same object; changes rebuild that graphic.</summary>
[RequireComponent(typeof(RectTransform))]
public abstract class BaseMeshEffect : UIBehaviour, IMeshModifier
{
    protected Graphic? graphic => GetComponent<Graphic>();

    public abstract void ModifyMesh(VertexHelper vh);

    protected override void OnEnable() => graphic?.SetVerticesDirty();

    protected override void OnDisable() => graphic?.SetVerticesDirty();

    protected void Refresh() => graphic?.SetVerticesDirty();
}

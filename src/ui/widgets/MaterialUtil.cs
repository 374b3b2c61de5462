using Engine;
using Engine.UI;

/// <summary>Shared materials for grey images, each made on first use. Main thread.</summary>
public static class MaterialUtil
{
    private static Material? defaultUIMaterial;
    private static Material? grayMaterial;
    private static Material? uiGrayMaterial;

    public static Material UIGrayMaterial => uiGrayMaterial != null ? uiGrayMaterial : uiGrayMaterial = Make("UI/UIGray");

    public static Material GrayMaterial => grayMaterial != null ? grayMaterial : grayMaterial = Make("Unlit/Gray");

    public static Material DefaultUIMaterial => defaultUIMaterial != null ? defaultUIMaterial : defaultUIMaterial = Graphic.defaultGraphicMaterial;

    // A missing shader file draws with the default stages rather than failing the image.
    private static Material Make(string shader) => new(Shader.Find(shader) ?? Shader.FromSource(shader, "")) { name = shader };
}

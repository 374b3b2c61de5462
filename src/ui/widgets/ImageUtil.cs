using Engine.UI;

public static class ImageUtil
{
    /// <summary>Greys the image out, or gives it the UI system's default material back.</summary>
    public static void SetSpriteGrey(Image img, bool isGray)
    {
        if (img == null) return;
        img.material = isGray ? MaterialUtil.UIGrayMaterial : MaterialUtil.DefaultUIMaterial;
    }
}

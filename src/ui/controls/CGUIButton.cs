namespace Quorvel
{
    /// <summary>A button node: an image control with its child text.</summary>
    public class CGUIButton : CGUIImage
    {
    }
}

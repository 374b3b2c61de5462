using Engine;

namespace Quorvel
{
    /// <summary>Marks an item node of a recycling list with the data row it shows.</summary>
    public class CGUIScrollIndex : CGUIControl
    {
        public int Index { get; set; }

        public void SetUI(int value, Vector3 pos)
        {
            Index = value;
            transform.localPosition = pos;
        }
    }
}

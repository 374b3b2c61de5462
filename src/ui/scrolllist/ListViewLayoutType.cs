public enum ListViewLayoutType
{
    Horizontal = 0,
    Vertical = 1,
}

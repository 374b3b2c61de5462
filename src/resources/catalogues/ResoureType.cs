namespace QVFramework;

/// <summary>How a bundle ships: stored as one byte in the binary catalogue and as a decimal in the text one.</summary>
public enum ResoureType
{
    None = 0,
    Root = 1,
    FristLoad = 2,
}
